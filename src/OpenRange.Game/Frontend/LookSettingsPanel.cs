using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// The settings panel's two mouse-look rows: the look speed, a step slower or faster with its two
/// buttons, and the inverted look, an on/off switch like the three above it (the on-state control is
/// shown while the look is inverted, and tapping it switches that off). Each press stores the setting
/// at once; the rows are brought in line with the stored settings whenever the panel opens.
/// </summary>
public sealed class LookSettingsPanel : Component
{
    private static readonly string[] SpeedTexts = BuildSpeedTexts();

    public Text SpeedValue = null!;
    public Button Slower = null!;
    public Button Faster = null!;
    public GameObject InvertOnBtn = null!;
    public GameObject InvertOffBtn = null!;

    protected override void OnEnable() => Refresh();

    public void SlowerLook() => SetSpeed(LookSettings.Speed(Engine.Preferences) - 1);

    public void FasterLook() => SetSpeed(LookSettings.Speed(Engine.Preferences) + 1);

    /// <summary>The on-state control: the look is no longer inverted.</summary>
    public void SwitchInvertOff()
    {
        LookSettings.SetInverted(Engine.Preferences, false);
        Refresh();
    }

    /// <summary>The off-state control: moving the mouse up now looks down.</summary>
    public void SwitchInvertOn()
    {
        LookSettings.SetInverted(Engine.Preferences, true);
        Refresh();
    }

    private void SetSpeed(int speed)
    {
        LookSettings.SetSpeed(Engine.Preferences, speed);
        Refresh();
    }

    private void Refresh()
    {
        var preferences = Engine.Preferences;
        int speed = LookSettings.Speed(preferences);
        SpeedValue.Value = SpeedTexts[speed];
        Slower.Interactable = speed > LookSettings.SlowestSpeed;
        Faster.Interactable = speed < LookSettings.FastestSpeed;
        bool inverted = LookSettings.Inverted(preferences);
        InvertOnBtn.SetActive(inverted);
        InvertOffBtn.SetActive(!inverted);
    }

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[LookSettings.FastestSpeed + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
