using System.Numerics;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Autoplay;

/// <summary>
/// What the scripted player does with a keyboard, a mouse and a pad: everything it does to the game
/// goes through here, into the same input a person's hands report. The left stick moves (analog, so a
/// horse can be steered gently), the right stick turns the view, the right trigger shoots on foot, Shift
/// runs or gallops, Ctrl walks the horse; keys are tapped for one frame; buttons are clicked where they
/// are on screen.
/// </summary>
/// <remarks>What is set in a frame reaches the game at the start of the next, as a player's input does.</remarks>
public sealed class Hands(InputState input)
{
    private Key _tapped = Key.None;
    private Vector2 _move;
    private Vector2 _look;
    private bool _trigger;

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
        input.SetKeyHeld(Key.Shift, fast && !slow);
        input.SetKeyHeld(Key.Ctrl, slow);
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

    /// <summary>The left bumper: aim.</summary>
    public void Aim(bool held) => input.Gamepad.SetButtonHeld(GamepadButton.LeftBumper, held);

    /// <summary>A key down for this frame and up in the next.</summary>
    public void Tap(Key key)
    {
        if (_tapped != Key.None) return;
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
        input.Release(Key.Shift);
        input.Release(Key.Ctrl);
        input.Gamepad.Release(GamepadButton.LeftBumper);
        Send();
    }

    private void Send() => input.Gamepad.SetAxes(_move, _look, 0f, _trigger ? 1f : 0f);
}
