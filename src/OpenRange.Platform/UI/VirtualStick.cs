using System.Numerics;

namespace OpenRange.Platform.UI;

/// <summary>
/// An on-screen stick: a round ring (this object's rectangle, with a raycast-target graphic) and a
/// knob inside it. A press inside the ring's circle grabs the knob; while held the knob follows the
/// pointer, kept within the ring, and <see cref="Value"/> says where (-1..1 each way, x right, y up).
/// Letting go centres it. A press outside the circle, even on the ring's square corners, grabs nothing.
/// When not dragged the knob shows <see cref="ShownValue"/>, so keys and a pad move it visibly too.
/// </summary>
/// <remarks>
/// The press lands on the ring's graphic, so the UI reports it as the pressed graphic for as long as
/// it is held: the camera's pointer look leaves such drags alone.
/// </remarks>
public sealed class VirtualStick : Selectable
{
    private RectLayout? _ring;

    /// <summary>The knob, a child of the ring, placed from its centre.</summary>
    public RectLayout? Knob { get; set; }

    /// <summary>How far the knob's centre travels at full deflection, as a share of the ring's radius.</summary>
    public float KnobTravel { get; set; } = 0.6f;

    /// <summary>Where the drag holds the knob, -1..1 each way, length at most 1; zero when not dragged.</summary>
    public Vector2 Value { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>What the knob shows while nobody drags it (the keyboard's or the pad's move).</summary>
    public Vector2 ShownValue { get; set; }

    /// <summary>Where the knob is drawn this frame, in the same units as <see cref="Value"/>.</summary>
    public Vector2 KnobValue => IsDragging ? Value : ClampLength(ShownValue);

    protected internal override void Awake() => _ring = GetComponent<RectLayout>();

    internal override void PointerPressed(Vector2 screenPoint)
    {
        if (!Circle(out var centre, out float radius) || Vector2.Distance(screenPoint, centre) > radius) return;
        IsDragging = true;
        Follow(screenPoint, centre, radius);
    }

    internal override void PointerDragged(Vector2 screenPoint)
    {
        if (IsDragging && Circle(out var centre, out float radius)) Follow(screenPoint, centre, radius);
    }

    internal override void PointerReleased() => Release();

    protected internal override void OnDisable() => Release();

    protected internal override void LateUpdate()
    {
        if (Knob is not { } knob || _ring is null) return;
        float travel = 0.5f * MathF.Min(_ring.SizeDelta.X, _ring.SizeDelta.Y) * KnobTravel;
        knob.AnchoredPosition = KnobValue * travel;
    }

    private void Release()
    {
        IsDragging = false;
        Value = Vector2.Zero;
    }

    private void Follow(Vector2 screenPoint, Vector2 centre, float radius)
    {
        // Screen y runs down, the stick's up.
        var offset = screenPoint - centre;
        Value = ClampLength(new Vector2(offset.X, -offset.Y) / radius);
    }

    private bool Circle(out Vector2 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (_ring is null) return false;
        var rect = _ring.ScreenRect;
        centre = rect.Center;
        radius = 0.5f * MathF.Min(rect.Width, rect.Height);
        return radius > 0f;
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
