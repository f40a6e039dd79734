/*
 * Pins down how a slider turns what it is given into a stored value, a notification and a fill
 * rectangle. The first tests work on a slider with no engine behind it and set its properties
 * directly. The last two load a canvas through UiHarness and drive the pointer, so the value there
 * comes from screen position and stepped frames. Listeners are attached after the starting value
 * is set wherever notifications are counted, which keeps the setup out of the count.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Builds the slider on a template object, so no scene or frame is needed and each property set
    /// takes effect at once.
    /// </summary>
    private static Slider Bare(float min = 0f, float max = 1f, bool whole = false) =>
        GameObject.CreateTemplate("Slider").AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(-10f, 10f, false, -4.5f, -4.5f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12.7f, 10f)]
    [InlineData(2f, 2f, false, 5f, 2f)] // an empty range holds its one value
    public void Value_is_clamped_into_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = Bare(min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// The recorded list is compared whole, so a clamp must notify exactly once. In the first row
    /// the value 0.5 becomes 0.8 when the minimum is set, and setting the maximum to 1 then adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f, 0.8f, true)]  // min raised past the value
    [InlineData(0f, 0.3f, 0.3f, true)]  // max lowered below it
    [InlineData(-1f, 2f, 0.5f, false)]  // widened around it
    public void Changing_the_range_clamps_the_value_and_notifies_when_it_moves(float newMin, float newMax, float expectedValue, bool notified)
    {
        var slider = Bare();
        slider.Value = 0.5f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.MinValue = newMin;
        slider.MaxValue = newMax;
        Assert.Equal(expectedValue, slider.Value);
        Assert.Equal(notified ? [expectedValue] : Array.Empty<float>(), seen);
    }

    [Fact]
    public void Whole_numbers_round_the_range_and_the_value_when_switched_on()
    {
        var slider = Bare(0.4f, 7.6f);
        slider.Value = 5.5f;
        slider.WholeNumbers = true;
        // The range ends round to the nearest whole number, 0.4 to 0 and 7.6 to 8. The value 5.5
        // gives 6 whether halves go to even or away from zero, so this does not fix a midpoint
        // rule.
        Assert.Equal((0f, 8f, 6f), (slider.MinValue, slider.MaxValue, slider.Value));
    }

    [Fact]
    public void Setting_the_same_value_or_setting_without_notify_runs_no_listener()
    {
        var slider = Bare();
        slider.Value = 0.5f;
        int calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.7f);
        Assert.Equal((0, 0.7f), (calls, slider.Value));
    }

    /// <summary>
    /// Value 2 in a range of 0 to 8 is a fraction of 0.25. The fill grows from the end the
    /// direction starts at, so RightToLeft covers 0.75 to 1 in x, and the other axis stays
    /// stretched from 0 to 1. Anchor y grows upward, hence 0.75 to 1 for TopToBottom.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.75f, 1f, 1f)]
    public void The_fill_anchors_follow_the_value(SliderDirection direction, float minX, float minY, float maxX, float maxY)
    {
        var root = GameObject.CreateTemplate("Slider");
        var fill = new GameObject("Fill", new GameObject("Fill Area", root)).AddComponent<RectLayout>();
        var slider = root.AddComponent<Slider>(s =>
        {
            s.MaxValue = 8f;
            s.Direction = direction;
            s.FillRect = fill;
        });
        slider.Value = 2f;
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (fill.AnchorMin, fill.AnchorMax));
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_from_the_pointer_along_the_track()
    {
        Slider? slider = null;
        var seen = new List<float>();
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            // The track spans x 440..840 on screen.
            slider = UiFactory.CreateSlider(canvas, "Volume", UiPlacement.Centered(Vector2.Zero, new(400, 40)), Color.Gray, Color.White);
            slider.MaxValue = 100f;
            slider.WholeNumbers = true;
            slider.OnValueChanged.AddListener(seen.Add);
        });
        var input = ui.Engine.Input;
        // 540 lies 100 px into the 400 px track: 100 / 400 of 100 is 25.
        ui.Press(new Vector2(540, 360));
        Assert.Equal(25f, slider!.Value);
        // 301 / 400 gives 75.25, which whole numbers round to 75. The track covers y 340 to 380,
        // so y 300 is above it.
        input.SetPointer(new Vector2(741, 300), true); // dragging may leave the track's height
        ui.Step();
        Assert.Equal(75f, slider.Value);
        input.SetPointer(new Vector2(2000, 360), true);
        ui.Step();
        Assert.Equal(100f, slider.Value);
        ui.Release(new Vector2(2000, 360));
        // x 440 is the track's start and would read as 0 if the drag were still alive.
        input.MovePointer(new Vector2(440, 360));
        ui.Step();
        Assert.Equal(100f, slider.Value); // moving without a press changes nothing
        Assert.Equal([25f, 75f, 100f], seen);
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        Slider? slider = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            slider = UiFactory.CreateSlider(canvas, "Volume", UiPlacement.Centered(Vector2.Zero, new(400, 40)), Color.Gray, Color.White);
            slider.Interactable = false;
        });
        // The same spot would give 0.25 on a slider that listens, so a value of 0 shows the press
        // was ignored.
        ui.Press(new Vector2(540, 360));
        Assert.Equal(0f, slider!.Value);
    }
}
