using System.Globalization;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// The settings page's rows beyond the three switches and the mouse look: the three volumes, full
/// screen, the window's size, vsync, the field of view and the interface scale. Each change goes into
/// the settings at once (they save at the end of the frame and reach the sound, the window, the camera
/// and the HUD from there); the rows show what the settings hold, F11 included, while the page is open.
/// </summary>
public sealed class SettingsPanel : Component
{
    private static readonly string[] Percents = BuildTexts(0, 150, static n => n.ToString(CultureInfo.InvariantCulture) + "%");
    private static readonly string[] Degrees = BuildTexts(0, (int)GameSettings.MaxFieldOfView, static n => n.ToString(CultureInfo.InvariantCulture) + "\u00B0");
    private static readonly string[] Sizes = BuildSizes();

    /// <summary>The interface scale moves in steps of this much.</summary>
    public const float ScaleStep = 0.05f;

    public Slider Master = null!, Music = null!, Effects = null!, FieldOfView = null!;
    public Text MasterValue = null!, MusicValue = null!, EffectsValue = null!, FieldOfViewValue = null!;
    public GameObject FullscreenOn = null!, FullscreenOff = null!, VSyncOn = null!, VSyncOff = null!;
    public Text WindowSizeValue = null!, ScaleValue = null!;
    public Button SmallerWindow = null!, LargerWindow = null!, SmallerScale = null!, LargerScale = null!;

    private GameSettings Settings => Engine.Settings.Values;

    protected override void OnEnable() => Refresh();

    // PERF: compares a few values a frame; the rows change only when a setting did.
    protected override void Update() => Refresh();

    public void SetMasterVolume(float percent) => Settings.MasterVolume = percent / 100f;

    public void SetMusicVolume(float percent) => Settings.MusicVolume = percent / 100f;

    public void SetEffectsVolume(float percent) => Settings.EffectsVolume = percent / 100f;

    public void SetFieldOfView(float degrees) => Settings.FieldOfView = degrees;

    /// <summary>The on-state control: full screen off.</summary>
    public void FullscreenSwitchOff() => Settings.Fullscreen = false;

    public void FullscreenSwitchOn() => Settings.Fullscreen = true;

    public void VSyncSwitchOff() => Settings.VSync = false;

    public void VSyncSwitchOn() => Settings.VSync = true;

    public void SmallerWindowSize() => StepWindow(-1);

    public void LargerWindowSize() => StepWindow(1);

    public void SmallerInterface() => Settings.InterfaceScale -= ScaleStep;

    public void LargerInterface() => Settings.InterfaceScale += ScaleStep;

    private void StepWindow(int by)
    {
        var sizes = GameSettings.WindowSizes;
        var (width, height) = sizes[Math.Clamp(Settings.WindowSizeStep + by, 0, sizes.Length - 1)];
        Settings.WindowWidth = width;
        Settings.WindowHeight = height;
    }

    private void Refresh()
    {
        var s = Settings;
        Show(Master, MasterValue, MathF.Round(s.MasterVolume * 100f), Percents);
        Show(Music, MusicValue, MathF.Round(s.MusicVolume * 100f), Percents);
        Show(Effects, EffectsValue, MathF.Round(s.EffectsVolume * 100f), Percents);
        Show(FieldOfView, FieldOfViewValue, s.FieldOfView, Degrees);
        SetShown(FullscreenOn, s.Fullscreen);
        SetShown(FullscreenOff, !s.Fullscreen);
        SetShown(VSyncOn, s.VSync);
        SetShown(VSyncOff, !s.VSync);
        int step = s.WindowSizeStep;
        SetText(WindowSizeValue, Sizes[step]);
        SmallerWindow.Interactable = step > 0;
        LargerWindow.Interactable = step < GameSettings.WindowSizes.Length - 1;
        SetText(ScaleValue, Percents[(int)MathF.Round(s.InterfaceScale * 100f)]);
        SmallerScale.Interactable = s.InterfaceScale > GameSettings.MinInterfaceScale;
        LargerScale.Interactable = s.InterfaceScale < GameSettings.MaxInterfaceScale;
    }

    private static void Show(Slider slider, Text value, float at, string[] texts)
    {
        if (slider.Value != at) slider.SetValueWithoutNotify(at);
        SetText(value, texts[(int)at]);
    }

    private static void SetShown(GameObject control, bool shown)
    {
        if (control.ActiveSelf != shown) control.SetActive(shown);
    }

    private static void SetText(Text label, string text)
    {
        if (!ReferenceEquals(label.Value, text)) label.Value = text;
    }

    private static string[] BuildTexts(int from, int to, Func<int, string> format)
    {
        var texts = new string[to + 1];
        for (int i = 0; i <= to; i++) texts[i] = i < from ? "" : format(i);
        return texts;
    }

    private static string[] BuildSizes()
    {
        var sizes = GameSettings.WindowSizes;
        var texts = new string[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
            texts[i] = sizes[i].Width.ToString(CultureInfo.InvariantCulture) + " \u00D7 " + sizes[i].Height.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
