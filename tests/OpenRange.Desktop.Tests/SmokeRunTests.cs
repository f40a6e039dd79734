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
        // Consent given on an earlier run: the menu itself, not the consent card.
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        var shot = temp.File("shots/shot.png");
        var env = new Dictionary<string, string?>();
        if (nullSoundDevice)
        {
            // ALSA's null device: the real audio path runs, silently, without a sound card.
            File.WriteAllText(temp.File(".asoundrc"), "pcm.!default { type null }\n");
            env["HOME"] = temp.Path;
        }

        // Pinned to a network route: the ad service starts its banner on every machine alike.
        var run = DesktopProcess.RunOnScreen(["--frames", "120", "--network", "on", "--screenshot", shot, "--data-dir", temp.Path, "--debug-overlay"], env);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        Assert.DoesNotContain("Unhandled exception", run.StdErr);

        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
        // A scripted run steps 1/60 s a frame, however long the frames took on this machine.
        Assert.Contains(log, line => line.StartsWith("[info] Window 1280x720, vsync off, a fixed 1/60 s a frame", StringComparison.Ordinal));
        Assert.Contains(log, line => line.StartsWith("[info] frames: 120, median ", StringComparison.Ordinal) && line.EndsWith(" ms, 2.00 s stepped", StringComparison.Ordinal));
        if (nullSoundDevice) Assert.Contains("[info] Audio device ready.", log);
        Assert.Contains(log, line => line.StartsWith("[info] House ads: loading Banner ", StringComparison.Ordinal));
        // glibc took both malloc settings (one heap, the raised trim threshold); it says so when it refuses one.
        if (OperatingSystem.IsLinux()) Assert.DoesNotContain(log, line => line.Contains("Could not", StringComparison.Ordinal) && line.Contains("malloc", StringComparison.Ordinal));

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

    [NeedsScreenFact]
    public void A_fresh_start_shows_the_consent_card_first()
    {
        using var temp = new TempFolder();
        var shot = temp.File("consent.png");
        var run = DesktopProcess.RunOnScreen(["--frames", "60", "--screenshot", shot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");

        var image = Raylib.LoadImage(shot);
        try
        {
            // The card's dark face fills the middle of the window, Accept stands at its foot, and Play
            // (whose place the card covers) is nowhere: the band under the card is the dimmed landscape.
            int face = Count(image, 0.25f, 0.75f, 0.66f, 0.69f, c => Math.Abs(c.R - 40) + Math.Abs(c.G - 30) + Math.Abs(c.B - 22) < 24);
            Assert.True(face >= 8000, $"only {face} pixels of the consent card's face");
            int accept = Count(image, 0.42f, 0.58f, 0.71f, 0.79f, IsAccent);
            Assert.True(accept >= 4000, $"only {accept} orange pixels where Accept goes");
            int belowCard = Count(image, 0.3f, 0.7f, 0.90f, 1f, IsAccent);
            Assert.True(belowCard < 100, $"{belowCard} orange pixels under the card");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.False(File.Exists(temp.File("prefs.json")) && File.ReadAllText(temp.File("prefs.json")).Contains("Consent"), "consent was stored untouched");
    }

    /// <summary>Accept, then Play, clicked in the window: the loading overlay, then the world with its corner map.</summary>
    [NeedsScreenFact]
    public void Accept_then_Play_rides_through_the_loading_overlay_into_the_world()
    {
        using var temp = new TempFolder();
        // Past the tutorial, so the world opens in free roam with its map.
        File.WriteAllText(temp.File("prefs.json"), "{\"Tutorial\": 1}");
        var shot = temp.File("world.png");
        // Accept's centre at 1280 x 720 once the card has slid in (frame 60, one second), then Play's at
        // frame 100; the two seconds of loading are frames 100 to 220, and the picture is a second later.
        // Pinned: a network route, so the loading overlay asks for its interstitial, and no ad fill, so
        // none comes to cover the world, whatever network this machine has.
        var run = DesktopProcess.RunOnScreen(["--frames", "280", "--tap", "640,543@60", "--tap", "640,528@100", "--network", "on", "--ad-fill", "0",
            "--screenshot", shot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("\"Consent\": 1", File.ReadAllText(temp.File("prefs.json")));
        Assert.Contains("[info] Inter Called", log);

        var image = Raylib.LoadImage(shot);
        try
        {
            AssertLooksLikeAScene(image, 1280, 720);
            var arrow = new Color(255, 230, 60, 255);
            int onMap = Count(image, 1060f / 1280f, 1270f / 1280f, 10f / 720f, 220f / 720f,
                c => Math.Abs(c.R - arrow.R) + Math.Abs(c.G - arrow.G) + Math.Abs(c.B - arrow.B) < 60);
            Assert.True(onMap >= 20, $"only {onMap} pixels of the player's arrow on the corner map: not in the world");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsAccent(Color c) => Math.Abs(c.R - 214) + Math.Abs(c.G - 128) + Math.Abs(c.B - 48) < 40;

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
    /// The menu's title (near-white, 96 px, on its plate 80 px below the top edge at 1280 x 720) and
    /// its orange Play button (320 x 84, 150 px above the bottom edge). The landscape and the sky
    /// under them hold neither colour.
    /// </summary>
    private static void AssertMenuUiIsDrawn(Image image)
    {
        var sky = Raylib.GetImageColor(image, image.Width / 2, 4);
        Assert.False(NearWhite(sky), $"the sky itself is near-white ({sky.R}, {sky.G}, {sky.B})");

        int title = Count(image, 0.35f, 0.65f, 0.17f, 0.36f, NearWhite);
        Assert.True(title >= 500, $"only {title} near-white pixels where the title goes");
        int aboveTitle = Count(image, 0.35f, 0.65f, 0f, 0.12f, NearWhite);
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
