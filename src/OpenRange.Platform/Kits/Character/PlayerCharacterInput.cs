using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// The player's hands on the rider: WASD or arrows or the left stick move (through the on-screen
/// stick, so that one's axes are the only source of the move), Shift or the left trigger runs, the
/// left button or the right trigger fires, the right mouse button, the aim key (Q unless rebound) or the left
/// bumper aims. The left button fires only while the pointer is captured for the world and the press
/// began there, so the click that captures it, a press on the UI or a drag never shoots. Moves are
/// relative to the camera when <see cref="ViewTransform"/> is set, else to the world.
/// </summary>
public sealed class PlayerCharacterInput : Component
{
    private const float TriggerPressed = 0.5f;

    public CharacterController? Controller { get; set; }
    public JoystickInput? Joystick { get; set; }
    public Shooter? Shooter { get; set; }

    /// <summary>The camera the moves are relative to (only its turn about the up axis counts).</summary>
    public Transform? ViewTransform { get; set; }

    protected internal override void Awake()
    {
        Controller ??= GetComponent<CharacterController>();
        Shooter ??= GetComponent<Shooter>();
    }

    protected internal override void Update()
    {
        var input = Engine.Input;
        var pad = input.Gamepad;
        var joystick = Joystick;
        if (joystick is not null && !joystick.IsDragging) joystick.SetAxes(ReadMove(input));

        bool run = input.GetAction(GameAction.Run) || pad.LeftTrigger > TriggerPressed;
        if (Controller is { } controller)
        {
            var axes = joystick?.Axes ?? Vector2.Zero;
            float yaw = ViewTransform is { } view ? view.EulerAngles.Y : 0f;
            controller.Move(axes, yaw, run);
        }

        if (Shooter is not { } shooter) return;
        shooter.AimHeld = input.SecondaryHeld || input.GetAction(GameAction.Aim);
        bool pointerFire = input.PointerHeldInWorld && joystick is not { IsDragging: true };
        if (pointerFire || pad.RightTrigger > TriggerPressed) shooter.Fire();
    }

    private static Vector2 ReadMove(InputState input)
    {
        var keys = Vector2.Zero;
        if (input.GetAction(GameAction.Forward)) keys.Y += 1f;
        if (input.GetAction(GameAction.Back)) keys.Y -= 1f;
        if (input.GetAction(GameAction.Right)) keys.X += 1f;
        if (input.GetAction(GameAction.Left)) keys.X -= 1f;
        var stick = input.Gamepad.LeftStick;
        return stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
    }
}
