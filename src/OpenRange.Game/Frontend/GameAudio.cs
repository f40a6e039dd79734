using System.IO.Hashing;
using System.Text;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>
/// Every clip the game plays, synthesised once: music, jingles and effects. <see cref="Shared"/>
/// generates them on first use; the clips are independent, so they render in parallel and come out
/// the same whatever the thread count. Given a cache folder (<see cref="CacheIn"/>), they are
/// rendered once per build of the scores and the synthesiser and read back after that, each only
/// when the device first plays it: a minute of free roam needs a few of the 35 MB. Each build keeps
/// its clips on a shelf of its own (<see cref="ClipShelves"/>), so builds taking turns on one data
/// folder do not render each other's away.
/// </summary>
public sealed class GameAudio
{
    public static readonly int Count = Enum.GetValues<GameSound>().Length;

    private static readonly Lazy<GameAudio> SharedInstance = new(() => Load(s_cacheFolder), LazyThreadSafetyMode.ExecutionAndPublication);
    private static volatile string? s_cacheFolder;

    private readonly AudioClip[] _clips;
    private readonly bool[] _loops;

    private GameAudio(AudioClip[] clips, bool[] loops)
    {
        _clips = clips;
        _loops = loops;
    }

    /// <summary>The game's clips, generated on the first call (a fraction of a second) and kept.</summary>
    public static GameAudio Shared => SharedInstance.Value;

    /// <summary>Where <see cref="Shared"/> keeps its clips between runs; the host sets it before the first read.</summary>
    public static void CacheIn(string folder) => s_cacheFolder = folder;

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

    /// <summary>
    /// Every clip from <paramref name="cacheFolder"/>, rendered (in parallel) and kept there where it
    /// is missing or damaged; without a folder, as <see cref="Generate"/>.
    /// </summary>
    public static GameAudio Load(string? cacheFolder)
    {
        if (cacheFolder is null) return Generate();
        ulong build = BuildKey();
        // A shelf of its own for this build, beside the ones other builds keep in the same folder.
        var cache = new ClipCache(ClipShelves.Take(cacheFolder, build));
        var clips = new AudioClip[Count];
        var loops = new bool[Count];
        var files = new string[Count];
        Parallel.For(0, Count, i =>
        {
            var sound = (GameSound)i;
            var score = Score(sound);
            loops[i] = score.Loop;
            ulong key = ClipKey(build, sound);
            files[i] = Path.GetFileName(cache.PathFor(sound.ToString(), key));
            clips[i] = cache.Open(sound.ToString(), key, () => Mixer.Render(Score(sound)));
        });
        cache.RemoveAllBut(files);
        return new GameAudio(clips, loops);
    }

    /// <summary>
    /// What a clip is rendered from is this game's scores and the synthesiser: the ids of the two
    /// assemblies that hold them, which a deterministic build derives from their content.
    /// </summary>
    private static ulong BuildKey()
    {
        var hash = new XxHash64();
        hash.Append(typeof(GameAudio).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.Append(typeof(Mixer).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return hash.GetCurrentHashAsUInt64();
    }

    private static ulong ClipKey(ulong build, GameSound sound)
    {
        var hash = new XxHash64((long)build);
        hash.Append(Encoding.UTF8.GetBytes($"{sound}@{Mixer.DefaultSampleRate}"));
        return hash.GetCurrentHashAsUInt64();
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
