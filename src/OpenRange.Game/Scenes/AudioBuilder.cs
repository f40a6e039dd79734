using OpenRange.Game.Frontend;
using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The scene's sound controller and its sources. AllSounds: 0 death, 1 button click, 2 gunshot,
/// 3 win jingle, 4 fail jingle, 5 hit, 6 hoof beats, 7 footsteps, 8 a blown horse's snort, 9 spare, 10 the scene's own
/// track (menu music, or the chase track of missions 1 and 5). Bgs (gameplay): free roam, then the
/// tracks of mission 0, missions 2 and 4, missions 3 and 6.
/// </summary>
public static class AudioBuilder
{
    /// <summary>Where the snort sits in AllSounds.</summary>
    public const int SnortSlot = 8;

    private static readonly GameSound?[] Effects =
    [
        GameSound.Death, GameSound.ButtonClick, GameSound.Gunshot, GameSound.WinJingle, GameSound.FailJingle,
        GameSound.Hit, GameSound.HoofBeats, GameSound.Footsteps, GameSound.Snort, null,
    ];

    private static readonly GameSound[] GameplayMusic =
        [GameSound.FreeRoamMusic, GameSound.ShowdownMusic, GameSound.GallopMusic, GameSound.HoedownMusic];

    public static SoundHandler BuildMenu(Scene scene) => Build(scene, GameSound.MenuMusic, []);

    public static SoundHandler BuildGameplay(Scene scene) => Build(scene, GameSound.ChaseMusic, GameplayMusic);

    private static SoundHandler Build(Scene scene, GameSound sceneTrack, GameSound[] music)
    {
        var audio = GameAudio.Shared;
        var root = new GameObject(scene, "SoundHandler");
        var all = new AudioSource[Effects.Length + 1];
        for (int i = 0; i < Effects.Length; i++)
            all[i] = Source(root, Effects[i]?.ToString() ?? $"Spare{i}", Effects[i] is { } s ? audio[s] : null, loop: Effects[i] is { } l && audio.Loops(l));
        all[^1] = Source(root, sceneTrack.ToString(), audio[sceneTrack], loop: true);
        var bgs = new AudioSource[music.Length];
        for (int i = 0; i < music.Length; i++) bgs[i] = Source(root, music[i].ToString(), audio[music[i]], loop: true);
        root.AddComponent<ButtonClickSound>(c => c.Click = all[1]);
        return root.AddComponent<SoundHandler>(h =>
        {
            h.AllSounds = all;
            h.Bgs = bgs;
        });
    }

    private static AudioSource Source(GameObject root, string name, AudioClip? clip, bool loop) =>
        new GameObject(name, root).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.PlayOnAwake = false;
        });
}
