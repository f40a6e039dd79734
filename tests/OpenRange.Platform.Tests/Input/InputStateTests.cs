/*
 * Drives an engine frame by frame and checks the key, pointer and gamepad state it shows after
 * each step. Each test takes its engine from Setup, reports input between frames, calls Step and
 * then reads the result, so the order of report, step and assert matters. The key edge test reads
 * through a KeyProbe component inside the scene, which shows what game code sees during a frame;
 * the others read engine.Input once the step is over. Several tests step again with no new report,
 * to see queued edges come out or one-frame values lapse.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>Records what a component's per-frame step saw, to check the edges reach the frame's steps.</summary>
    private sealed class KeyProbe : Component
    {
        /// <summary>
        /// Gains one entry per frame and is never cleared, so it holds the whole history of a
        /// script.
        /// </summary>
        public readonly List<string> Seen = [];
        protected internal override void Update()
        {
            var input = Engine.Input;
            // The letters stand for down, held and up, in that order. A press frame reads "DH-"
            // and a release frame "--U", since the key no longer counts as held in the frame it
            // goes up.
            Seen.Add($"{(input.GetKeyDown(Key.Space) ? "D" : "-")}{(input.GetKey(Key.Space) ? "H" : "-")}{(input.GetKeyUp(Key.Space) ? "U" : "-")}");
        }
    }

    /// <summary>
    /// LoadNow runs the registered scene builder before it returns, and the builder assigns probe;
    /// that is why the null-forgiving return holds.
    /// </summary>
    private static (Engine Engine, KeyProbe Probe) Setup()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        KeyProbe? probe = null;
        engine.Scenes.Register(0, "Input", scene => probe = new GameObject(scene, "Probe").AddComponent<KeyProbe>());
        engine.Scenes.LoadNow(0);
        return (engine, probe!);
    }


    /// <summary>
    /// Each part between bars is what gets reported before one frame, and an empty part is a frame
    /// with no report. "tap||" is thus three frames: the press shows in the first, the queued
    /// release in the second, nothing in the third.
    /// </summary>
    [Theory]
    [InlineData("press|||release|", "DH-,-H-,-H-,--U,---")]
    [InlineData("tap||", "DH-,--U,---")]
    [InlineData("press|press|release|release", "DH-,-H-,--U,---")]
    [InlineData("tap|tap||", "DH-,--U,DH-,--U")]
    // Let go and pressed again between two frames while held: an up, then a down, then the release.
    [InlineData("press|regrip|release|", "DH-,--U,DH-,--U")]
    // Two taps between the same two frames: two presses, one after the other.
    [InlineData("tap+tap||||", "DH-,--U,DH-,--U,---")]
    public void Key_edges_last_one_frame_and_nothing_reported_between_frames_is_lost(string script, string expected)
    {
        var (engine, probe) = Setup();
        foreach (var report in script.Split('|'))
        {
            // A regrip must release before the shared press below. The key is already down, and a
            // press on a held key makes no edge, as the "press|press" case shows.
            if (report is "regrip") engine.Input.Release(Key.Space);
            int taps = report is "tap+tap" ? 2 : 1;
            for (int i = 0; i < taps; i++)
            {
                if (report is "press" or "tap" or "tap+tap" or "regrip") engine.Input.Press(Key.Space);
                // "tap" matches both this line and the one above, so its press and release fall in
                // the same gap between frames.
                if (report is "release" or "tap" or "tap+tap") engine.Input.Release(Key.Space);
            }
            engine.Step(1f / 60f);
        }
        Assert.Equal(expected, string.Join(",", probe.Seen));
    }

    [Theory]
    // source, back key (leaves the world, backs out of a menu), Escape (backs out, pauses)
    [InlineData("Backspace", true, false)]
    [InlineData("pad Back", true, false)]
    [InlineData("Escape", false, true)]
    [InlineData("pad B", false, true)]
    [InlineData("Space", false, false)]
    [InlineData("pad A", false, false)]
    public void Back_key_is_backspace_or_pad_back_and_escape_is_escape_or_pad_B_in_the_frame_they_go_down(string source, bool back, bool escape)
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        // The pad has to be connected first, as a disconnected one reads no buttons.
        input.Gamepad.SetConnected(true);
        switch (source)
        {
            case "Backspace": input.Press(Key.Backspace); break;
            case "Escape": input.Press(Key.Escape); break;
            case "Space": input.Press(Key.Space); break;
            case "pad B": input.Gamepad.Press(GamepadButton.B); break;
            case "pad Back": input.Gamepad.Press(GamepadButton.Back); break;
            case "pad A": input.Gamepad.Press(GamepadButton.A); break;
        }
        engine.Step(1f / 60f);
        // Comparing both flags together also catches a source that raises the wrong one as well as
        // the right one.
        Assert.Equal((back, escape), (input.BackKeyDown, input.EscapeDown));
        engine.Step(1f / 60f);
        Assert.Equal((false, false), (input.BackKeyDown, input.EscapeDown)); // still held, no longer down
    }

    [Fact]
    public void Click_is_pointer_down_in_one_frame_and_up_in_the_next_at_that_place()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        input.MovePointer(new Vector2(10, 10));
        engine.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, input.PointerDelta); // the first report is a place, not a move

        // Click reports press and release at once; the steps below show them spread over two
        // frames.
        input.Click(new Vector2(100, 50));
        engine.Step(1f / 60f);
        Assert.Equal((true, true, false), (input.PointerDown, input.PointerHeld, input.PointerUp));
        Assert.Equal(new Vector2(100, 50), input.PointerPosition);
        // The movement since the last frame's place: 100 - 10 and 50 - 10.
        Assert.Equal(new Vector2(90, 40), input.PointerDelta);

        engine.Step(1f / 60f);
        Assert.Equal((false, false, true), (input.PointerDown, input.PointerHeld, input.PointerUp));
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        engine.Step(1f / 60f);
        Assert.Equal((false, false, false), (input.PointerDown, input.PointerHeld, input.PointerUp));
    }

    [Fact]
    public void A_held_pointer_passes_on_only_its_movement_and_the_wish_to_hold_it_lapses_each_frame()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        // Gives the pointer a known place first, so that the captured frame below starts with no
        // jump.
        input.SetPointer(new Vector2(640, 360), false);
        engine.Step(1f / 60f);

        // Held in the middle: the position stays, the reported motion is the frame's movement.
        input.SetPointerCaptured(true);
        input.SetPointer(new Vector2(640, 360), false);
        input.AddPointerMotion(new Vector2(5, -2));
        // Motions reported in the same gap add up: (5, -2) and (3, 0) give (8, -2).
        input.AddPointerMotion(new Vector2(3, 0));
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(640, 360), input.PointerPosition);
        Assert.Equal(new Vector2(8, -2), input.PointerDelta);
        // Motion is used up by the step that shows it, so a frame without a report has none.
        engine.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        // A wish made during a frame is gone at the start of the next unless renewed.
        input.PointerCaptureWanted = true;
        engine.Step(1f / 60f);
        Assert.False(input.PointerCaptureWanted);
    }

    [Theory]
    // what the host saw over each poll (P pressed, R released, H held now, - nothing) -> the game's frames
    [InlineData("PR-", "DH-,--U,---")] // a click inside one poll
    [InlineData("P-H|--H|-R-", "DH-,-H-,--U")]
    [InlineData("P-H|PRH|--H|-R-", "DH-,--U,DH-,--U")] // let go and pressed again inside one poll
    [InlineData("PRH", "DH-,-H-")]
    public void The_pointer_buttons_edges_from_one_poll_reach_the_game_as_separate_frames(string polls, string expected)
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        var seen = new List<string>();
        var frames = polls.Split('|');
        // Runs for as many frames as are expected, not as many as there are polls, so edges still
        // queued get frames to come out in. "PR-" is one poll but takes three frames to play out.
        for (int f = 0; f < expected.Split(',').Length; f++)
        {
            string poll = f < frames.Length ? frames[f] : "";
            // Once the polls run out nothing is reported at all, which differs from reporting a
            // button that is up.
            if (poll.Length == 3)
            {
                // The same flags mean different things by the state before. "PRH" on a held button
                // gives an up and then a new down; on a free button it gives one down that stays
                // held.
                input.ReportPointerButton(new Vector2(50, 50), poll[0] == 'P', poll[1] == 'R', poll[2] == 'H');
                // The secondary button gets the same reports, so the asserts below can hold it to
                // the same frames as the main one.
                input.ReportSecondaryButton(poll[0] == 'P', poll[1] == 'R', poll[2] == 'H');
            }
            engine.Step(1f / 60f);
            seen.Add($"{(input.PointerDown ? "D" : "-")}{(input.PointerHeld ? "H" : "-")}{(input.PointerUp ? "U" : "-")}");
            Assert.Equal(input.PointerHeld, input.SecondaryHeld);
            Assert.Equal(input.PointerDown, input.SecondaryDown);
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void A_key_that_went_down_and_up_inside_one_poll_is_still_a_press()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        input.ReportKeyPressed(Key.Escape);
        // The held state alone would hide this press, as the key is already up when polled. The
        // reported press still yields a down, and the up follows a frame later.
        input.SetKeyHeld(Key.Escape, false);
        engine.Step(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Escape));
        engine.Step(1f / 60f);
        Assert.True(input.GetKeyUp(Key.Escape));

        // Pressed in the poll and still held: one press, held on.
        input.ReportKeyPressed(Key.Shift);
        input.SetKeyHeld(Key.Shift, true);
        engine.Step(1f / 60f);
        // The second step would bring out a wrongly queued release, or show the key dropped.
        engine.Step(1f / 60f);
        Assert.True(input.GetKey(Key.Shift));
        Assert.False(input.GetKeyUp(Key.Shift));
    }

    [Fact]
    public void Only_a_press_made_while_the_pointer_is_captured_is_held_in_the_world()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        var middle = new Vector2(640, 360);

        // The press that asks for the pointer begins free: it stays out of the world even once captured.
        input.SetPointer(new Vector2(300, 200), true);
        engine.Step(1f / 60f);
        // The button is still down from the free press, so capture arrives in the middle of a
        // hold.
        input.SetPointerCaptured(true);
        input.SetPointer(middle, true);
        engine.Step(1f / 60f);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerHeldInWorld);
        // The old press has to end here, or the next report would only continue it and never count
        // as made under capture.
        input.SetPointer(middle, false);
        engine.Step(1f / 60f);

        // Pressed while captured: in the world until let go, or until the host lets go of the pointer.
        input.SetPointer(middle, true);
        engine.Step(1f / 60f);
        Assert.True(input.PointerHeldInWorld);
        input.SetPointerCaptured(false);
        engine.Step(1f / 60f);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerHeldInWorld);
        // Losing capture only suspends the press. The button was never let go, so capturing again
        // brings it back into the world without a new press.
        input.SetPointerCaptured(true);
        engine.Step(1f / 60f);
        Assert.True(input.PointerHeldInWorld);
        input.SetPointer(middle, false);
        engine.Step(1f / 60f);
        Assert.False(input.PointerHeldInWorld);
    }

    [Fact]
    public void The_captured_pointers_movement_takes_the_look_scale_and_the_jump_to_the_middle_is_no_movement()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        input.SetPointer(new Vector2(100, 100), false);
        engine.Step(1f / 60f);

        input.LookScale = new Vector2(2f, -0.5f);
        input.SetPointerCaptured(true);
        // Going from (100, 100) to the middle would read as (540, 260) before scaling if it
        // counted as movement.
        input.SetPointer(new Vector2(640, 360), false);
        engine.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        input.AddPointerMotion(new Vector2(4, 6));
        engine.Step(1f / 60f);
        // Each axis takes its own factor: 4 * 2 = 8 and 6 * -0.5 = -3.
        Assert.Equal(new Vector2(8, -3), input.PointerDelta);

        // Let go, the cursor comes back elsewhere: a jump, not a movement; free moves count again after.
        input.SetPointerCaptured(false);
        input.SetPointer(new Vector2(900, 100), false);
        engine.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        input.SetPointer(new Vector2(910, 95), false);
        engine.Step(1f / 60f);
        // Free movement is left unscaled although LookScale is still set: 910 - 900 = 10 and 95 -
        // 100 = -5.
        Assert.Equal(new Vector2(10, -5), input.PointerDelta);
    }

    [Fact]
    public void Gamepad_reads_nothing_while_disconnected_and_lets_go_when_it_disconnects()
    {
        var (engine, _) = Setup();
        var pad = engine.Input.Gamepad;
        // Button and axes are reported before connecting, to show that none of it can be read.
        pad.Press(GamepadButton.A);
        pad.SetAxes(Vector2.One, Vector2.One, 1f, 1f);
        engine.Step(1f / 60f);
        Assert.False(pad.Connected);
        Assert.False(pad.GetButton(GamepadButton.A));
        Assert.Equal(Vector2.Zero, pad.LeftStick);

        pad.SetConnected(true);
        pad.Press(GamepadButton.A);
        pad.SetAxes(new Vector2(2f, -0.5f), new Vector2(0f, 1f), 0.25f, 3f);
        engine.Step(1f / 60f);
        Assert.True(pad.GetButtonDown(GamepadButton.A));
        Assert.Equal(new Vector2(1f, -0.5f), pad.LeftStick); // clamped to the stick's range
        // Triggers are clamped to 1 as well: 3 becomes 1, while 0.25 is within range and passes
        // unchanged.
        Assert.Equal((0.25f, 1f), (pad.LeftTrigger, pad.RightTrigger));

        // A is still pressed here and the test never releases it, so the up edge below can only
        // come from the disconnect.
        pad.SetConnected(false);
        engine.Step(1f / 60f);
        Assert.True(pad.GetButtonUp(GamepadButton.A));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
    }

    [Fact]
    public void Release_all_lets_go_of_keys_and_pointer()
    {
        var (engine, _) = Setup();
        var input = engine.Input;
        input.Press(Key.W);
        input.SetPointer(new Vector2(5, 5), true);
        // This frame makes the key and the pointer held, so that ReleaseAll has something to let
        // go of.
        engine.Step(1f / 60f);
        input.ReleaseAll();
        engine.Step(1f / 60f);
        // The release comes through as ordinary up edges in the next frame, so code waiting for an
        // up still gets one.
        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.PointerUp);
    }
}
