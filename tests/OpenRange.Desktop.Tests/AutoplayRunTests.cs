using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The scripted player in the window: from the race's start with the progress before it, to the race won.</summary>
public class AutoplayRunTests
{
    // The win panel's title and its OK button are in the game's accent colour.
    private static readonly Color Accent = new(214, 128, 48, 255);

    [NeedsScreenFact]
    public void The_scripted_player_wins_the_race_in_the_window_and_the_win_panel_is_on_the_picture_of_that_moment()
    {
        using var temp = new TempFolder();
        var shot = temp.File("run.png");
        // The race is some 90 s of game time after the menu; ten game frames a drawn frame keep the run short.
        var run = DesktopProcess.RunOnScreen(
            ["--autoplay", "mission=0", "--speed", "10", "--frames", "7200", "--screenshot", shot, "--data-dir", temp.Path], timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        Assert.Contains("Autoplay: mission 0 won in ", run.StdOut);
        var won = temp.File("run-mission0-won.png");
        Assert.True(File.Exists(won), $"no picture of the win\n{run.StdOut}");
        var image = Raylib.LoadImage(won);
        try
        {
            SmokeRunTests.AssertLooksLikeAScene(image, 1280, 720);
            int accent = 0;
            for (int y = 200; y < 560; y += 2)
                for (int x = 380; x < 900; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - Accent.R) + Math.Abs(c.G - Accent.G) + Math.Abs(c.B - Accent.B) < 60) accent++;
                }
            Assert.True(accent > 600, $"only {accent} accent pixels in the middle: no win panel");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
