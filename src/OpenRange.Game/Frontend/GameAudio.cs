using OpenRange.Platform.Audio;
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>
/// Every clip the game plays, synthesised once: music, jingles and effects. <see cref="Shared"/>
/// generates them on first use; the clips are independent, so they render in parallel and come out
/// the same whatever the thread count.
/// </summary>
public sealed class GameAudio
{
    public static readonly int Count = Enum.GetValues<GameSound>().Length;

    private static readonly Lazy<GameAudio> SharedInstance = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly AudioClip[] _clips;
    private readonly bool[] _loops;

    private GameAudio(AudioClip[] clips, bool[] loops)
    {
        _clips = clips;
        _loops = loops;
    }

    /// <summary>The game's clips, generated on the first call (a fraction of a second) and kept.</summary>
    public static GameAudio Shared => SharedInstance.Value;

    public AudioClip this[GameSound sound] => _clips[(int)sound];

    /// <summary>True for the music and the movement loops, which are rendered to repeat without a seam.</summary>
    public bool Loops(GameSound sound) => _loops[(int)sound];

    /// <summary>Renders every clip afresh; prefer <see cref="Shared"/> in the game.</summary>
    public static GameAudio Generate()
    {
        var clips = new AudioClip[Count];
        var loops = new bool[Count];
        Parallel.For(0, Count, i =>
        {
            var score = Score((GameSound)i);
            loops[i] = score.Loop;
            clips[i] = Mixer.Render(score);
        });
        return new GameAudio(clips, loops);
    }

    /// <summary>One clip on the calling thread.</summary>
    public static AudioClip Render(GameSound sound) => Mixer.Render(Score(sound));

    /// <summary>The music of a mission, by its index.</summary>
    public static GameSound MissionMusic(int mission) => mission switch
    {
        0 => GameSound.ShowdownMusic,
        2 or 4 => GameSound.GallopMusic,
        3 or 6 => GameSound.HoedownMusic,
        _ => GameSound.ChaseMusic,
    };

    /// <summary>The pattern a clip is rendered from.</summary>
    public static Song Score(GameSound sound) => sound switch
    {
        GameSound.MenuMusic => TrailScores.Menu(),
        GameSound.FreeRoamMusic => TrailScores.FreeRoam(),
        GameSound.ShowdownMusic => MissionScores.Showdown(),
        GameSound.GallopMusic => MissionScores.Gallop(),
        GameSound.HoedownMusic => MissionScores.Hoedown(),
        GameSound.ChaseMusic => MissionScores.Chase(),
        GameSound.WinJingle => JingleScores.Win(),
        GameSound.FailJingle => JingleScores.Fail(),
        GameSound.Death => JingleScores.Death(),
        GameSound.HoofBeats => EffectScores.HoofBeats(),
        GameSound.Footsteps => EffectScores.Footsteps(),
        GameSound.Gunshot => EffectScores.Gunshot(),
        GameSound.Hit => EffectScores.Hit(),
        GameSound.ButtonClick => EffectScores.ButtonClick(),
        GameSound.Snort => EffectScores.Snort(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Not a game sound."),
    };
}
