using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The photo mode in the real window: opened from the pause panel, it leaves the world's picture without the HUD.</summary>
public class PhotoModeRunTests
{
    // The HUD's accent (the Pause button, top left) and the corner map's player arrow.
    private static readonly Color Accent = new(214, 128, 48, 255);
    private static readonly Color PlayerArrow = new(255, 230, 60, 255);

    [NeedsScreenTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panels_photo_button_hides_the_hud_and_the_corner_map(bool photo)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Tutorial\":1}");
        var shot = temp.File("shot.png");
        // Pause (top left) on frame 60, then the pause card's Photo button on frame 90.
        string[] taps = photo ? ["--tap", "92,52@60", "--tap", "640,336@90"] : [];
        var run = DesktopProcess.RunOnScreen(["--start-at", "PlayerStart", "--frames", "130", "--screenshot", shot, "--data-dir", temp.Path, .. taps]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");

        var image = Raylib.LoadImage(shot);
        try
        {
            SmokeRunTests.AssertLooksLikeAScene(image, 1280, 720);
            int pause = Count(image, 24, 160, 24, 80, c => Distance(c, Accent) < 40);
            int arrow = Count(image, 1060, 1270, 10, 220, c => Distance(c, PlayerArrow) < 60);
            if (photo)
            {
                Assert.True(pause < 30, $"{pause} pixels of the Pause button in the photo mode");
                Assert.True(arrow < 10, $"{arrow} pixels of the map's arrow in the photo mode");
            }
            else
            {
                Assert.True(pause > 1000, $"only {pause} pixels of the Pause button in play");
                Assert.True(arrow >= 20, $"only {arrow} pixels of the map's arrow in play");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Image image, int x0, int x1, int y0, int y1, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
