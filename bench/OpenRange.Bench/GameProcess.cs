using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OpenRange.Bench;

/// <summary>
/// The built game, or this bench's own plain raylib window, as a child process: started, read, and
/// (for the memory case) stopped after a while. Each run gets a data folder with the tutorial done
/// and consent given, so it opens on the menu's main view or straight in the world.
/// </summary>
internal static partial class GameProcess
{
    /// <summary>The game's Release output (ready-to-run), found from this bench's own folder up to the solution.</summary>
    public static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "OpenRange.sln")))
                return Path.Combine(dir.FullName, "src", "OpenRange.Desktop", "bin", "Release", "net10.0", "OpenRange.dll");
        throw new FileNotFoundException("The solution folder was not found above the bench.");
    }

    /// <summary>A data folder that skips the consent question and the tutorial; kept across runs of one variant.</summary>
    public static string DataFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"openrange-bench-{Environment.ProcessId}", name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"Tutorial":1,"Consent":1,"ConsentSet":1}""");
        return dir;
    }

    public static void RemoveDataFolders()
    {
        var root = Path.Combine(Path.GetTempPath(), $"openrange-bench-{Environment.ProcessId}");
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// `dotnet DLL ARGS` for a managed build, or the program itself with ARGS for a native one (the
    /// ahead-of-time compiled game), with the output read on the side.
    /// </summary>
    public static Process Start(string dll, IEnumerable<string> args)
    {
        bool managed = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : dll)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed) start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dll}.");
    }

    /// <summary>Runs to the end and returns the first frame's time after launch, as the child logged it.</summary>
    public static double FirstFrameMs(string dll, IEnumerable<string> args)
    {
        using var process = Start(dll, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not exit within 120 s.");
        }
        string output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        var match = FirstFrameLine().Match(output);
        if (process.ExitCode != 0 || !match.Success)
            throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited {process.ExitCode} without a start-up line:\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Resident memory of the child after <paramref name="seconds"/>, read from /proc; the child is then stopped.</summary>
    public static long ResidentAfter(string dll, IEnumerable<string> args, double seconds)
    {
        using var process = Start(dll, args);
        // Drained so a chatty child never blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        try
        {
            if (process.WaitForExit(TimeSpan.FromSeconds(seconds)))
                throw new InvalidOperationException($"{dll} {string.Join(' ', args)} ended early (exit {process.ExitCode}).");
            return ResidentBytes(process.Id);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static long ResidentBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException($"No VmRSS line for process {pid}.");
    }

    [GeneratedRegex(@"first frame (\d+(?:\.\d+)?) ms after launch")]
    private static partial Regex FirstFrameLine();
}
