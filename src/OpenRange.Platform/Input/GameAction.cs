namespace OpenRange.Platform.Input;

/// <summary>
/// What a key or a pad button is for in the world, as the controls page lists them. Each has one key
/// and at most one pad button, both rebindable; the sticks, the triggers and the mouse are not.
/// </summary>
public enum GameAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Walk,
    Aim,
    Mount,
    CallHorse,
    Confirm,
    HealthOffer,
    Pause,
    LeaveToMenu,
    Map,
    Trail,
    Spur,
}
