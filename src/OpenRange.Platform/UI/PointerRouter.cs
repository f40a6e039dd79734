using System.Numerics;
using OpenRange.Platform.Input;

namespace OpenRange.Platform.UI;

/// <summary>
/// Routes the pointer to the UI once per frame: finds the top-most raycast target under it and the
/// control that graphic belongs to, remembers what a press went down on, and clicks a button only
/// when the release comes over that same button. A raycast target that belongs to no control is a
/// blocker: it takes the press, so nothing beneath it is clicked. A captured pointer is in the world,
/// not over the UI: nothing is under it and its presses reach no control.
/// </summary>
internal sealed class PointerRouter
{
    private Selectable? _pressed;
    private Selectable? _dragging;

    /// <summary>The top-most raycast target under the pointer, or null.</summary>
    public Graphic? Hit { get; private set; }

    /// <summary>The active, enabled control that <see cref="Hit"/> belongs to, or null.</summary>
    public Selectable? Hover { get; private set; }

    public bool Held { get; private set; }

    /// <summary>The raycast target the current press went down on, until the release.</summary>
    public Graphic? PressedGraphic { get; private set; }

    public SelectionState StateOf(Selectable s)
    {
        if (!s.IsInteractable) return SelectionState.Disabled;
        if (Hover != s) return SelectionState.Normal;
        return Held && _pressed == s ? SelectionState.Pressed : SelectionState.Highlighted;
    }

    public void Process(InputState input, List<Graphic> backToFront, Engine engine)
    {
        if (input.PointerCaptured)
        {
            LetGo(engine, input.PointerPosition);
            return;
        }
        var p = input.PointerPosition;
        Hit = TopMost(backToFront, p);
        Hover = Hit is null ? null : OwnerOf(Hit);
        Held = input.PointerHeld;

        if (input.PointerDown)
        {
            _pressed = Hover;
            PressedGraphic = Hit;
            _dragging = null;
            if (Usable(Hover))
            {
                _dragging = Hover;
                Run(engine, Hover!, static (s, at) => s.PointerPressed(at), p);
            }
        }
        else if (input.PointerHeld && _dragging is not null)
        {
            if (Usable(_dragging)) Run(engine, _dragging, static (s, at) => s.PointerDragged(at), p);
            else _dragging = null;
        }

        if (input.PointerUp)
        {
            var pressed = _pressed;
            var dragged = _dragging;
            _pressed = null;
            PressedGraphic = null;
            _dragging = null;
            if (dragged is not null && dragged.IsAlive) Run(engine, dragged, static (s, _) => s.PointerReleased(), p);
            if (pressed is not null && pressed == Hover && Usable(pressed))
            {
                Run(engine, pressed, static (s, _) => s.PointerClicked(), p);
                if (pressed is Button button) engine.Ui.NotifyClicked(button);
            }
        }
    }

    /// <summary>Forgets the pointer: a press in progress ends without a click.</summary>
    private void LetGo(Engine engine, Vector2 p)
    {
        var dragged = _dragging;
        Hit = null;
        Hover = null;
        Held = false;
        _pressed = null;
        PressedGraphic = null;
        _dragging = null;
        if (dragged is not null && dragged.IsAlive) Run(engine, dragged, static (s, _) => s.PointerReleased(), p);
    }

    private static bool Usable(Selectable? s) => s is not null && s.IsActiveAndEnabled && s.IsInteractable;

    internal static Graphic? TopMost(List<Graphic> backToFront, Vector2 p)
    {
        for (int i = backToFront.Count - 1; i >= 0; i--)
        {
            var g = backToFront[i];
            if (g.IsHitBy(p) && g.IsActiveAndEnabled) return g;
        }
        return null;
    }

    /// <summary>The nearest active, enabled control on the graphic's object or up its parents.</summary>
    internal static Selectable? OwnerOf(Graphic g)
    {
        for (var o = g.GameObject; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    internal static void Run(Engine engine, Selectable target, Action<Selectable, Vector2> call, Vector2 p)
    {
        try
        {
            call(target, p);
        }
        catch (Exception ex) when (ex is not EngineHookException)
        {
            engine.ReportError(ex, target);
        }
    }
}
