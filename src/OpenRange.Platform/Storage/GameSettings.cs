namespace OpenRange.Platform.Storage;

/// <summary>
/// The player's settings beside the menu's three switches: volumes, the window, the view, the mouse
/// and the interface scale. Every value is held inside its range whatever it is set to, and every
/// change bumps <see cref="Version"/>, which is how the store knows to save and the host to apply.
/// </summary>
public sealed class GameSettings
{
    public const float DefaultFieldOfView = 60f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;

    public const int SlowestLook = 1;
    public const int FastestLook = 9;
    public const int DefaultLook = 5;

    /// <summary>Each look speed step turns the view this much faster than the one below it.</summary>
    public const float LookStepFactor = 1.25f;

    public const float MinInterfaceScale = 0.75f;
    /// <summary>The HUD is laid out edge to edge at its own size: larger, its top row runs into itself on a 16:9 screen.</summary>
    public const float MaxInterfaceScale = 1f;

    /// <summary>The window sizes the settings page steps through, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private float _master = 1f, _music = 1f, _effects = 1f;
    private bool _fullscreen;
    private int _width = WindowSizes[0].Width, _height = WindowSizes[0].Height;
    private int? _x, _y;
    private bool _vsync = true;
    private float _fov = DefaultFieldOfView;
    private int _look = DefaultLook;
    private bool _invert;
    private float _uiScale = 1f;

    public int Version { get; private set; }

    /// <summary>0..1, over everything.</summary>
    public float MasterVolume { get => _master; set => Set(ref _master, Unit(value)); }

    /// <summary>0..1, over the music tracks.</summary>
    public float MusicVolume { get => _music; set => Set(ref _music, Unit(value)); }

    /// <summary>0..1, over every other sound.</summary>
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Unit(value)); }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    /// <summary>The window's size when not full screen, in pixels.</summary>
    public int WindowWidth { get => _width; set => Set(ref _width, Math.Clamp(value, 320, 16384)); }

    public int WindowHeight { get => _height; set => Set(ref _height, Math.Clamp(value, 200, 16384)); }

    /// <summary>Where the window was last, its top-left corner on the desktop; null until it has been somewhere.</summary>
    public int? WindowX { get => _x; set => Set(ref _x, value is { } v ? Math.Clamp(v, -16384, 16384) : null); }

    public int? WindowY { get => _y; set => Set(ref _y, value is { } v ? Math.Clamp(v, -16384, 16384) : null); }

    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>The view's vertical angle at rest, in degrees; the riding camera widens and narrows around it.</summary>
    public float FieldOfView
    {
        get => _fov;
        set => Set(ref _fov, float.IsNaN(value) ? DefaultFieldOfView : Math.Clamp(MathF.Round(value), MinFieldOfView, MaxFieldOfView));
    }

    /// <summary>Mouse look speed in steps, <see cref="SlowestLook"/> to <see cref="FastestLook"/>.</summary>
    public int LookSpeed { get => _look; set => Set(ref _look, Math.Clamp(value, SlowestLook, FastestLook)); }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertLook { get => _invert; set => Set(ref _invert, value); }

    /// <summary>The HUD's size against its laid-out size.</summary>
    public float InterfaceScale
    {
        get => _uiScale;
        set => Set(ref _uiScale, float.IsNaN(value) ? 1f : Math.Clamp(MathF.Round(value * 20f) / 20f, MinInterfaceScale, MaxInterfaceScale));
    }

    /// <summary>How many times the default speed the mouse turns the view at the stored step.</summary>
    public float LookFactor => MathF.Pow(LookStepFactor, _look - DefaultLook);

    /// <summary>The step of <see cref="WindowSizes"/> the window's size is at or just above; 0 for a smaller one.</summary>
    public int WindowSizeStep
    {
        get
        {
            int step = 0;
            for (int i = 0; i < WindowSizes.Length; i++)
                if (_width >= WindowSizes[i].Width && _height >= WindowSizes[i].Height) step = i;
            return step;
        }
    }

    public void ResetToDefaults() => CopyFrom(new GameSettings());

    public void CopyFrom(GameSettings other)
    {
        MasterVolume = other.MasterVolume;
        MusicVolume = other.MusicVolume;
        EffectsVolume = other.EffectsVolume;
        Fullscreen = other.Fullscreen;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        WindowX = other.WindowX;
        WindowY = other.WindowY;
        VSync = other.VSync;
        FieldOfView = other.FieldOfView;
        LookSpeed = other.LookSpeed;
        InvertLook = other.InvertLook;
        InterfaceScale = other.InterfaceScale;
    }

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
