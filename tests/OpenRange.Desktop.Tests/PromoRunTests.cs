namespace OpenRange.Desktop.Tests;

/// <summary>The more-games catalogue in the real executable: the built-in listener, fetched over loopback HTTP.</summary>
public class PromoRunTests
{
    [NeedsScreenFact]
    public void Without_a_promo_address_the_game_serves_and_fetches_its_own_catalogue()
    {
        using var temp = new TempFolder();
        // The client waits for a network route before it asks, even for a loopback address: the run
        // says there is one, whatever this machine has.
        var run = DesktopProcess.RunOnScreen(["--frames", "240", "--network", "on", "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = File.ReadAllLines(temp.File("logs/openrange.log"));
        Assert.Contains(log, line => line.StartsWith("[info] Promotion catalogue: http://127.0.0.1:", StringComparison.Ordinal) && line.EndsWith("(built in).", StringComparison.Ordinal));
        Assert.Contains("[info] Promo catalogue response code: 200", log);
        Assert.Contains("[info] fetched 0", log);
        Assert.DoesNotContain(log, line => line.StartsWith("[error]", StringComparison.Ordinal) || line.Contains("Promo icon", StringComparison.Ordinal));
    }
}
