using System.Diagnostics;

namespace OpenRange.Desktop.Tests;

/// <summary>The real game started over preferences that a damaged disk or a mistaken link left behind.</summary>
public class DamagedPreferencesRunTests
{
    [NeedsScreenTheory]
    [InlineData("a FIFO")]
    [InlineData("a link to /dev/zero")]
    [InlineData("invalid UTF-8 in a key")]
    public void The_game_starts_from_defaults_and_keeps_the_damaged_entry_aside(string what)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.json");
        switch (what)
        {
            case "a FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllBytes(path, [.. "{\"Consent\u00ff"u8, 0xFF, .. "\": 1}"u8]);
                break;
        }

        // Given long enough that a start waiting on a pipe or filling memory from /dev/zero is seen as a failure.
        var run = DesktopProcess.RunOnScreen(["--frames", "60", "--data-dir", temp.Path], timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.Single(log, line => line.StartsWith("[warn] Preferences file", StringComparison.Ordinal) && line.Contains("damaged", StringComparison.Ordinal));
        Assert.True(Path.Exists(path + ".damaged-1"), "the damaged entry was not kept aside");
    }
}
