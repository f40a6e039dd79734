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

        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var image = Raylib.LoadImage(shot);
        try
        {
            AssertLooksLikeAScene(image, 1280, 720);
            AssertMenuUiIsDrawn(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static void AssertLooksLikeAScene(Image image, int width, int height)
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

    /// <summary>
    /// The menu's title (near-white, 88 px, in a 900 x 140 box 120 px below the top edge at 1280 x 720)
    /// and its orange Play button (320 x 84, 150 px above the bottom edge). The landscape and the sky
    /// under them hold neither colour.
    /// </summary>
    private static void AssertMenuUiIsDrawn(Image image)
    {
        var sky = Raylib.GetImageColor(image, image.Width / 2, 4);
        Assert.False(NearWhite(sky), $"the sky itself is near-white ({sky.R}, {sky.G}, {sky.B})");

        int title = Count(image, 0.35f, 0.65f, 0.17f, 0.36f, NearWhite);
        Assert.True(title >= 500, $"only {title} near-white pixels where the title goes");
        int aboveTitle = Count(image, 0.35f, 0.65f, 0f, 0.15f, NearWhite);
        Assert.True(aboveTitle < 50, $"{aboveTitle} near-white pixels in the sky above the title");

        int button = Count(image, 0.40f, 0.60f, 0.68f, 0.78f, c => Math.Abs(c.R - 214) + Math.Abs(c.G - 128) + Math.Abs(c.B - 48) < 40);
        Assert.True(button >= 5000, $"only {button} orange pixels where the Play button goes");
    }

    private static bool NearWhite(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) >= 225;

    private static int Count(Image image, float x0, float x1, float y0, float y1, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)(image.Height * y0); y < (int)(image.Height * y1); y++)
            for (int x = (int)(image.Width * x0); x < (int)(image.Width * x1); x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }
}
