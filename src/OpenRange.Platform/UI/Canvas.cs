using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// The root of a screen-space UI: everything below it is laid out in reference pixels and drawn over
/// the 3D view. Canvases of higher <see cref="SortOrder"/> draw (and take the pointer) on top; on a tie
/// the one enabled later is on top. A canvas inside another canvas's subtree is drawn as its own root.
/// </summary>
public sealed class Canvas : Component
{
    internal long EnableSerial;

    public int SortOrder { get; set; }

    /// <summary>The screen size the layout was designed for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales by width only, 1 by height only; between them the scale is blended logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Grows and shrinks with the player's interface scale.</summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Engine.Render.Screen, ReferenceResolution, MatchWidthOrHeight) * (FollowsInterfaceScale ? Engine.Settings.Values.InterfaceScale : 1f);

    /// <summary>
    /// Blending the logarithms keeps the result symmetric: twice as wide and half as high gives 1, the
    /// same as the reference, where a linear blend would give 1.25.
    /// </summary>
    public static float ScaleFor(ScreenSize screen, Vector2 reference, float match)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.Width / reference.X);
        float logH = MathF.Log2(screen.Height / reference.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);
    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);
}
