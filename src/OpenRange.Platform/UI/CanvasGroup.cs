using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree (this object included) at once: for
/// panels that slide or fade in, and for overlays that should not block while hidden.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, every button and slider below is shown and treated as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
