namespace OpenRange.Platform.Input;

/// <summary>Buttons of a standard twin-stick pad, named by position (A = bottom face button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}
