using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>Straight into the world with the developer flags: the picture has the sky, the world and the corner map.</summary>
public class WorldScreenshotTests
{
    // The game's sky overhead and the minimap's player arrow.
    private static readonly Color SkyTop = new(52, 104, 178, 255);
    private static readonly Color PlayerArrow = new(255, 230, 60, 255);

    [NeedsScreenTheory]
    [InlineData("PlayerStart", 90)]
    [InlineData("TownCentre", 90)]
    [InlineData(null, 450)] // the road ride from the start is galloping by frame 400 (fixed 1/60 s frames)
    public void A_start_in_the_world_shows_a_sky_gradient_the_world_and_the_player_on_the_corner_map(string? anchor, int frames)
    {
        using var temp = new TempFolder();
        // A player past the tutorial, so the world is in free roam with the map up.
        File.WriteAllText(temp.File("prefs.json"), "{\"Tutorial\":1}");
        var shot = temp.File("world.png");
        string[] start = anchor is null ? ["--autoplay", "--start-at", "PlayerStart"] : ["--start-at", anchor];
        var run = DesktopProcess.RunOnScreen([.. start, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
        if (anchor is null) Assert.Contains("[info] Autoplay: galloping along the road.", log);
        else Assert.Contains($"[info] Started at '{anchor}'.", log);

        var image = Raylib.LoadImage(shot);
        try
        {
            SmokeRunTests.AssertLooksLikeAScene(image, 1280, 720);
            AssertSkyGradient(image);
            int arrow = Count(image, 1060, 1270, 10, 220, c => Distance(c, PlayerArrow) < 60);
            Assert.True(arrow >= 20, $"only {arrow} pixels of the player's arrow on the corner map");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [NeedsScreenFact]
    public void An_unknown_start_place_is_one_error_line_and_exit_code_2()
    {
        using var temp = new TempFolder();
        var run = DesktopProcess.RunOnScreen(["--start-at", "Nowhere", "--frames", "5", "--data-dir", temp.Path]);
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("[error] --start-at: there is no object named 'Nowhere' in the world.", run.StdErr);
    }

    /// <summary>
    /// The scripted player from two fresh data folders, side by side on one screen: ten seconds of
    /// stepped game time each, so the same picture to the pixel, however busy the machine is.
    /// </summary>
    [NeedsScreenFact]
    public void Two_autoplay_runs_from_fresh_data_give_the_same_picture()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        var runs = new[] { first, second }.Select(temp => Task.Run(() =>
        {
            File.WriteAllText(temp.File("prefs.json"), "{\"Tutorial\":1}");
            return DesktopProcess.RunOnScreen(["--autoplay", "--frames", "600", "--screenshot", temp.File("shot.png"), "--data-dir", temp.Path]);
        })).ToArray();
        foreach (var run in runs)
            Assert.True(run.Result.ExitCode == 0, $"exit code {run.Result.ExitCode}\n{run.Result.StdOut}\n{run.Result.StdErr}");

        var a = Raylib.LoadImage(first.File("shot.png"));
        var b = Raylib.LoadImage(second.File("shot.png"));
        try
        {
            SmokeRunTests.AssertLooksLikeAScene(a, 1280, 720);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differ = 0, left = a.Width, right = -1, top = a.Height, bottom = -1;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    if (Distance(Raylib.GetImageColor(a, x, y), Raylib.GetImageColor(b, x, y)) == 0) continue;
                    differ++;
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            Assert.True(differ == 0, $"{differ} pixels differ, within x {left}..{right}, y {top}..{bottom}");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>
    /// The top rows are the deep overhead blue wherever the sky shows; sky lower down is paler,
    /// toward the hazy horizon (a flat clear would give one colour all the way down).
    /// </summary>
    private static void AssertSkyGradient(Image image)
    {
        int top = Count(image, 0, image.Width, 0, 4, c => Distance(c, SkyTop) < 40);
        Assert.True(top >= image.Width / 5, $"only {top} pixels of the overhead blue in the top rows");

        var (topRed, topCount) = SkyRed(image, 0, 4);
        var (lowRed, lowCount) = SkyRed(image, 60, 260);
        Assert.True(topCount > 0 && lowCount > 0, $"sky pixels: {topCount} at the top, {lowCount} lower down");
        Assert.True(lowRed > topRed + 10, $"the sky lower down (red {lowRed:0}) is no paler than at the top (red {topRed:0})");
    }

    /// <summary>Mean red of the blue, sky-like pixels in rows y0..y1: it rises toward the horizon.</summary>
    private static (double Red, int Count) SkyRed(Image image, int y0, int y1)
    {
        long red = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.B < c.R + 40 || c.B < c.G + 20) continue;
                red += c.R;
                n++;
            }
        return (n == 0 ? 0 : red / (double)n, n);
    }

    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int Count(Image image, int x0, int x1, int y0, int y1, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }
}
