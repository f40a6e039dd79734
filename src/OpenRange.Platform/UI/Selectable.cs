using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// Base of the controls that take the pointer (buttons, sliders). The pointer reaches a control
/// through any raycast-target graphic on its object or below it. A disabled control component does
/// not take the pointer; a control that is enabled but not interactable takes it and does nothing.
/// </summary>
public abstract class Selectable : Component
{
    // Set by the layout pass: false when a CanvasGroup above says so.
    internal bool GroupsAllowInteraction = true;

    public bool Interactable { get; set; } = true;

    /// <summary>Where the keyboard's focus lands when its panel comes up: the safe or usual answer.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The graphic tinted by <see cref="Colors"/> for the current state.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Interactable itself and not locked by a <see cref="CanvasGroup"/>.</summary>
    public bool IsInteractable => Interactable && GroupsAllowInteraction;

    public SelectionState State => Engine.Ui.StateOf(this);

    /// <summary>The pointer went down on this control (which is active and interactable).</summary>
    internal virtual void PointerPressed(Vector2 screenPoint) { }

    /// <summary>The pointer moved while held after going down on this control.</summary>
    internal virtual void PointerDragged(Vector2 screenPoint) { }

    /// <summary>The pointer was let go (anywhere) after going down on this control.</summary>
    internal virtual void PointerReleased() { }

    /// <summary>Pressed and released over this control.</summary>
    internal virtual void PointerClicked() { }
}
