using System.Numerics;

namespace OpenRange.Platform.UI;

/// <summary>A <see cref="RectLayout"/> placement as a value, for scene builders.</summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Fills the parent.</summary>
    public static UiPlacement Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Fills the parent less <paramref name="inset"/> reference pixels on every side.</summary>
    public static UiPlacement Inset(float inset) => Stretch with { SizeDelta = new Vector2(-2f * inset) };

    /// <summary>A fixed-size box; <paramref name="anchor"/> is both the anchor and the pivot.</summary>
    public static UiPlacement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>A fixed-size box centred on the parent's centre plus <paramref name="position"/>.</summary>
    public static UiPlacement Centered(Vector2 position, Vector2 size) => At(new Vector2(0.5f), position, size);
}
