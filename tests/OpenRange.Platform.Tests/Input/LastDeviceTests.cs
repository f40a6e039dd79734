using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Input;

public class LastDeviceTests
{
    /// <summary>
    /// One frame per step, acts separated by '+': "key" taps W, "hold" presses Shift and keeps it,
    /// "click" taps the pointer, "right" the right button, "move" moves the pointer without a press,
    /// "padA" taps A, "stick" pushes the left stick (and leaves it there), "drift" rests it a little off
    /// centre, "centre" lets it go.
    /// </summary>
    [Theory]
    [InlineData("", "None")]
    [InlineData("key", "Keyboard")]
    [InlineData("click", "Pointer")]
    [InlineData("right", "Pointer")]
    [InlineData("padA", "Gamepad")]
    [InlineData("stick", "Gamepad")]
    [InlineData("drift", "None")]
    [InlineData("key|move|move", "Keyboard")]
    [InlineData("click|key", "Keyboard")]
    [InlineData("key|padA", "Gamepad")]
    // A stick held while keys are used does not take the player back each frame; pushing it again does.
    [InlineData("stick|key||", "Keyboard")]
    [InlineData("stick|key|centre|stick", "Gamepad")]
    // A key held on, then the mouse clicked: the click is the last press.
    [InlineData("hold|click||", "Pointer")]
    // Two devices in one frame: the pointer's press wins.
    [InlineData("key+click", "Pointer")]
    public void The_last_device_is_the_one_of_the_last_press_or_push(string script, string expected)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Input", _ => { });
        engine.Scenes.LoadNow(0);
        var input = engine.Input;
        var pad = input.Gamepad;
        pad.SetConnected(true);
        foreach (var frame in script.Split('|'))
        {
            foreach (var act in frame.Split('+', StringSplitOptions.RemoveEmptyEntries))
                switch (act)
                {
                    case "key": input.Press(Key.W); input.Release(Key.W); break;
                    case "hold": input.Press(Key.Shift); break;
                    case "click": input.Click(new Vector2(200, 100)); break;
                    case "right": input.SetSecondaryHeld(true); input.SetSecondaryHeld(false); break;
                    case "move": input.MovePointer(input.PointerPosition + new Vector2(40f, 0f)); break;
                    case "padA": pad.Press(GamepadButton.A); pad.Release(GamepadButton.A); break;
                    case "stick": pad.SetAxes(new Vector2(0f, 1f), Vector2.Zero, 0f, 0f); break;
                    case "drift": pad.SetAxes(new Vector2(0.15f, -0.1f), Vector2.Zero, 0f, 0f); break;
                    case "centre": pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f); break;
                    default: throw new ArgumentException(act);
                }
            engine.Step(1f / 60f);
        }
        Assert.Equal(expected, input.LastDevice.ToString());
        engine.Shutdown();
    }
}
