/*
 * Sets up an engine with two registered scenes for the sound tests: index 0 is a minimal menu
 * built here, index 1 the real gameplay scene. The constructor stores the preferences and
 * registers the builders, but nothing is built until Load runs one of them. The builder fills the
 * fields that the tests and the All and Bg helpers read, so Load must come first. The rig owns its
 * engine and shuts it down in Dispose.
 */
using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Audio;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>
/// A menu scene with a sound controller of eleven silent sources, and the real gameplay scene (eleven
/// sources in AllSounds, four music sources in Bgs, seven mission roots and the input blocker).
/// </summary>
internal sealed class SoundRig : SceneRig, IDisposable
{
    /// <summary>
    /// Replaced by each Load; a reference kept from an earlier load belongs to the old scene.
    /// Levels and Blocker are filled by the gameplay scene only.
    /// </summary>
    public SoundHandler Sound = null!;
    public GameObject[] Levels = [];
    public GameObject Blocker = null!;

    public SoundRig(int music = 0, int sound = 0, int currentLevel = 0)
        : base(new Engine(new EngineOptions { RethrowErrors = true }))
    {
        // The preferences are stored before any scene can load, so the controller finds them in
        // place when it starts.
        Engine.Preferences.SetInt(PrefKeys.Music, music);
        Engine.Preferences.SetInt(PrefKeys.Sound, sound);
        Engine.Preferences.SetInt(PrefKeys.CurrentLevel, currentLevel);
        Engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
        // The menu has no Bgs, so Bg(i) throws for any index after Load(0).
        Engine.Scenes.Register(0, "Menu", scene => Sound = BuildSound(scene, musicSources: 0));
        Engine.Scenes.Register(1, "Gameplay", BuildGameplay);
    }

    /// <summary>
    /// Returns the rig itself so that a test can create and load it in a single using declaration.
    /// </summary>
    public SoundRig Load(int index)
    {
        StartScene(index);
        return this;
    }

    public AudioSource All(int i) => Sound.AllSounds[i];
    public AudioSource Bg(int i) => Sound.Bgs[i];
    public AudioSystem Audio => Engine.Audio;

    // The real gameplay scene, past its tutorial: its sound controller, mission roots and blocker.
    private void BuildGameplay(Scene scene)
    {
        var content = GameplayScene.Build(scene);
        Levels = content.Missions.Levels;
        Blocker = content.Hud.Panels.Register.Blocker;
        Sound = content.Sound;
    }

    private static SoundHandler BuildSound(Scene scene, int musicSources)
    {
        var go = new GameObject(scene, "SoundHandler");
        var all = new AudioSource[11];
        // Only source 10 loops, being the music; the other ten are one-shot effects.
        for (int i = 0; i < all.Length; i++) all[i] = Source(go, $"Sound{i}", loop: i == 10);
        var bgs = new AudioSource[musicSources];
        for (int i = 0; i < bgs.Length; i++) bgs[i] = Source(go, $"Bg{i}", loop: true);
        return go.AddComponent<SoundHandler>(s =>
        {
            s.AllSounds = all;
            s.Bgs = bgs;
        });
    }

    private static AudioSource Source(GameObject parent, string name, bool loop) =>
        new GameObject(name, parent).AddComponent<AudioSource>(a =>
        {
            // Twenty silent seconds outlast the roughly three that the tests run, so a source
            // found stopped was stopped by the handler and did not simply reach its end.
            a.Clip = AudioClip.Silent(name, 20f, sampleRate: 8000);
            a.Loop = loop;
            a.PlayOnAwake = false;
        });

    public void Dispose() => Engine.Shutdown();
}
