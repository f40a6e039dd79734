namespace OpenRange.Desktop.Tests;

/// <summary>
/// Where the game's windows open during a test run: the session's own display when DISPLAY is set,
/// otherwise one Xvfb for the whole run, started by the first window test and stopped when the run
/// ends (apt-get install xvfb).
/// </summary>
internal static class VirtualScreen
{
    private static readonly Lazy<XvfbServer> Server = new(StartServer, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why no screen can be had, or null; checked without starting anything.</summary>
    public static string? UnavailableReason { get; } =
        HasDisplay || OnPath("Xvfb") ? null : "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";

    /// <summary>The DISPLAY for the game's windows; null where windows need none (not Linux).</summary>
    public static string? Display
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own) return own;
            return Server.Value.Display;
        }
    }

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static XvfbServer StartServer()
    {
        var server = XvfbServer.Start(TimeSpan.FromSeconds(30));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    internal static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}

/// <summary>A test that opens the game's window; skipped, with the reason, when no screen can be had.</summary>
public sealed class NeedsScreenFactAttribute : FactAttribute
{
    public NeedsScreenFactAttribute()
    {
        if (VirtualScreen.UnavailableReason is { } reason) Skip = reason;
    }
}

/// <summary>As <see cref="NeedsScreenFactAttribute"/>, for theories.</summary>
public sealed class NeedsScreenTheoryAttribute : TheoryAttribute
{
    public NeedsScreenTheoryAttribute()
    {
        if (VirtualScreen.UnavailableReason is { } reason) Skip = reason;
    }
}

/// <summary>A test of what Linux does without a display; other systems do not read DISPLAY.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only Linux finds its display through DISPLAY / WAYLAND_DISPLAY.";
    }
}

/// <summary>A test that starts an Xvfb of its own; skipped, with the reason, where there is none to start.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !VirtualScreen.OnPath("Xvfb")) Skip = "Needs Xvfb on Linux (apt-get install xvfb).";
    }
}

/// <summary>A test of what only Linux does.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only.";
    }
}
