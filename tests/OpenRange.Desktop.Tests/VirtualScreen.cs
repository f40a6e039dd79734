namespace OpenRange.Desktop.Tests;

/// <summary>
/// How a test gets a screen for the game's window: the session's own display, or a virtual one from
/// xvfb-run when none is set (apt-get install xvfb xauth).
/// </summary>
internal static class VirtualScreen
{
    public static readonly string[] XvfbRun = ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24"];

    /// <summary>Why no screen can be had, or null.</summary>
    public static string? UnavailableReason { get; } = FindReason();

    /// <summary>The wrapper to run the game in: xvfb-run when there is no display, else nothing.</summary>
    public static IReadOnlyList<string>? Wrapper => HasDisplay ? null : XvfbRun;

    private static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? FindReason()
    {
        if (HasDisplay) return null;
        if (OnPath("xvfb-run") && OnPath("xauth")) return null;
        return "No display: DISPLAY is not set and xvfb-run/xauth are not installed (apt-get install xvfb xauth).";
    }

    private static bool OnPath(string tool)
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
