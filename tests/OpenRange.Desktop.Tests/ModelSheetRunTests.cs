/*
 * Covers the model sheet flag at two levels. The first test parses arguments only and checks the
 * options the flag implies. The second runs the game in a real window, then reads back the picture
 * and the log it left in a temporary data folder. Figures are recognised by counting pixels in
 * colour ranges, so changes to coats, lighting or placement can move the counts.
 */
using OpenRange.Desktop;
using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The model sheet: one picture of every horse coat and every kind of person, then the process exits.</summary>
public class ModelSheetRunTests
{
    [Fact]
    public void The_flag_asks_for_a_fixed_step_run_of_a_few_frames_into_a_full_hd_picture_at_its_path()
    {
        var o = HostOptions.Parse(["--model-sheet", "sheets/figures.png"]).Options!;

        Assert.Equal(Path.GetFullPath("sheets/figures.png"), o.ModelSheetPath);
        // The sheet is written through the ordinary screenshot option, so both paths must agree.
        Assert.Equal(o.ModelSheetPath, o.ScreenshotPath);
        Assert.Equal(HostOptions.ModelSheetFrames, o.Frames);
        Assert.True(o.FixedFrameStep && o.SkipsMenu);
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        // An explicit frame count wins over the sheet's own, even when it comes before the flag.
        Assert.Equal(30, HostOptions.Parse(["--frames", "30", "--model-sheet", "a.png"]).Options!.Frames);
    }

    [NeedsScreenFact]
    public void The_sheet_shows_the_grey_the_black_the_chestnut_and_the_jockeys_silks_and_exits()
    {
        using var temp = new TempFolder();
        var shot = temp.File("sheet.png");
        var run = DesktopProcess.RunOnScreen(["--model-sheet", shot, "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal));
        var image = Raylib.LoadImage(shot);
        try
        {
            SmokeRunTests.AssertLooksLikeAScene(image, 1920, 1080);
            // The horses stand on the left half, the people on the right.
            int grey = Count(image, 0, 1100, c => c.R > 170 && Math.Abs(c.R - c.B) < 24 && Math.Abs(c.R - c.G) < 24);
            // Grey means bright with nearly equal channels: 200, 190, 180 passes, as its
            // differences of 10 and 20 are below 24.
            int black = Count(image, 0, 1100, c => c.R + c.G + c.B < 110);
            int chestnut = Count(image, 0, 1100, c => c.R > 150 && c.G is > 60 and < 120 && c.B < 70);
            int silks = Count(image, 1100, 1920, c => c.R > 200 && c.G > 160 && c.B < 90);
            Assert.True(grey > 2000 && black > 2000 && chestnut > 4000 && silks > 300,
                $"grey {grey}, black {black}, chestnut {chestnut}, jockey's yellow {silks} pixels");
        }
        finally
        {
            // The pixels are native memory, so they are freed even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts the matching samples with x from x0 up to but not including x1. Stepping by two both
    /// ways takes one pixel in four, so a count of 2000 stands for about 8000 pixels.
    /// </summary>
    private static int Count(Image image, int x0, int x1, Func<Color, bool> match)
    {
        int n = 0;
        // Every other pixel of the band where the figures stand is plenty.
        for (int y = 300; y < 800; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }
}
