/*
 * Tests a cache that stores rendered audio clips as files, using a temporary folder and a renderer
 * that counts its calls. The count is the main evidence: unchanged means the clip came from the
 * file, one more means it was rendered again. A fresh `ClipCache` over the same folder plays the
 * part of a later program start, since it shares nothing with the first but the files. Opening a
 * kept clip and reading its samples are separate moments, so damage can come to light at either,
 * and several tests depend on which of them happens first.
 */
using OpenRange.Platform.Audio;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Tests.Audio;

/// <summary>Rendered clips kept in a real folder: a miss renders and keeps, a hit reads back, a damaged file is rendered again.</summary>
public class ClipCacheTests
{
    private const ulong Key = 0x1234_5678_9abc_def0;

    // A stereo clip whose every sample differs, so a shifted or partial read shows.
    private static AudioClip Tone()
    {
        var samples = new float[2 * 3000];
        // Samples are interleaved, so even indices form the first channel at 0.9 and odd ones the
        // second at -0.4. Swapped channels therefore show as well.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.01f) * (i % 2 == 0 ? 0.9f : -0.4f);
        return new AudioClip("Tone", samples, channels: 2, sampleRate: 22050);
    }

    /// <summary>
    /// Its `Render` method is handed over as the callback, so `Calls` tells a clip read from disk
    /// from one made anew.
    /// </summary>
    private sealed class Renderer
    {
        public int Calls { get; private set; }

        public AudioClip Render()
        {
            Calls++;
            return Tone();
        }
    }

    [Fact]
    public void A_miss_renders_once_and_keeps_the_clip_which_later_opens_read_back_without_rendering()
    {
        using var folder = new TempFolder();
        var cache = new ClipCache(folder.Path);
        var renderer = new Renderer();

        var first = cache.Open("Tone", Key, renderer.Render);
        Assert.Equal(1, renderer.Calls);
        Assert.True(File.Exists(cache.PathFor("Tone", Key)));
        Assert.Equal(Tone().Samples, first.Samples);

        var again = new ClipCache(folder.Path).Open("Tone", Key, renderer.Render);
        Assert.Equal(1, renderer.Calls);
        // Opening a kept clip gives its format but not its samples; they are loaded by the first
        // read of `Samples`, which makes the clip resident.
        Assert.False(again.IsResident);
        Assert.Equal((2, 22050, 3000), (again.Channels, again.SampleRate, again.FrameCount));
        Assert.Equal(Tone().Samples, again.Samples);
        Assert.True(again.IsResident);
        Assert.Equal(1, renderer.Calls);

        // The device lets go once it holds its own copy; the next read comes from the file again.
        again.ReleaseSamples();
        Assert.False(again.IsResident);
        Assert.Equal(Tone().Samples, again.Samples);
        Assert.Equal(1, renderer.Calls);
    }

    [Fact]
    public void Another_key_is_another_clip_and_the_ones_not_kept_are_removed()
    {
        using var folder = new TempFolder();
        var cache = new ClipCache(folder.Path);
        var renderer = new Renderer();
        cache.Open("Tone", Key, renderer.Render);
        cache.Open("Tone", Key + 1, renderer.Render);
        Assert.Equal(2, renderer.Calls);

        // The names to keep are bare file names, not full paths, hence `GetFileName`.
        cache.RemoveAllBut([Path.GetFileName(cache.PathFor("Tone", Key + 1))]);
        Assert.Equal([Path.GetFileName(cache.PathFor("Tone", Key + 1))], folder.Names());
    }

    public static TheoryData<string> Damage => new() { "flipped sample", "truncated", "empty", "foreign header", "wrong length in header" };

    private static void Spoil(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // One bit flips near the end of the file and the size stays right, so a length check
            // alone would not notice it.
            case "flipped sample": bytes[^7] ^= 0x40; break;
            case "truncated": Array.Resize(ref bytes, bytes.Length - 4); break;
            case "empty": bytes = []; break;
            // Overwrites just the first four bytes; the rest of the file stays as it was written.
            case "foreign header": "RIFF"u8.CopyTo(bytes); break;
            // Changes a single bit of byte 16 and leaves the file's real size alone, so the header
            // no longer agrees with what follows.
            case "wrong length in header": bytes[16] ^= 0x01; break;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_rendered_again_and_rewritten_never_played(string damage)
    {
        using var folder = new TempFolder();
        var cache = new ClipCache(folder.Path);
        var renderer = new Renderer();
        cache.Open("Tone", Key, renderer.Render);
        string path = cache.PathFor("Tone", Key);
        Spoil(path, damage);

        // A spoilt header shows at once, spoilt samples when they are first read: either way they are rendered.
        using var log = new LogCapture();
        var clip = cache.Open("Tone", Key, renderer.Render);
        // Reading the samples has to come before the count: with a spoilt sample the second render
        // happens only during this read.
        Assert.Equal(Tone().Samples, clip.Samples);
        Assert.Equal(2, renderer.Calls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged", StringComparison.Ordinal));

        // Rewritten whole: the next start reads it back.
        Assert.Equal(Tone().Samples, new ClipCache(folder.Path).Open("Tone", Key, renderer.Render).Samples);
        // Still two renders after a fresh cache has read the clip, which shows that the file on
        // disk was replaced and not just the clip in memory.
        Assert.Equal(2, renderer.Calls);
    }

    [Fact]
    public void A_file_spoilt_after_opening_is_rendered_when_the_samples_are_first_read()
    {
        using var folder = new TempFolder();
        var renderer = new Renderer();
        new ClipCache(folder.Path).Open("Tone", Key, renderer.Render);
        // Opened while the file is still good, so this does not render. The clip must hold on to
        // the render callback, because it needs it when the later read finds the damage.
        var clip = new ClipCache(folder.Path).Open("Tone", Key, renderer.Render);
        Spoil(new ClipCache(folder.Path).PathFor("Tone", Key), "flipped sample");

        Assert.Equal(Tone().Samples, clip.Samples);
        Assert.Equal(2, renderer.Calls);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_rendered_clip_in_memory()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: nothing can be created under it.
        File.WriteAllText(folder.File("cache"), "");
        var cache = new ClipCache(folder.File("cache"));
        var renderer = new Renderer();

        using var log = new LogCapture();
        var clip = cache.Open("Tone", Key, renderer.Render);
        var other = cache.Open("Other", Key, renderer.Render);
        // With no file to load from, the samples must stay in memory from the start.
        Assert.True(clip.IsResident && other.IsResident);
        Assert.Equal(Tone().Samples, clip.Samples);
        // Two clips fail to be kept, yet only one warning is logged, so a read-only folder does
        // not flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(["cache"], folder.Names());
    }
}
