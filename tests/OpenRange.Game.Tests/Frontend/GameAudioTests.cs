/*
 * Checks the game's generated clips: their length, level, loop seams, repeatability, variety,
 * mission mapping and the copies kept on disk. One set is rendered by the fixture and shared by
 * the tests, which treat its samples as read-only and compare fresh or reloaded sets against it.
 * The helpers at the end reduce a clip to one channel, then to a loudness contour, and correlate
 * two such arrays.
 */
using System.Reflection;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>Generates the game's clips once for the whole class.</summary>
public sealed class GeneratedAudio
{
    public GameAudio Audio { get; } = GameAudio.Generate();
}

/// <summary>
/// xUnit builds a new instance of this class for each test case but only one fixture, so the costly
/// rendering is not repeated per case.
/// </summary>
public class GameAudioTests(GeneratedAudio generated) : IClassFixture<GeneratedAudio>
{
    /// <summary>
    /// Feeds both the seam test and the pairwise comparison; a music track left out of this list
    /// gets neither check.
    /// </summary>
    private static readonly GameSound[] Music =
    [
        GameSound.MenuMusic, GameSound.FreeRoamMusic, GameSound.ShowdownMusic,
        GameSound.GallopMusic, GameSound.HoedownMusic, GameSound.ChaseMusic,
    ];

    private readonly GameAudio _audio = generated.Audio;

    /// <summary>
    /// Taken from the enum itself, so a newly added sound is measured without a change here.
    /// </summary>
    public static TheoryData<GameSound> Sounds => new(Enum.GetValues<GameSound>());

    [Theory]
    //                                  seconds        loops
    [InlineData(GameSound.MenuMusic, 8f, 20f, true)]
    [InlineData(GameSound.FreeRoamMusic, 8f, 20f, true)]
    [InlineData(GameSound.ShowdownMusic, 8f, 20f, true)]
    [InlineData(GameSound.GallopMusic, 8f, 20f, true)]
    [InlineData(GameSound.HoedownMusic, 8f, 20f, true)]
    [InlineData(GameSound.ChaseMusic, 8f, 20f, true)]
    [InlineData(GameSound.WinJingle, 2.8f, 3.2f, false)]
    [InlineData(GameSound.FailJingle, 2.8f, 3.2f, false)]
    [InlineData(GameSound.Death, 2.7f, 2.9f, false)]
    [InlineData(GameSound.HoofBeats, 1f, 4f, true)]
    [InlineData(GameSound.Footsteps, 1f, 4f, true)]
    [InlineData(GameSound.Gunshot, 0.5f, 2f, false)]
    [InlineData(GameSound.Hit, 0.1f, 1f, false)]
    [InlineData(GameSound.ButtonClick, 0.02f, 0.2f, false)]
    [InlineData(GameSound.Snort, 0.4f, 2.5f, false)]
    public void Each_clip_has_its_length_and_loops_if_it_is_music_or_movement(GameSound sound, float min, float max, bool loops)
    {
        var clip = _audio[sound];
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(loops, _audio.Loops(sound));
        Assert.Equal(44100, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void No_clip_clips_and_none_is_silent(GameSound sound)
    {
        var clip = _audio[sound];
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The upper bound is full scale; the lower one rejects a clip rendered far too quietly.
        Assert.InRange(ClipMeter.Peak(clip), 0.5f, 1f);
        // Peak alone would accept a lone spike: one sample of 0.5 among 8820 zeros has an RMS of
        // about 0.005 and fails here.
        Assert.True(ClipMeter.Rms(clip) > 0.03f, $"{sound} RMS {ClipMeter.Rms(clip)}");
    }

    /// <summary>
    /// Must match the sounds marked as looping in the table above, since only these are checked at
    /// the seam.
    /// </summary>
    public static TheoryData<GameSound> Loops => new([.. Music, GameSound.HoofBeats, GameSound.Footsteps]);

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_cross_their_seam_with_no_bigger_step_than_the_samples_around_it(GameSound sound)
    {
        var clip = _audio[sound];
        float seam = ClipMeter.SeamStep(clip);
        float nearby = ClipMeter.StepNearSeam(clip, 32);
        // The limit scales with the material: with nearby steps of 0.01 a seam step of 0.0201
        // still passes. The small constant leaves room for rounding where the samples are almost
        // flat.
        Assert.True(seam <= 2f * nearby + 1e-4f, $"{sound}: seam step {seam}, nearby steps up to {nearby}");
    }

    [Fact]
    public void Generation_is_deterministic_whatever_the_threads_do()
    {
        var again = GameAudio.Generate();
        foreach (var sound in Enum.GetValues<GameSound>())
            Assert.True(_audio[sound].Samples.AsSpan().SequenceEqual(again[sound].Samples), $"{sound} differs between runs");
        // A clip rendered alone must equal the one rendered along with the rest, so no clip may
        // depend on another's rendering.
        Assert.Equal(_audio[GameSound.GallopMusic].Samples, GameAudio.Render(GameSound.GallopMusic).Samples);
    }

    /// <summary>
    /// Different music means different waveforms and different loudness contours (rhythm and
    /// phrasing): a track sharing another's score, even transposed, would match it in contour.
    /// </summary>
    [Fact]
    public void The_music_tracks_differ_from_one_another()
    {
        for (int i = 0; i < Music.Length; i++)
        {
            for (int j = i + 1; j < Music.Length; j++)
            {
                var a = _audio[Music[i]];
                var b = _audio[Music[j]];
                // The bounds run both ways because an inverted copy of a waveform correlates at
                // -1, not near 0.
                Assert.InRange(Correlation(Mono(a), Mono(b)), -0.3, 0.3);
                Assert.InRange(Correlation(Contour(a), Contour(b)), -0.5, 0.5);
            }
        }
    }

    /// <summary>
    /// Several missions share a track, and -1 checks that a negative number still gets music
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, GameSound.ShowdownMusic)]
    [InlineData(1, GameSound.ChaseMusic)]
    [InlineData(2, GameSound.GallopMusic)]
    [InlineData(3, GameSound.HoedownMusic)]
    [InlineData(4, GameSound.GallopMusic)]
    [InlineData(5, GameSound.ChaseMusic)]
    [InlineData(6, GameSound.HoedownMusic)]
    [InlineData(7, GameSound.ChaseMusic)]
    [InlineData(-1, GameSound.ChaseMusic)]
    public void Missions_map_to_their_tracks(int mission, GameSound music) => Assert.Equal(music, GameAudio.MissionMusic(mission));

    /// <summary>
    /// Samples are interleaved, so in stereo frame 3 is the sum of samples 6 and 7. The sum is not
    /// divided by the channel count, because correlation ignores scale.
    /// </summary>
    private static float[] Mono(AudioClip clip)
    {
        var mono = new float[clip.FrameCount];
        for (int f = 0; f < mono.Length; f++)
            for (int c = 0; c < clip.Channels; c++) mono[f] += clip.Samples[f * clip.Channels + c];
        return mono;
    }

    // RMS over 10 ms windows.
    private static float[] Contour(AudioClip clip)
    {
        var mono = Mono(clip);
        const int Window = 441;
        // Integer division drops an unfinished last window: 1000 frames give two windows and the
        // last 118 frames are ignored.
        var contour = new float[mono.Length / Window];
        for (int w = 0; w < contour.Length; w++)
        {
            double sum = 0;
            for (int i = 0; i < Window; i++) sum += mono[w * Window + i] * mono[w * Window + i];
            contour[w] = (float)Math.Sqrt(sum / Window);
        }
        return contour;
    }

    [Fact]
    public void Kept_in_a_folder_every_clip_reads_back_as_rendered_and_a_second_start_renders_nothing()
    {
        using var folder = new TempFolder();
        var first = GameAudio.Load(folder.Path);
        // This build's shelf: the one folder there.
        var files = Directory.GetFiles(Assert.Single(Directory.GetDirectories(folder.Path))).Order().ToArray();
        Assert.Equal(GameAudio.Count, files.Length);
        // Write times are noted between the two loads; if they are unchanged afterwards, the
        // second load rewrote no file.
        var written = files.Select(File.GetLastWriteTimeUtc).ToArray();

        var second = GameAudio.Load(folder.Path);
        Assert.Equal(files, Directory.GetFiles(Path.GetDirectoryName(files[0])!).Order().ToArray());
        Assert.Equal(written, files.Select(File.GetLastWriteTimeUtc).ToArray());
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            var clip = second[sound];
            // The reloaded clip is not resident, yet its Samples must still give back every
            // rendered value, bit for bit.
            Assert.False(clip.IsResident);
            Assert.Equal(_audio.Loops(sound), second.Loops(sound));
            Assert.Equal(_audio[sound].FrameCount, clip.FrameCount);
            Assert.Equal(_audio[sound].Samples, clip.Samples);
            Assert.Equal(_audio[sound].Samples, first[sound].Samples);
        }
    }

    // The clips are kept under the ids of these two assemblies: a commit id in their version would
    // change those ids with every commit, nothing in the sounds changed, and each build would render all again.
    [Theory]
    [InlineData(typeof(GameAudio))]
    [InlineData(typeof(Mixer))]
    public void The_assemblies_the_sounds_are_kept_by_carry_no_commit_id(Type inAssembly)
    {
        // In an informational version the part after '+' is build metadata, which is where the
        // .NET SDK appends a commit id.
        var version = inAssembly.Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.DoesNotContain('+', version);
    }

    /// <summary>
    /// Pearson correlation over the shorter length, from -1 to 1 whatever the scale or offset: {1,
    /// 2, 3} and {2, 4, 6} give 4 / sqrt(2 * 8) = 1. A constant input makes the divisor 0 and the
    /// result NaN, which falls outside the ranges asserted above.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ma = 0, mb = 0;
        for (int i = 0; i < n; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= n;
        mb /= n;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            double da = a[i] - ma, db = b[i] - mb;
            ab += da * db;
            aa += da * da;
            bb += db * db;
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
