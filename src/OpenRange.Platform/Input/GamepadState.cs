using System.Numerics;

namespace OpenRange.Platform.Input;

/// <summary>The first gamepad, as seen in this frame. Sticks are -1..1 with y up; triggers 0..1.</summary>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>A stick or trigger past this counts as the player taking up the pad; a resting stick drifts below it.</summary>
    private const float WakeThreshold = 0.5f;

    private readonly EdgeTracker _buttons = new(ButtonCount);
    private bool _reportedConnected;
    private Vector2 _reportedLeft, _reportedRight;
    private float _reportedLeftTrigger, _reportedRightTrigger;

    public bool Connected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    /// <summary>A button went down, or a stick or trigger was pushed past its rest, in this frame.</summary>
    public bool TakenUp { get; private set; }

    public bool GetButton(GamepadButton button) => _buttons.Held((int)button);
    public bool GetButtonDown(GamepadButton button) => _buttons.Down((int)button);
    public bool GetButtonUp(GamepadButton button) => _buttons.Up((int)button);

    // ---- host side ----

    /// <summary>A disconnected pad reads as centred sticks and no buttons held.</summary>
    public void SetConnected(bool connected)
    {
        _reportedConnected = connected;
        if (connected) return;
        _buttons.ReleaseAll();
        _reportedLeft = _reportedRight = Vector2.Zero;
        _reportedLeftTrigger = _reportedRightTrigger = 0f;
    }

    public void SetAxes(Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        if (!_reportedConnected) return;
        _reportedLeft = Vector2.Clamp(leftStick, -Vector2.One, Vector2.One);
        _reportedRight = Vector2.Clamp(rightStick, -Vector2.One, Vector2.One);
        _reportedLeftTrigger = Math.Clamp(leftTrigger, 0f, 1f);
        _reportedRightTrigger = Math.Clamp(rightTrigger, 0f, 1f);
    }

    public void SetButtonHeld(GamepadButton button, bool held)
    {
        if (held && !_reportedConnected) return;
        _buttons.Report((int)button, held);
    }

    // ---- script and test side ----

    public void Press(GamepadButton button) => SetButtonHeld(button, true);
    public void Release(GamepadButton button) => SetButtonHeld(button, false);

    internal void Latch()
    {
        bool pushedBefore = Pushed();
        Connected = _reportedConnected;
        LeftStick = _reportedLeft;
        RightStick = _reportedRight;
        LeftTrigger = _reportedLeftTrigger;
        RightTrigger = _reportedRightTrigger;
        _buttons.Latch();
        // The push edge, not the hold: a stick held over keys being typed does not keep claiming the player.
        TakenUp = _buttons.AnyDown() || (!pushedBefore && Pushed());
    }

    private bool Pushed() =>
        LeftStick.LengthSquared() > WakeThreshold * WakeThreshold || RightStick.LengthSquared() > WakeThreshold * WakeThreshold
        || LeftTrigger > WakeThreshold || RightTrigger > WakeThreshold;
}
