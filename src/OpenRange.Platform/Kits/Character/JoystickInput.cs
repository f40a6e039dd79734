using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// The on-screen move stick. Its two virtual axes (-1..1, x right, y up/forward) are the one place the
/// character's move comes from: a pointer drag on the stick, or the keyboard and pad written in by the
/// player's input. A disabled stick reads centred, so turning it off stops the character.
/// </summary>
public sealed class JoystickInput : Component
{
    private Vector2 _axes;

    /// <summary>How far the knob travels from the centre for a full deflection, in the units of the positions given.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>Drags below this share of a full deflection read as centred.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>When set, a press within <see cref="Radius"/> of this screen point (pixels, y down) drags the knob.</summary>
    public Vector2? ScreenCenter { get; set; }

    /// <summary>True while the pointer holds the knob; the player's input then leaves the axes alone.</summary>
    public bool IsDragging { get; private set; }

    public Vector2 Axes => Enabled ? _axes : Vector2.Zero;
    public float Horizontal => Axes.X;
    public float Vertical => Axes.Y;

    /// <summary>Sets the axes from the knob's offset from the stick's centre (y up); (0, 0, 0) centres it.</summary>
    public void UpdateVirtualAxes(Vector3 knobOffset)
    {
        var v = new Vector2(knobOffset.X, knobOffset.Y) / MathF.Max(Radius, 1e-3f);
        SetAxes(v);
    }

    /// <summary>Sets the axes directly (keyboard, pad); longer than 1 is cut to 1, the dead zone reads as centred.</summary>
    public void SetAxes(Vector2 axes)
    {
        float len = axes.Length();
        if (!(len >= DeadZone) || len < 1e-6f) _axes = Vector2.Zero;
        else _axes = len > 1f ? axes / len : axes;
    }

    /// <summary>An on-screen control holds the stick at <paramref name="axes"/>; the keys leave it alone until <see cref="EndDrag"/>.</summary>
    public void Drag(Vector2 axes)
    {
        IsDragging = true;
        SetAxes(axes);
    }

    /// <summary>The on-screen control let go: the stick centres and the keys have it again.</summary>
    public void EndDrag()
    {
        IsDragging = false;
        _axes = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (ScreenCenter is not { } center) return;
        var input = Engine.Input;
        if (input.PointerDown && Vector2.Distance(input.PointerPosition, center) <= Radius) IsDragging = true;
        if (!IsDragging) return;
        if (!input.PointerHeld)
        {
            IsDragging = false;
            _axes = Vector2.Zero;
            return;
        }
        var offset = input.PointerPosition - center;
        UpdateVirtualAxes(new Vector3(offset.X, -offset.Y, 0f));
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _axes = Vector2.Zero;
    }
}
