using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// Placement of a UI object inside its parent's rectangle. Anchors are fractions (0..1) of the parent
/// rectangle measured from its bottom-left corner, y up. With both anchors equal the object has a
/// fixed <see cref="SizeDelta"/>; with anchors apart it stretches, and <see cref="SizeDelta"/> is what
/// it adds to the anchors' span. <see cref="AnchoredPosition"/> places the <see cref="Pivot"/> relative
/// to the anchors' reference point. Units are reference pixels of the canvas. The object's transform
/// scale (x, y) scales it and its children around the pivot; rotation is not used by the UI.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Keeps the object clear of an ad banner along the top of the window: while one shows, the
    /// object's anchors are read against its parent's rectangle less the part the banner covers, so
    /// a top-anchored control sits just below the strip and comes back up when the strip goes.
    /// </summary>
    public bool BelowTopBanner { get; set; }

    /// <summary>
    /// Draws the object (and everything in it) smaller, around its pivot, when it would not fit in its
    /// parent's rectangle: a card made for a tall window still fits whole in a short one.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>In screen pixels, origin top left, y down; set by the UI's layout pass each frame.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>In reference pixels relative to the pivot, y up; set by the layout pass.</summary>
    public UiRect Rect { get; internal set; }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>A fixed-size box whose anchors and pivot are both <paramref name="anchor"/>.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    public void Apply(UiPlacement placement)
    {
        AnchorMin = placement.AnchorMin;
        AnchorMax = placement.AnchorMax;
        Pivot = placement.Pivot;
        AnchoredPosition = placement.Position;
        SizeDelta = placement.SizeDelta;
    }

    /// <summary>After moving an object under a new parent (or a stick's knob let go): back on its anchors, unturned, at scale 1.</summary>
    public void ResetLocalPlacement()
    {
        AnchoredPosition = Vector2.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }
}
