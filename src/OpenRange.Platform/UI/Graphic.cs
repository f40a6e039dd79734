using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// Something drawn on a canvas. A graphic with <see cref="RaycastTarget"/> takes the pointer: it can be
/// a button's face, or a blocker that keeps clicks off whatever lies beneath it. A disabled graphic is
/// neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    // Set by the layout pass each frame.
    internal UiRect LaidOutRect;
    internal UiRect ClipRect;
    internal bool Clipped;
    internal float GroupAlpha = 1f;
    internal bool GroupBlocksRaycasts = true;
    internal float PixelsPerUnit = 1f;

    // Set by the draw-list pass from the selectable that targets this graphic.
    internal Color StateTint = Color.White;
    internal int StateTintStamp;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Where it was drawn in the last layout pass: screen pixels, origin top left.</summary>
    public UiRect ScreenRect => LaidOutRect;

    /// <summary>True when the pointer at <paramref name="screenPoint"/> would stop here (ignoring what lies on top).</summary>
    internal bool IsHitBy(System.Numerics.Vector2 screenPoint) =>
        RaycastTarget && GroupBlocksRaycasts && LaidOutRect.Contains(screenPoint) && (!Clipped || ClipRect.Contains(screenPoint));
}
