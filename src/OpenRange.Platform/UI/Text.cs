using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label drawn inside its rectangle. The host caches the glyph bytes per string, so a label that
/// changes often should be given strings from a small cache rather than new ones every frame.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(50, 50, 50);
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>In reference pixels; the draw list gives it in screen pixels.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; without it a long line runs past the edge.</summary>
    public bool Wrap { get; set; } = true;
}
