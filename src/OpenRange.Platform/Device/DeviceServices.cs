using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Device;

/// <summary>
/// What the game asks of the machine: open a web page, quit, keep the screen on, vibrate, is there a
/// network. The host listens to the events and reads the flags.
/// </summary>
/// <param name="clock">The engine's clocks; the real one paces the reachability look-ups.</param>
public sealed class DeviceServices(IProcessLauncher launcher, GameClock clock)
{
    private string? _openerPath;
    private bool _openerLocated;

    /// <summary>Starts the opener; headless engines get a <see cref="RecordingProcessLauncher"/>.</summary>
    public IProcessLauncher Launcher { get; set; } = launcher;

    /// <summary>The browser opener by absolute path; found on first use when not set.</summary>
    public string? OpenerPath
    {
        get
        {
            if (!_openerLocated)
            {
                _openerPath = SystemOpener.LocateForThisMachine();
                _openerLocated = true;
            }
            return _openerPath;
        }
        set
        {
            _openerPath = value;
            _openerLocated = true;
        }
    }

    /// <summary>Said on screen when no program took a link; the address is on the clipboard by then.</summary>
    public const string LinkNotOpenedNote = "No program could open the link. Its address is on the clipboard.";

    public IClipboard Clipboard { get; set; } = new RecordingClipboard();

    /// <summary>The short line over everything that the host draws (see <see cref="ScreenNote"/>).</summary>
    public ScreenNote Note { get; } = new(clock);

    /// <summary>Whether the game's window has the keyboard; the host keeps it up to date.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window got or lost the keyboard (another window was clicked, the desktop switched).</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public INetworkReachability Reachability { get; set; } = new NetworkInterfaceReachability(clock);

    public NetworkReachability NetworkReachability => Reachability.Current;

    public string PackageIdentifier { get; set; } = "com.openrange.game";

    /// <summary>The host keeps the screen from blanking while this is set.</summary>
    public bool KeepScreenAwake { get; set; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>The game wants to end; the host finishes the frame and leaves its loop.</summary>
    public event Action? QuitRequested;

    /// <summary>The game wants a buzz; the host shakes the screen or rumbles a gamepad.</summary>
    public event Action? VibrationRequested;

    public void Quit()
    {
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    public void Vibrate() => VibrationRequested?.Invoke();

    /// <summary>
    /// Opens <paramref name="url"/> in the browser. Only absolute http and https addresses go through,
    /// as one argument in escaped form, to the opener started directly (never a shell).
    /// </summary>
    public bool OpenLink(string? url)
    {
        if (!LinkAddress.TryNormalize(url, out var address, out var problem))
        {
            GameLog.Warning($"Link refused ({problem}): {url}");
            return false;
        }
        var opener = OpenerPath;
        if (opener is null) GameLog.Warning($"No program to open links with; not opened: {address}");
        else if (Launcher.Start(opener, [address])) return true;
        // The player asked for the page: say so, and leave the address where it can be pasted.
        Clipboard.SetText(address);
        Note.Show(LinkNotOpenedNote);
        return false;
    }
}
