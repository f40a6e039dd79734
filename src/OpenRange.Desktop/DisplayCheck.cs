using System.Runtime.InteropServices;

namespace OpenRange.Desktop;

/// <summary>
/// Tells, before any window call, whether a window can open. raylib's window layer draws through
/// X11 here and crashes the process (rather than failing) when the X server cannot be reached, so
/// the server is tried first. The connection that answered is kept until the window is open: an X
/// server with no client left resets itself (a bare Xvfb does, without -noreset), and the window's
/// own connection then waited out that reset, 15–60 ms of every start.
/// </summary>
internal static partial class DisplayCheck
{
    private static readonly int[] RetryWaitsMs = [50, 100, 200, 400];

    // The connection that answered, held until LetGo.
    private static nint s_held;

    /// <summary>Why no window can open, or null when one may; then the connection that answered is held until <see cref="LetGo"/>.</summary>
    public static string? MissingDisplayReason() => MissingDisplayReason(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>As <see cref="MissingDisplayReason()"/>, for the display named (a DISPLAY value).</summary>
    public static string? MissingDisplayReason(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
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
                nint connection = XOpenDisplay(display);
                if (connection != 0)
                {
                    LetGo();
                    s_held = connection;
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

    /// <summary>Closes the connection the check held, once the window has its own (or will not get one); nothing when none is held.</summary>
    public static void LetGo()
    {
        nint held = s_held;
        s_held = 0;
        if (held != 0) _ = XCloseDisplay(held);
    }

    /// <summary>Why the window did not open although the display answered.</summary>
    public static string WindowFailedReason()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) ? "the window did not open" : $"the window did not open on DISPLAY {display}";
    }

    public static string Message(string reason) => $"OpenRange needs a graphical display ({reason}).";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
