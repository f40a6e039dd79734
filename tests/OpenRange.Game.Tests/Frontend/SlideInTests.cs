/*
 * Pins down where UI_SlideIn puts a panel on each frame, for every side and both movements. Panel
 * builds a one-panel scene with the panel hidden, so that the test itself triggers the slide with
 * SetActive and can read the position before any frame has run. From then on each engine step
 * moves the panel once, and positions are compared with sums worked out from the 1280 x 720
 * screen.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using static OpenRange.Game.Frontend.UI_SlideIn;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>A panel resting at (100, 50) on a 1280 x 720 screen, sliding in when shown.</summary>
public class SlideInTests : GameTest
{
    /// <summary>
    /// Both coordinates differ from zero, so a slide that aimed at the origin instead of the rest
    /// position would be noticed.
    /// </summary>
    private static readonly Vector2 Rest = new(100f, 50f);

    private (Engine, GameObject, RectLayout, UI_SlideIn) Panel(SlideType from, Movement move, float smooth)
    {
        var engine = NewEngine();
        engine.Render.Screen = new ScreenSize(1280, 720);
        GameObject panel = null!;
        // The callback fills in panel when LoadNow runs it, so panel must not be used before that
        // call.
        engine.Scenes.Register(0, "Slide", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            panel = UiFactory.CreateRect(canvas, "Panel", UiPlacement.Centered(Rest, new Vector2(200f, 100f))).GameObject;
            panel.AddComponent<UI_SlideIn>(s =>
            {
                s.slideType = from;
                s.move = move;
                s.smooth = smooth;
            });
            // Hidden while the scene is built, so that showing it later is the moment the slide
            // starts.
            panel.SetActive(false);
        });
        engine.Scenes.LoadNow(0);
        engine.Step(1f / 60f);
        return (engine, panel, panel.GetComponent<RectLayout>()!, panel.GetComponent<UI_SlideIn>()!);
    }

    /// <summary>Positions from the rest position: on showing, after the first and after the second frame.</summary>
    public static TheoryData<SlideType, Movement, float, Vector2, Vector2, Vector2> Slides => new()
    {
        // In: one screen away, then smoothstep shares of what is left (c = 0.5 closes half a frame).
        { SlideType.FromTop, Movement.In, 0f, new(0, 720), new(0, 720), new(0, 720) },
        { SlideType.FromTop, Movement.In, 1f, new(0, 720), Vector2.Zero, Vector2.Zero },
        { SlideType.FromBottom, Movement.In, 0.5f, new(0, -720), new(0, -360), new(0, -180) },
        // c = 0.25: 3c^2 - 2c^3 = 0.15625 of the way each frame.
        { SlideType.FromLeft, Movement.In, 0.25f, new(-1280, 0), new(-1080, 0), new(-911.25f, 0) },
        { SlideType.FromRight, Movement.In, 2f, new(1280, 0), Vector2.Zero, Vector2.Zero },
        // Out: placed at rest, then from one screen away by plain shares (lerp).
        { SlideType.FromLeft, Movement.Out, 0f, Vector2.Zero, new(-1280, 0), new(-1280, 0) },
        { SlideType.FromRight, Movement.Out, 1f, Vector2.Zero, Vector2.Zero, Vector2.Zero },
        { SlideType.FromTop, Movement.Out, 0.25f, Vector2.Zero, new(0, 540), new(0, 405) },
        { SlideType.FromBottom, Movement.Out, 0.5f, Vector2.Zero, new(0, -360), new(0, -180) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_shown_panel_closes_a_fixed_share_of_the_way_each_frame_whatever_the_clock(
        SlideType from, Movement move, float smooth, Vector2 shown, Vector2 first, Vector2 second)
    {
        var (engine, panel, rect, _) = Panel(from, move, smooth);
        engine.Time.TimeScale = 0f; // the share is per frame, not per second of game time
        panel.SetActive(true);
        // No frame has run yet: the starting position must be set by the showing itself, or the
        // panel would flash at a wrong place.
        AssertAt(Rest + shown, rect.AnchoredPosition);
        engine.Step(1f / 60f);
        AssertAt(Rest + first, rect.AnchoredPosition);
        // This frame lasts twice as long as the first, yet the expected share is the same. From
        // the left with 0.25, -1280 times 0.84375 gives -1080, and that times 0.84375 gives
        // -911.25.
        engine.Step(1f / 30f);
        AssertAt(Rest + second, rect.AnchoredPosition);
    }

    [Fact]
    public void An_in_panel_approaches_rest_without_passing_it_and_a_repeat_showing_starts_a_screen_away_again()
    {
        // A value of 0.3 closes 3 x 0.09 - 2 x 0.027 = 0.216 of the way per frame, so the first
        // frame leaves 564.48 of the 720 units.
        var (engine, panel, rect, _) = Panel(SlideType.FromTop, Movement.In, 0.3f);
        panel.SetActive(true);
        float last = rect.AnchoredPosition.Y;
        for (int i = 0; i < 120; i++)
        {
            engine.Step(1f / 60f);
            float y = rect.AnchoredPosition.Y;
            // Down every frame, never past rest (until the float steps run out, close to it).
            Assert.True(y >= Rest.Y && (y < last || y - Rest.Y < 1e-3f), $"frame {i}: {y} after {last}");
            Assert.Equal(Rest.X, rect.AnchoredPosition.X);
            last = y;
        }
        Assert.True(last - Rest.Y < 0.01f, $"still {last - Rest.Y} away after two seconds");

        panel.SetActive(false);
        panel.SetActive(true);
        // The new start is measured from where the panel stopped, which may be a hair off rest, so
        // the expected value uses last and not Rest.Y.
        Assert.Equal(last + 720f, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Close_window_sends_a_panel_up_to_a_screen_and_a_quarter_and_it_does_not_come_back_to_rest()
    {
        // With a value of 1 the panel covers the whole way in one frame, which keeps the positions
        // below exact.
        var (engine, panel, rect, slide) = Panel(SlideType.FromBottom, Movement.In, 1f);
        panel.SetActive(true);
        engine.Step(1f / 60f);
        AssertAt(Rest, rect.AnchoredPosition);

        slide.CloseWindow();
        engine.Step(1f / 60f);
        // 900 is 1.25 times the screen height of 720. It is an absolute height, not added to the
        // rest position's 50.
        AssertAt(new Vector2(Rest.X, 900f), rect.AnchoredPosition);

        panel.SetActive(false);
        panel.SetActive(true);
        // Showing it again starts one screen below its present place, 900 - 720 = 180, and the
        // next frame heads for 900: closing has replaced the target for good.
        AssertAt(new Vector2(Rest.X, 900f - 720f), rect.AnchoredPosition);
        engine.Step(1f / 60f);
        AssertAt(new Vector2(Rest.X, 900f), rect.AnchoredPosition);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, as the positions come from repeated float
    /// arithmetic.
    /// </summary>
    private static void AssertAt(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, at {actual}");
}
