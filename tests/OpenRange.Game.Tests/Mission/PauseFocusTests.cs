/*
 * Steers the pause panel and a mission prompt through FocusDriver, which takes up the focus, moves
 * it and presses, with keys or a pad. The other tests change the bindings or the settings while
 * the world runs, then step frames before reading the key chips, the camera or the HUD's layout.
 * Those frames matter, because the tests look for the change after the world has had time to
 * follow it.
 */
using OpenRange.Game.Frontend;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The world's pause panel without a mouse, and the settings the world follows: the bindings, the
/// pad's names in the key chips, the field of view and the HUD size.
/// </summary>
public class PauseFocusTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panels_buttons_are_reached_and_pressed_with_the_keys_or_the_pad_and_nothing_of_the_hud_under_it(bool pad)
    {
        var play = new Play(NewEngine());
        var keys = new FocusDriver(play, pad);
        if (pad) keys.TapPad(GamepadButton.Start);
        else play.Tap(Key.Escape);
        Assert.True(play.Shown(play.Hud.PauseScreen));

        keys.TakeUp();
        Assert.Equal("ResumeButton", keys.FocusName);
        var reached = keys.Explore().Keys.ToHashSet();
        // The first argument is the larger set, so this asks that the three buttons are among
        // those reached. The equality after it also rules out any HUD control beneath the panel.
        Assert.Subset(reached, new HashSet<string> { "MenuButton", "RestartButton", "ResumeButton" });
        Assert.Equal(FocusDriver.ControlsUnder(play.Hud.PauseScreen), reached);

        // Relies on Explore leaving the focus on ResumeButton. Right and then Left comes back to
        // it, so the press below resumes instead of restarting.
        keys.Move(FocusDriver.Way.Right);
        Assert.Equal("RestartButton", keys.FocusName);
        keys.Move(FocusDriver.Way.Left);
        keys.Press();
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        // Back in the world the keys are the rider's again: no focus, the arrows walk.
        play.Step(2);
        Assert.Null(play.Engine.Ui.Focused);
        Assert.False(play.Engine.Ui.KeysToMenus);
    }

    [Fact]
    public void Enter_on_a_prompt_is_its_ok_until_the_focus_is_taken_up_and_then_presses_the_focused_button()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
        play.Click("ActiveBtn");
        Assert.True(play.Shown(play.Hud.StoryCanvas));
        var keys = new FocusDriver(play, pad: false);
        keys.TakeUp();
        Assert.Equal("OKButton", keys.FocusName);
        keys.Move(FocusDriver.Way.Right);
        Assert.Equal("CancelButton", keys.FocusName);
        // With no focus taken up Enter would accept the mission; here the focus is on
        // CancelButton, so the same key must cancel.
        play.Tap(Key.Enter);
        Assert.False(play.Shown(play.Hud.StoryCanvas));
        Assert.False(play.Controller.Levels[1].ActiveInHierarchy); // cancelled, not started
    }

    [Fact]
    public void A_rebound_key_does_the_job_and_the_chips_name_it_or_the_pads_button_after_the_pad_was_used()
    {
        var play = new Play(NewEngine());
        var bindings = play.Engine.Input.Bindings;
        Assert.Equal("P", ChipText(play, "PauseBtn"));

        bindings.SetKey(GameAction.Pause, Key.O);
        play.Step();
        Assert.Equal("O", ChipText(play, "PauseBtn"));
        // The old key has to be dead: SetKey replaces the binding and does not add a second one.
        play.Tap(Key.P);
        Assert.False(play.Shown(play.Hud.PauseScreen));
        play.Tap(Key.O);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        play.Tap(Key.O);
        Assert.False(play.Shown(play.Hud.PauseScreen));

        // Any use of the pad will do here: LeftStick only makes the pad the device used last, and
        // the chip then names the pad's own pause button.
        new FocusDriver(play, pad: true).TapPad(GamepadButton.LeftStick);
        play.Step();
        Assert.Equal("Start", ChipText(play, "PauseBtn"));
        // A key press turns the chips back to the keyboard, and to the rebound O, not the default
        // P.
        play.Tap(Key.W);
        Assert.Equal("O", ChipText(play, "PauseBtn"));
    }

    [Fact]
    public void The_field_of_view_widens_the_world_camera_and_the_hud_size_scales_the_hud()
    {
        var play = new Play(NewEngine());
        play.Step(10);
        var camera = play.Content.Camera.Camera;
        float before = camera.FieldOfView;
        var pause = play.Content.Hud.Panels.Buttons.Pause.GetComponent<RectLayout>()!;
        float width = pause.ScreenRect.Width;

        play.Engine.Settings.Values.FieldOfView = 90f;
        play.Engine.Settings.Values.InterfaceScale = 0.75f;
        play.Step(10);
        // The setting scales the camera's own angle instead of replacing it: a setting 1.5 times
        // the default gives 1.5 times the angle read before.
        Assert.Equal(before * 90f / GameSettings.DefaultFieldOfView, camera.FieldOfView, 2);
        // A button 100 wide before must come out 75 wide, to one decimal place.
        Assert.Equal(width * 0.75f, pause.ScreenRect.Width, 1);
    }

    /// <summary>
    /// Reads the first KeyHint under the named button; a button without a chip fails the test here.
    /// </summary>
    private static string ChipText(Play play, string button) => play.Find(button).GetComponentInChildren<KeyHint>()!.Label.Value;
}
