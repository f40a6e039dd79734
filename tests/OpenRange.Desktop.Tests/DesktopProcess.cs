using System.Diagnostics;

namespace OpenRange.Desktop.Tests;

/// <summary>
/// Runs the built game (the copy beside this test assembly) as a child process; with
/// OPENRANGE_TEST_GAME naming a native build of the game (`./play`'s), that program instead.
/// </summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private static string GameDll
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "OpenRange.dll");
            if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;
            throw new FileNotFoundException($"The built game was not found beside the tests ({beside}).");
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with a null
    /// value, removes) variables after everything else.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment, display: null, timeoutSeconds);

    /// <summary>As <see cref="Run"/>, with the window on the test run's screen (<see cref="VirtualScreen"/>).</summary>
    public static Result RunOnScreen(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment, VirtualScreen.Display, timeoutSeconds);

    /// <summary>Starts the game on the test run's screen and leaves it running; the caller ends it.</summary>
    public static Process Launch(IEnumerable<string> args) => Process.Start(StartInfo(args, null, VirtualScreen.Display))!;

    private static Result Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? display, int timeoutSeconds)
    {
        var start = StartInfo(args, environment, display);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? display)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var command = Environment.GetEnvironmentVariable("OPENRANGE_TEST_GAME") is { Length: > 0 } native
            ? new List<string> { native }
            : new List<string> { dotnet, GameDll };
        command.AddRange(args);

        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (int i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        if (display is not null) start.Environment["DISPLAY"] = display;
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        return start;
    }
}
