using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;
using Raylib_cs;

namespace OpenRange.Desktop;

/// <summary>
/// The window as the settings have it: full screen or a window of the stored size where it last was,
/// and vsync. Applied once the settings are read and again whenever they change (the settings page,
/// F11, Alt+Enter); on the way out the window's place and size are kept for the next start. A size or
/// mode given on the command line holds for the run and is not kept.
/// </summary>
internal sealed class WindowSettings(HostOptions options)
{
    private int _applied = -1;
    private (int Width, int Height) _windowed;
    private (int Width, int Height) _stored;

    /// <summary>vsync is for played runs (and soak runs by the wall clock); a scripted run measures its frames without it.</summary>
    private bool VSyncAllowed => options.Frames is null || options.Realtime;

    public void Start(GameSettings settings)
    {
        // The command line speaks for this run only: the stored settings take it as they are.
        if (options.WindowModeGiven) settings.Fullscreen = options.Fullscreen;
        bool sized = options.SizeFixed;
        _stored = (settings.WindowWidth, settings.WindowHeight);
        _windowed = sized ? (options.WindowWidth, options.WindowHeight) : _stored;
        if (!sized && !IsFullscreen() && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != _windowed)
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        if (settings.WindowX is int x && settings.WindowY is int y && !IsFullscreen()) Raylib.SetWindowPosition(x, y);
        Follow(settings);
    }

    /// <summary>Once a frame: acts only when the settings changed since the last time.</summary>
    public void Follow(GameSettings settings)
    {
        if (settings.Version == _applied) return;
        bool starting = _applied < 0;
        _applied = settings.Version;
        if (settings.Fullscreen != IsFullscreen())
        {
            if (settings.Fullscreen)
            {
                _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
                if (settings.WindowX is int x && settings.WindowY is int y) Raylib.SetWindowPosition(x, y);
            }
        }
        // A new stored size is the player's choice on the settings page.
        var stored = (settings.WindowWidth, settings.WindowHeight);
        if (stored != _stored)
        {
            _stored = stored;
            _windowed = stored;
            if (!settings.Fullscreen) Raylib.SetWindowSize(stored.Item1, stored.Item2);
        }
        bool vsync = settings.VSync && VSyncAllowed;
        if (vsync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (!starting) GameLog.Info($"Window now {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(IsFullscreen() ? " full screen" : "")}, vsync {(vsync ? "on" : "off")}.");
    }

    /// <summary>On the way out: where the window is and how big, unless the command line chose them.</summary>
    public void Remember(GameSettings settings)
    {
        if (IsFullscreen()) return;
        // A run the command line sized keeps the stored size; its place is kept all the same.
        if (!options.SizeFixed)
        {
            settings.WindowWidth = Raylib.GetScreenWidth();
            settings.WindowHeight = Raylib.GetScreenHeight();
        }
        var at = Raylib.GetWindowPosition();
        settings.WindowX = (int)at.X;
        settings.WindowY = (int)at.Y;
    }

    private static bool IsFullscreen() => Raylib.IsWindowFullscreen();
}
