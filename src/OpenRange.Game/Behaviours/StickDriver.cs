using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Joins an on-screen stick to what it steers: the rider's <see cref="JoystickInput"/> on foot, or
/// the horse's <see cref="HorseJoystick"/> in the saddle, whichever is enabled. A drag on the stick
/// drives its axes; when nobody drags it the knob shows the move the keys or the pad make.
/// </summary>
// Before the inputs read the sticks, so a drag counts in the frame it starts.
[RunOrder(-10)]
public sealed class StickDriver : Component
{
    private bool _dragging;

    public VirtualStick? Stick { get; set; }
    public JoystickInput? Walk { get; set; }
    public HorseJoystick? Ride { get; set; }

    protected override void Update()
    {
        if (Stick is not { } stick) return;
        bool dragging = stick.IsDragging;
        if (EngineObject.OrNone(Walk) is { Enabled: true } walk)
        {
            if (dragging) walk.Drag(stick.Value);
            else if (_dragging) walk.EndDrag();
            stick.ShownValue = walk.Axes;
        }
        if (EngineObject.OrNone(Ride) is { Enabled: true } ride)
        {
            if (dragging || _dragging) ride.SetAxis(stick.Value);
            stick.ShownValue = ride.Axis;
        }
        _dragging = dragging;
    }

    protected override void OnDisable()
    {
        if (!_dragging) return;
        _dragging = false;
        EngineObject.OrNone(Walk)?.EndDrag();
        EngineObject.OrNone(Ride)?.SetAxis(Vector2.Zero);
    }
}
