using System.Runtime.InteropServices;

namespace OpenRange.Desktop;

/// <summary>
/// Tells, before any window call, whether a window can open. raylib's window layer draws through
/// X11 here and crashes the process (rather than failing) when the X server cannot be reached, so
/// the server is tried first.
/// </summary>
internal static partial class DisplayCheck
{
    private static readonly int[] RetryWaitsMs = [50, 100, 200, 400];

    /// <summary>Why no window can open, or null when one may.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "none found: DISPLAY is not set"
                : "none found: DISPLAY is not set, and WAYLAND_DISPLAY alone is not enough";
        }
        try
        {
            // A busy X server now and then turns a connection away when many programs open windows at
            // once (seen under Xvfb with a dozen windows starting together); a few short waits ride that
            // out, and a server that is not there still answers within about a second.
            for (int attempt = 0; ; attempt++)
            {
                nint connection = XOpenDisplay(0);
                if (connection != 0)
                {
                    _ = XCloseDisplay(connection);
                    return null;
                }
                if (attempt == RetryWaitsMs.Length) return $"cannot open DISPLAY {display}";
                Thread.Sleep(RetryWaitsMs[attempt]);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot load libX11 to open DISPLAY {display}";
        }
    }

    /// <summary>Why the window did not open although the display answered.</summary>
    public static string WindowFailedReason()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) ? "the window did not open" : $"the window did not open on DISPLAY {display}";
    }

    public static string Message(string reason) => $"OpenRange needs a graphical display ({reason}).";

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
