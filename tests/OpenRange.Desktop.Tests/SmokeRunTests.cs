using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The real executable in a real window (under Xvfb when there is no display).</summary>
public class SmokeRunTests
{
    [NeedsScreenTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_of_120_frames_exits_cleanly_with_a_screenshot_and_a_clean_log(bool nullSoundDevice)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shots/shot.png");
        var env = new Dictionary<string, string?>();
        if (nullSoundDevice)
        {
            // ALSA's null device: the real audio path runs, silently, without a sound card.
            File.WriteAllText(temp.File(".asoundrc"), "pcm.!default { type null }\n");
            env["HOME"] = temp.Path;
        }

        var run = DesktopProcess.Run(
            ["--frames", "120", "--screenshot", shot, "--data-dir", temp.Path, "--debug-overlay"], env, VirtualScreen.Wrapper);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        Assert.DoesNotContain("Unhandled exception", run.StdErr);

        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(log, line => line.StartsWith("[info] frames: 120, median ", StringComparison.Ordinal));
        if (nullSoundDevice) Assert.Contains("[info] Audio device ready.", log);

        AssertLooksLikeAScene(shot, 1280, 720);
    }

    private static void AssertLooksLikeAScene(string path, int width, int height)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var counts = new Dictionary<int, int>();
            int samples = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int key = c.R << 16 | c.G << 8 | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            Assert.True(counts.Count >= 100, $"only {counts.Count} distinct colours");
            int mostCommon = counts.Values.Max();
            Assert.True(mostCommon < samples * 3 / 4, $"one colour covers {mostCommon * 100 / samples}% of the picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
