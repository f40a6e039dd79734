using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Riding input: the on-screen stick's axis (set by the stick), plus the keyboard (WASD or arrows trot,
/// with Shift they gallop, with Ctrl they walk) and the pad's left stick (right trigger gallops). X turns,
/// Y drives. Sends the sum to <see cref="Horse"/> every frame while enabled; disabling it reins the horse in.
/// Space or the pad's X spurs (the pad's A is the saddle's own: it dismounts).
/// </summary>
public sealed class HorseJoystick : Component
{
    /// <summary>The horse being ridden; a rider sets it on mounting.</summary>
    public HorseController? Horse { get; set; }
    public bool ReadKeyboard { get; set; } = true;
    public bool ReadGamepad { get; set; } = true;
    /// <summary>The spur's key and pad button until the player rebinds them.</summary>
    public const Key SpurKey = Key.Space;
    public const GamepadButton SpurButton = GamepadButton.X;

    /// <summary>The on-screen stick's value, -1..1 each way.</summary>
    public Vector2 AxisValue { get; private set; }
    /// <summary>Gallop held on screen.</summary>
    public bool GallopHeld { get; set; }

    /// <summary>Everything combined as last sent.</summary>
    public Vector2 Axis { get; private set; }
    public bool Gallop { get; private set; }

    public void SetAxis(Vector2 value) => AxisValue = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    protected internal override void Update()
    {
        var input = Engine.Input;
        var axis = AxisValue;
        bool gallop = GallopHeld;
        if (ReadKeyboard)
        {
            // Half forward is a walk, as on the stick; a walk held is not a gallop.
            bool walk = input.GetAction(GameAction.Walk);
            axis.Y += (Held(input, GameAction.Forward) - Held(input, GameAction.Back)) * (walk ? 0.5f : 1f);
            axis.X += Held(input, GameAction.Right) - Held(input, GameAction.Left);
            gallop |= input.GetAction(GameAction.Run) && !walk;
        }
        if (ReadGamepad && input.Gamepad.Connected)
        {
            axis += input.Gamepad.LeftStick;
            gallop |= input.Gamepad.RightTrigger > 0.5f;
        }
        Axis = Vector2.Clamp(axis, -Vector2.One, Vector2.One);
        Gallop = gallop;
        if (EngineObject.OrNone(Horse) is not { } horse) return;
        horse.SetInput(Axis.Y, Axis.X, Gallop);
        var bindings = input.Bindings;
        bool spur = (ReadKeyboard && input.GetKeyDown(bindings.KeyOf(GameAction.Spur)))
            || (ReadGamepad && bindings.PadOf(GameAction.Spur) is { } button && input.Gamepad.GetButtonDown(button));
        // A spur with the clock stopped (paused, a photo) would spend the stamina of a still horse.
        if (spur && horse.AcceptsCommands && Time.TimeScale > 0f) horse.Stamina?.Spur();
    }

    protected internal override void OnDisable()
    {
        Axis = Vector2.Zero;
        Gallop = false;
        if (EngineObject.OrNone(Horse) is { } horse) horse.SetInput(0f, 0f, false);
    }

    private static float Held(InputState input, GameAction action) => input.GetAction(action) ? 1f : 0f;
}
