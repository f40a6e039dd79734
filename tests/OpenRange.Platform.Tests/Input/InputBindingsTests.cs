/*
 * Checks which key or pad button answers to a GameAction, and how clashes between actions are
 * reported. The first two tests go through a whole engine: they change its bindings, report raw
 * input, step a frame and then ask by action. The others use a bare InputBindings with no engine
 * and query the table directly.
 */
using OpenRange.Platform.Input;

namespace OpenRange.Platform.Tests.Input;

public class InputBindingsTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_and_button_and_no_longer_to_the_old_ones()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var input = engine.Input;
        input.Bindings.SetKey(GameAction.Mount, Key.F);
        input.Bindings.SetPad(GameAction.Mount, GamepadButton.X);
        input.Gamepad.SetConnected(true);

        // The action is read between the two steps, because a down edge lasts one frame. The
        // release and second step leave the input up again before the next probe.
        bool DownOn(Action press, Action release)
        {
            press();
            engine.Step(Frame);
            bool down = input.GetActionDown(GameAction.Mount);
            release();
            engine.Step(Frame);
            return down;
        }
        Assert.True(DownOn(() => input.Press(Key.F), () => input.Release(Key.F)));
        // E is Mount's default key, so this fails if SetKey adds a key instead of replacing the
        // old one.
        Assert.False(DownOn(() => input.Press(Key.E), () => input.Release(Key.E)));
        Assert.True(DownOn(() => input.Gamepad.Press(GamepadButton.X), () => input.Gamepad.Release(GamepadButton.X)));
        Assert.False(DownOn(() => input.Gamepad.Press(GamepadButton.A), () => input.Gamepad.Release(GamepadButton.A)));
    }

    [Fact]
    public void A_move_keeps_its_arrow_whatever_its_key_is()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var input = engine.Input;
        input.Bindings.SetKey(GameAction.Forward, Key.I);
        input.Press(Key.Up);
        engine.Step(Frame);
        Assert.True(input.GetAction(GameAction.Forward));
        input.Release(Key.Up);
        input.Press(Key.W);
        engine.Step(Frame);
        Assert.False(input.GetAction(GameAction.Forward));
    }

    [Fact]
    public void The_defaults_clash_nowhere()
    {
        var bindings = new InputBindings();
        // The cast relies on GameAction values running from 0 to ActionCount - 1.
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            Assert.Null(bindings.KeyConflict((GameAction)i));
            Assert.Null(bindings.PadConflict((GameAction)i));
        }
    }

    [Theory]
    [InlineData(GameAction.Trail, Key.E, GameAction.Mount)]
    [InlineData(GameAction.Map, Key.W, GameAction.Forward)]
    [InlineData(GameAction.Aim, Key.Left, GameAction.Left)] // the arrow that moves left
    [InlineData(GameAction.Forward, Key.Shift, GameAction.Run)]
    public void A_key_taken_by_another_action_shows_on_both(GameAction action, Key key, GameAction other)
    {
        var bindings = new InputBindings();
        // A clash does not refuse the key: SetKey still returns true, and KeyConflict reports it
        // from either side.
        Assert.True(bindings.SetKey(action, key));
        Assert.Equal(other, bindings.KeyConflict(action));
        Assert.Equal(action, bindings.KeyConflict(other));

        bindings.SetKey(action, InputBindings.DefaultKey(action));
        Assert.Null(bindings.KeyConflict(action));
        Assert.Null(bindings.KeyConflict(other));
    }

    [Fact]
    public void A_pad_button_taken_twice_shows_and_escape_is_never_bound()
    {
        var bindings = new InputBindings();
        bindings.SetPad(GameAction.Map, GamepadButton.A);
        Assert.Equal(GameAction.Mount, bindings.PadConflict(GameAction.Map));
        Assert.Equal(GameAction.Map, bindings.PadConflict(GameAction.Mount));

        // A refused key returns false and leaves the old binding, P, in place.
        Assert.False(bindings.SetKey(GameAction.Pause, Key.Escape));
        Assert.Equal(Key.P, bindings.KeyOf(GameAction.Pause));
        // Map still sits on A here, so the reset has a change to undo.
        bindings.ResetToDefaults();
        Assert.True(bindings.AreDefaults());
    }
}
