using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>
/// Puts its object on the minimap. Enabling the component makes the object tracked; <see cref="Show"/>
/// and <see cref="Hide"/> choose whether a tracked marker is drawn. A marker is drawn only while it is
/// enabled, its object is active and it is shown.
/// </summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Drawn instead of <see cref="Shape"/> when set.</summary>
    public Sprite? Icon { get; set; }

    public MarkerShape Shape { get; set; } = MarkerShape.Circle;
    public Color Color { get; set; } = Color.White;

    /// <summary>Icon width and height in reference pixels.</summary>
    public float Size { get; set; } = 14f;

    /// <summary>Turns the icon with its object's heading (a horse, an opponent); off for places.</summary>
    public bool RotateWithObject { get; set; }

    /// <summary>Out of range, stays on the corner map's rim (missions) instead of disappearing.</summary>
    public bool ClampToRim { get; set; }

    public bool IsShown { get; private set; } = true;

    /// <summary>Tracked, on an active object and shown.</summary>
    public bool IsDrawn => IsShown && IsActiveAndEnabled;

    public void Show() => IsShown = true;
    public void Hide() => IsShown = false;

    protected internal override void OnEnable() => MarkerRegistry.For(Engine).Add(this);
    protected internal override void OnDisable() => MarkerRegistry.For(Engine).Remove(this);
}
