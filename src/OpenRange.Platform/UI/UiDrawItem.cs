using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle: plain colour, or a texture region tinted by the colour.</summary>
    Rect,

    /// <summary>A label laid out inside the rectangle.</summary>
    Text,
}

/// <summary>One thing for the host to draw, in screen pixels (origin top left, y down).</summary>
public readonly record struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public UiRect Rect { get; init; }

    /// <summary>Final colour, with state tints and group fades applied.</summary>
    public Color Color { get; init; }

    /// <summary>Null for a plain rectangle.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Region of <see cref="Texture"/> in texture pixels, origin top left.</summary>
    public UiRect Source { get; init; }

    /// <summary>In screen pixels, at most half the shorter side.</summary>
    public float CornerRadius { get; init; }

    /// <summary>The label's own string (the same instance while it does not change); null when it shows <see cref="Chars"/>.</summary>
    public string? Text { get; init; }

    /// <summary>A label's kept buffer, for a label set from characters rather than a string.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>In screen pixels.</summary>
    public float FontSize { get; init; }
    public TextAlignment Alignment { get; init; }
    public bool Wrap { get; init; }

    /// <summary>When set, draw only inside <see cref="Clip"/>.</summary>
    public bool Clipped { get; init; }
    public UiRect Clip { get; init; }
}
