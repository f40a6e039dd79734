using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OpenRange.Desktop.Tests;

/// <summary>
/// A virtual screen of our own: one Xvfb that picks a free display itself (<c>-displayfd</c>) and says
/// which once it takes connections. A small shell in front of it ends it when its standard input
/// closes, so it goes with this process however this process ends, a kill included.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    public const string Screen = "1920x1080x24";

    // Xvfb writes the display number to the shell's standard output, which the shell itself then lets
    // go of: if Xvfb dies, the pipe closes and the wait for the number ends at once.
    private const string Script =
        "Xvfb -displayfd 1 -screen 0 " + Screen + " -nolisten tcp {0}& x=$!; exec >/dev/null; read -r _; kill $x; wait $x";

    private readonly Process _shell;

    private XvfbServer(Process shell, string display)
    {
        _shell = shell;
        Display = display;
    }

    /// <summary>The DISPLAY value of the server, such as ":3".</summary>
    public string Display { get; }

    /// <summary>
    /// Starts the server and waits until it takes connections; throws with Xvfb's own words when it
    /// cannot. With <paramref name="resets"/> it resets itself whenever its last client leaves, as a
    /// bare Xvfb does by default.
    /// </summary>
    public static XvfbServer Start(TimeSpan patience, bool resets = false)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(string.Format(CultureInfo.InvariantCulture, Script, resets ? "" : "-noreset "));

        var shell = Process.Start(start) ?? throw new InvalidOperationException("Could not start the shell for Xvfb.");
        var errors = new StringBuilder();
        shell.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        shell.BeginErrorReadLine();

        var number = shell.StandardOutput.ReadLineAsync();
        string? line = number.Wait(patience) ? number.Result : null;
        if (int.TryParse(line, out int display)) return new XvfbServer(shell, $":{display}");

        Stop(shell);
        string said;
        lock (errors) said = errors.ToString().Trim();
        throw new InvalidOperationException(
            $"Xvfb did not start{(line is null ? $" within {patience.TotalSeconds:0} s" : "")}: {(said.Length > 0 ? said : "it said nothing")}");
    }

    public void Dispose() => Stop(_shell);

    private static void Stop(Process shell)
    {
        try
        {
            // End of input: the shell stops Xvfb and waits for it.
            shell.StandardInput.Close();
            if (!shell.WaitForExit(TimeSpan.FromSeconds(10))) shell.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        shell.Dispose();
    }
}
