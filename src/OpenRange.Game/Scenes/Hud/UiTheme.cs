using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The game's UI look in one place: colours, corner radii and type sizes.</summary>
public static class UiTheme
{
    public static readonly Color Ink = new(250, 246, 236);
    public static readonly Color Shadow = new(24, 20, 16, 150);
    public static readonly Color Panel = new(34, 28, 22, 190);

    /// <summary>The face of a prompt's card: opaque, so nothing of the HUD reads through its words.</summary>
    public static readonly Color Card = new(34, 28, 22);
    public static readonly Color Accent = new(214, 128, 48);
    public static readonly Color AccentDark = new(120, 64, 26);

    public const float TitleSize = 88f;
    public const float ButtonTextSize = 34f;
    public const float LabelSize = 24f;

    public static Sprite Rounded(float radius) => Sprite.RoundedRect(radius);

    /// <summary>An accent-coloured rounded button with a light label.</summary>
    public static Button AccentButton(GameObject parent, string name, UiPlacement placement, string label, float cornerRadius, float fontSize)
    {
        var button = UiFactory.CreateButton(parent, name, placement, Accent, label, Rounded(cornerRadius), fontSize);
        button.GetComponentInChildren<Text>(includeInactive: true)!.Color = Ink;
        return button;
    }
}
