namespace OpenRange.Platform.Tests.Support;

/// <summary>A test that drives a stand-in program written as a shell script; skipped, with the reason, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "The stand-in program is a shell script.";
    }
}

/// <summary>A test of what the kernel reports under /sys/class/net; skipped, with the reason, where there is none.</summary>
public sealed class SysClassNetFactAttribute : FactAttribute
{
    public SysClassNetFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/sys/class/net")) Skip = "No /sys/class/net to compare with (Linux only).";
    }
}
