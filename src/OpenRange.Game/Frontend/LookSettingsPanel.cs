using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;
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

    public void SlowerLook() => SetSpeed(Engine.Settings.Values.LookSpeed - 1);

    public void FasterLook() => SetSpeed(Engine.Settings.Values.LookSpeed + 1);

    /// <summary>The on-state control: the look is no longer inverted.</summary>
    public void SwitchInvertOff()
    {
        Engine.Settings.Values.InvertLook = false;
        Refresh();
    }

    /// <summary>The off-state control: moving the mouse up now looks down.</summary>
    public void SwitchInvertOn()
    {
        Engine.Settings.Values.InvertLook = true;
        Refresh();
    }

    private void SetSpeed(int speed)
    {
        Engine.Settings.Values.LookSpeed = speed;
        Refresh();
    }

    private void Refresh()
    {
        var settings = Engine.Settings.Values;
        int speed = settings.LookSpeed;
        SpeedValue.Value = SpeedTexts[speed];
        Slower.Interactable = speed > GameSettings.SlowestLook;
        Faster.Interactable = speed < GameSettings.FastestLook;
        bool inverted = settings.InvertLook;
        InvertOnBtn.SetActive(inverted);
        InvertOffBtn.SetActive(!inverted);
    }

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[GameSettings.FastestLook + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
