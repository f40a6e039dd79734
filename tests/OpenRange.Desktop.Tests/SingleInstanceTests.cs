using System.Diagnostics;

namespace OpenRange.Desktop.Tests;

/// <summary>One running copy per data folder, with real processes on one real folder.</summary>
public class SingleInstanceTests
{
    /// <summary>Waits (up to a minute) until the first copy has drawn its first frame: it holds the folder by then.</summary>
    private static void WaitForFirstFrame(Process game, string log)
    {
        for (int i = 0; i < 600; i++)
        {
            Assert.False(game.HasExited, $"the first copy left early with {(game.HasExited ? game.ExitCode : 0)}");
            if (File.Exists(log) && ReadShared(log).Contains("Start-up: first frame", StringComparison.Ordinal)) return;
            Thread.Sleep(100); // a real process on the wall clock: there is no game clock to step here
        }
        throw new TimeoutException("the first copy drew no frame within a minute");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [NeedsScreenFact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_leaves_with_its_own_code_and_a_killed_copy_does_not_block_the_next()
    {
        using var temp = new TempFolder();
        using var other = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        var log = temp.File("logs/openrange.log");
        using var first = DesktopProcess.Launch(["--data-dir", temp.Path, "--network", "off"]);
        try
        {
            WaitForFirstFrame(first, log);
            string firstLog = ReadShared(log);

            var second = DesktopProcess.RunOnScreen(["--frames", "5", "--data-dir", temp.Path]);
            Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal(InstanceLock.HeldMessage, second.StdErr.Trim());
            Assert.Equal("", second.StdOut);
            // The first copy's log is its own still.
            Assert.StartsWith(firstLog, ReadShared(log), StringComparison.Ordinal);

            // Another folder is another player's: it starts.
            var elsewhere = DesktopProcess.RunOnScreen(["--frames", "5", "--data-dir", other.Path]);
            Assert.True(elsewhere.ExitCode == ExitCodes.Ok, $"exit code {elsewhere.ExitCode}\n{elsewhere.StdErr}");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.NotEqual(0, first.ExitCode);
        Assert.True(File.Exists(temp.File(InstanceLock.FileName)), "the killed copy's lock file should be left behind");

        var next = DesktopProcess.RunOnScreen(["--frames", "5", "--data-dir", temp.Path]);
        Assert.True(next.ExitCode == ExitCodes.Ok, $"after a killed copy: exit code {next.ExitCode}\n{next.StdErr}");
    }

    [NeedsScreenFact]
    public void A_lock_file_left_with_a_dead_process_number_in_it_does_not_block_a_start()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(InstanceLock.FileName), "999999\n");
        var run = DesktopProcess.RunOnScreen(["--frames", "5", "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit code {run.ExitCode}\n{run.StdErr}");
        // The run that took the folder wrote its own number over the dead one.
        Assert.NotEqual("999999", File.ReadAllText(temp.File(InstanceLock.FileName)).Trim());
    }
}
