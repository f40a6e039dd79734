/*
 * Checks which control the UI system picks for a pointer and when a button's click fires. A test
 * builds its canvases and buttons in the harness's Load callback, moves or presses a simulated
 * pointer, steps frames, then reads click counters or the engine's pointer state. The counters
 * come from CountingButton, so a test can show both that the right button was clicked and that the
 * other was not. The expected positions are in screen pixels with y growing downwards, and they
 * suit a 1280 by 720 window, where one layout unit is one pixel.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class ClickTests
{
    private static readonly Vector2 Center = new(640, 360);
    /// <summary>
    /// Spans x 540 to 740 and y 310 to 410 on screen, so Center falls inside each button placed
    /// with it.
    /// </summary>
    private static readonly UiPlacement Box = UiPlacement.Centered(Vector2.Zero, new(200, 100));

    /// <summary>
    /// Both buttons cover the same spot, so only the order of the canvases can decide. Sort orders
    /// compare as signed numbers: with -3 against -7, A wins although B was created later.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "B")]
    [InlineData(1, 0, "A")]
    [InlineData(5, 5, "B")] // a tie: the canvas enabled later is on top
    [InlineData(-3, -7, "A")]
    public void The_click_goes_to_the_canvas_of_higher_sort_order(int sortA, int sortB, string expected)
    {
        // Filled in by the Load callback, which is why they start as null and are read with a
        // null-forgiving mark afterwards.
        Func<int>? clicksA = null, clicksB = null;
        var ui = new UiHarness().Load(scene =>
        {
            clicksA = UiHarness.CountingButton(UiFactory.CreateCanvas(scene, "A", sortA).GameObject, "ButtonA", Box).Clicks;
            clicksB = UiHarness.CountingButton(UiFactory.CreateCanvas(scene, "B", sortB).GameObject, "ButtonB", Box).Clicks;
        });
        ui.Click(Center);
        // Comparing the pair also proves that the click does not pass through to the lower button.
        Assert.Equal(expected == "A" ? (1, 0) : (0, 1), (clicksA!(), clicksB!()));
    }

    /// <summary>
    /// First spans x 540 to 740, Second 690 to 890, and Inner hangs on Second's right edge at 850
    /// to 890. Each of the three clicks must raise just one counter, so a click that reached two
    /// buttons would break the final tuple.
    /// </summary>
    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top()
    {
        Func<int>? first = null, second = null, inner = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            first = UiHarness.CountingButton(canvas, "First", Box).Clicks;
            var (secondButton, secondClicks) = UiHarness.CountingButton(canvas, "Second", UiPlacement.Centered(new(150, 0), new(200, 100)));
            second = secondClicks;
            inner = UiHarness.CountingButton(secondButton.GameObject, "Inner", UiPlacement.At(new(1, 0.5f), Vector2.Zero, new(40, 40))).Clicks;
        });
        ui.Click(new Vector2(560, 360));  // only First there
        ui.Click(new Vector2(700, 360));  // First and Second overlap: Second is the later sibling
        ui.Click(new Vector2(880, 360));  // Inner, a child of Second, over Second
        Assert.Equal((1, 1, 1), (first!(), second!(), inner!()));
    }

    /// <summary>
    /// Each row gives a name that the test switches on and the clicks the button below should get.
    /// A misspelt name would match no case and leave the panel blocking, so keep the two lists in
    /// step.
    /// </summary>
    public static TheoryData<string, int> Blockers => new()
    {
        { "panel image over the button", 0 },
        { "panel image, not a raycast target", 1 },
        { "panel image disabled", 1 },
        { "panel object inactive", 1 },
        { "panel in a group that lets the pointer through", 1 },
        { "only a label over the button", 1 },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_full_screen_raycast_target_swallows_clicks_beneath_it(string blocker, int expectedClicks)
    {
        Func<int>? clicks = null;
        var ui = new UiHarness().Load(scene =>
        {
            clicks = UiHarness.CountingButton(UiFactory.CreateCanvas(scene, "Game").GameObject, "Fire", Box).Clicks;
            var overlay = UiFactory.CreateCanvas(scene, "Overlay", 10).GameObject;
            // Returns before a panel is made, so the label alone covers the button; the expected
            // click shows that a label does not catch the pointer.
            if (blocker == "only a label over the button")
            {
                UiFactory.CreateLabel(overlay, "Caption", UiPlacement.Stretch, "Paused");
                return;
            }
            var panel = UiFactory.CreateBlocker(overlay, "Panel", new Color(0, 0, 0, 128));
            // The first row has no case here on purpose: its panel stays as created and takes the
            // click.
            switch (blocker)
            {
                case "panel image, not a raycast target": panel.RaycastTarget = false; break;
                case "panel image disabled": panel.Enabled = false; break;
                case "panel object inactive": panel.GameObject.SetActive(false); break;
                case "panel in a group that lets the pointer through":
                    // The group sits on the overlay canvas, so the setting has to reach the panel
                    // from its parent.
                    overlay.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                    break;
            }
        });
        ui.Click(Center);
        Assert.Equal(expectedClicks, clicks!());
        Assert.True(ui.Engine.Ui.IsPointerOverUi); // the button itself is UI too
    }

    /// <summary>
    /// As with the blockers, the names must match the switch in the test; the first row matches no
    /// case and is the control that proves the setup can be clicked at all.
    /// </summary>
    public static TheoryData<string, int> Receivers => new()
    {
        { "enabled and interactable", 1 },
        { "button component disabled", 0 },
        { "face image disabled", 0 },
        { "object inactive", 0 },
        { "not interactable", 0 },
        { "group not interactable", 0 },
        { "destroyed", 0 },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void Only_an_active_enabled_interactable_button_is_clicked(string state, int expectedClicks)
    {
        Button? button = null;
        Func<int>? clicks = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            (button, clicks) = UiHarness.CountingButton(canvas, "Play", Box);
        });
        switch (state)
        {
            case "button component disabled": button!.Enabled = false; break;
            // The button component stays enabled here. It loses the click because the graphic that
            // would catch the pointer is gone.
            case "face image disabled": ((Image)button!.TargetGraphic!).Enabled = false; break;
            case "object inactive": button!.GameObject.SetActive(false); break;
            case "not interactable": button!.Interactable = false; break;
            // Put on the canvas object, the button's parent, so this covers a setting inherited
            // from above rather than the button's own.
            case "group not interactable": button!.GameObject.Parent!.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
            case "destroyed": ui.Engine.Destroy(button!.GameObject); break;
        }
        // Gives the changed state a whole frame before the pointer arrives.
        ui.Step();
        ui.Click(Center);
        Assert.Equal(expectedClicks, clicks!());
    }

    /// <summary>
    /// A spans x 490 to 590 and B 690 to 790, which leaves a gap of 100 pixels between them. The
    /// third row moves 20 pixels inside A and still counts, so a small drag does not cancel a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(540, 700, 0, 0)] // pressed on A, released on B
    [InlineData(700, 540, 0, 0)] // pressed on B, released on A
    [InlineData(540, 560, 1, 0)] // moved within A
    [InlineData(640, 700, 0, 0)] // pressed on the empty gap, released on B
    public void A_click_needs_press_and_release_over_the_same_button(float pressX, float releaseX, int expectedA, int expectedB)
    {
        Func<int>? a = null, b = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            a = UiHarness.CountingButton(canvas, "A", UiPlacement.Centered(new(-100, 0), new(100, 100))).Clicks;
            b = UiHarness.CountingButton(canvas, "B", UiPlacement.Centered(new(100, 0), new(100, 100))).Clicks;
        });
        ui.Press(new Vector2(pressX, 360));
        // Holds the button down over several frames, so press and release are well apart and the
        // pressed control has to be remembered between them.
        ui.Step(3);
        ui.Release(new Vector2(releaseX, 360));
        ui.Step();
        Assert.Equal((expectedA, expectedB), (a!(), b!()));
    }

    /// <summary>Notes, in its step, whether the click of the same frame had already run.</summary>
    private sealed class ClickWitness : Component
    {
        /// <summary>
        /// Set by the click listener and not reset, so each later Update adds one to the counter. A
        /// count of exactly 1 therefore depends on checking straight after the release frame.
        /// </summary>
        public bool Clicked;
        public int FramesSeenClicked;
        protected internal override void Update()
        {
            if (Clicked) FramesSeenClicked++;
        }
    }

    /// <summary>
    /// Input.Click is spread over two frames, press then release. If listeners ran after Update,
    /// the witness would still read 0 at the end of the release frame instead of 1.
    /// </summary>
    [Fact]
    public void Click_listeners_run_in_the_input_phase_before_the_frame_steps()
    {
        ClickWitness? witness = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            var button = UiFactory.CreateButton(canvas, "Go", Box, Color.White);
            witness = canvas.AddComponent<ClickWitness>();
            button.OnClick.AddListener(() => witness.Clicked = true);
        });
        ui.Engine.Input.Click(Center);
        ui.Step(); // press
        Assert.False(witness!.Clicked);
        ui.Step(); // release: the click runs before this frame's Update
        Assert.Equal(1, witness.FramesSeenClicked);
    }

    /// <summary>
    /// The harness is told not to rethrow, so the exception can travel through Engine.Error and be
    /// inspected. The count of 1 shows that it is reported once.
    /// </summary>
    [Fact]
    public void A_throwing_listener_is_reported_and_the_frame_goes_on()
    {
        Button? button = null;
        var ui = new UiHarness(rethrow: false).Load(scene =>
            button = UiFactory.CreateButton(UiFactory.CreateCanvas(scene, "Canvas").GameObject, "Bad", Box, Color.White));
        button!.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        Exception? reported = null;
        ui.Engine.Error += (ex, _) => reported = ex;
        ui.Click(Center);
        Assert.IsType<InvalidOperationException>(reported);
        Assert.Equal(1, ui.Engine.ErrorCount);
    }

    [Fact]
    public void Pointer_over_ui_and_the_pressed_graphic_come_only_from_raycast_targets()
    {
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            UiFactory.CreateImage(canvas, "Panel", Box, Color.White);
            // Anchored to the bottom-left corner, it covers x 0 to 100 and y 620 to 720 on screen,
            // so (50, 670) is its middle and well away from the panel.
            UiFactory.CreateLabel(canvas, "Caption", UiPlacement.At(Vector2.Zero, Vector2.Zero, new(100, 100)), "text");
        });
        ui.Engine.Input.MovePointer(Center);
        ui.Step();
        Assert.True(ui.Engine.Ui.IsPointerOverUi);
        Assert.Equal("Panel", ui.Engine.Ui.PointerTarget!.Name);
        ui.Engine.Input.MovePointer(new Vector2(50, 670)); // over the label only
        ui.Step();
        Assert.False(ui.Engine.Ui.IsPointerOverUi);

        ui.Press(Center);
        // Drags with the button still down, off the panel and onto the label, to separate the
        // pressed graphic from whatever is under the pointer now.
        ui.Engine.Input.SetPointer(new Vector2(50, 670), true);
        ui.Step();
        Assert.Equal("Panel", ui.Engine.Ui.PressedGraphic!.Name); // where the press began, wherever it is now
        ui.Release(Center);
        Assert.Null(ui.Engine.Ui.PressedGraphic);
    }

    [Fact]
    public void A_captured_pointer_is_over_no_control_and_clicks_nothing_until_it_is_let_go()
    {
        Func<int> clicks = null!;
        var ui = new UiHarness().Load(scene => clicks = UiHarness.CountingButton(UiFactory.CreateCanvas(scene, "Canvas").GameObject, "Go", Box).Clicks);
        var input = ui.Engine.Input;

        // Held in the middle of the window, right over the button: the world has it, not the button.
        input.SetPointerCaptured(true);
        ui.Click(Center);
        Assert.Equal(0, clicks());
        Assert.False(ui.Engine.Ui.IsPointerOverUi);
        Assert.Null(ui.Engine.Ui.PressedGraphic);

        // A press made free and captured before it comes up is no click either.
        input.SetPointerCaptured(false);
        ui.Press(Center);
        Assert.NotNull(ui.Engine.Ui.PressedGraphic);
        // Capturing for one frame is enough to drop the pending press. Although the pointer is
        // free again and over the same button at release, no click may follow.
        input.SetPointerCaptured(true);
        ui.Step();
        input.SetPointerCaptured(false);
        ui.Release(Center);
        Assert.Equal(0, clicks());

        // Shows that capture leaves nothing behind: the next ordinary click works, and the total
        // of 1 confirms that the earlier attempts added none.
        ui.Click(Center);
        Assert.Equal(1, clicks());
    }
}
