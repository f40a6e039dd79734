namespace OpenRange.Platform.Input;

/// <summary>What the player last pressed or moved, as <see cref="InputState.LastDevice"/> tells it.</summary>
public enum InputDevice
{
    /// <summary>Nothing yet this run.</summary>
    None,
    Keyboard,

    /// <summary>A mouse button or a touch.</summary>
    Pointer,
    Gamepad,
}
