using System.Numerics;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Autoplay;

/// <summary>
/// What the scripted player does with a keyboard, a mouse and a pad: everything it does to the game
/// goes through here, into the same input a person's hands report. The left stick moves (analog, so a
/// horse can be steered gently), the right stick turns the view, the right trigger shoots on foot; the
/// world's actions (run or gallop, walk the horse, aim, mount, call, spur) go by whatever the player's
/// bindings hold for them, as his own fingers would; keys are tapped for one frame; buttons are clicked
/// where they are on screen.
/// </summary>
/// <remarks>What is set in a frame reaches the game at the start of the next, as a player's input does.</remarks>
public sealed class Hands(InputState input)
{
    private Key _tapped = Key.None;
    private Vector2 _move;
    private Vector2 _look;
    private bool _trigger;
    // What is held down for an action, so a binding changed meanwhile lets go of the old key.
    private Key _runKey = Key.None;
    private Key _walkKey = Key.None;
    private Key _aimKey = Key.None;
    private GamepadButton? _aimButton;

    /// <summary>Lets go of last frame's tap; call once at the start of every frame the player acts in.</summary>
    public void BeginFrame()
    {
        if (_tapped != Key.None) input.Release(_tapped);
        _tapped = Key.None;
        input.Gamepad.SetConnected(true);
    }

    /// <summary>A key tapped last frame is still on its way up.</summary>
    public bool Tapping => _tapped != Key.None;

    /// <summary>The left stick: x right, y ahead (relative to the view on foot, to the horse in the saddle).</summary>
    public void Move(Vector2 stick, bool fast = false, bool slow = false)
    {
        _move = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        Hold(ref _runKey, GameAction.Run, fast && !slow);
        Hold(ref _walkKey, GameAction.Walk, slow);
        Send();
    }

    /// <summary>The right stick: x turns the view right, y up.</summary>
    public void Look(Vector2 stick)
    {
        _look = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        Send();
    }

    /// <summary>The right trigger: a shot on foot once the weapons are out.</summary>
    public void Trigger(bool pulled)
    {
        _trigger = pulled;
        Send();
    }

    /// <summary>Aim: its pad button where it has one, else its key.</summary>
    public void Aim(bool held)
    {
        var button = input.Bindings.PadOf(GameAction.Aim);
        if (_aimButton is { } old && (old != button || !held)) input.Gamepad.Release(old);
        _aimButton = null;
        if (held && button is { } pad)
        {
            input.Gamepad.SetButtonHeld(pad, true);
            _aimButton = pad;
            Hold(ref _aimKey, GameAction.Aim, false);
            return;
        }
        Hold(ref _aimKey, GameAction.Aim, held);
    }

    /// <summary>The action's key, down for this frame and up in the next.</summary>
    public void Tap(GameAction action) => Tap(input.Bindings.KeyOf(action));

    /// <summary>A key down for this frame and up in the next.</summary>
    public void Tap(Key key)
    {
        if (_tapped != Key.None || key == Key.None) return;
        input.Press(key);
        _tapped = key;
    }

    /// <summary>A left click at a screen point: down in the next frame, up in the one after.</summary>
    public void Click(Vector2 at) => input.Click(at);

    /// <summary>Sticks centred, trigger, bumper and keys let go.</summary>
    public void LetGo()
    {
        _move = Vector2.Zero;
        _look = Vector2.Zero;
        _trigger = false;
        Hold(ref _runKey, GameAction.Run, false);
        Hold(ref _walkKey, GameAction.Walk, false);
        Aim(false);
        Send();
    }

    /// <summary>Holds the action's key (or lets go of it); the key held before is let go if the binding moved.</summary>
    private void Hold(ref Key held, GameAction action, bool down)
    {
        var key = down ? input.Bindings.KeyOf(action) : Key.None;
        if (held != Key.None && held != key) input.Release(held);
        if (key != Key.None) input.SetKeyHeld(key, true);
        held = key;
    }

    private void Send() => input.Gamepad.SetAxes(_move, _look, 0f, _trigger ? 1f : 0f);
}
