/*
 * Checks how canvas scale, anchors, pivots and parent scale turn a placement into a rectangle on
 * screen. Placements measure y upwards in reference pixels, while the resulting ScreenRect
 * measures y downwards from the top of the window in real pixels. Most tests lay out one rectangle
 * in the harness and compare it with numbers worked out by hand.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1280 by 720. At 2560 by 720 these are 2
    /// and 1, so the result is the square root of 2, not their average of 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421f)] // twice as wide only: half of each axis, in log space
    [InlineData(1280, 1440, 1.41421f)]
    public void Canvas_scale_matches_width_and_height_half_and_half(int width, int height, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(new ScreenSize(width, height), new Vector2(1280, 720), 0.5f), 4);
    }

    /// <summary>
    /// Repeating a placement at 1920 by 1080 multiplies every number by 1.5. In the bottom strip a
    /// size of -100 by 50 is added to the anchored span: the width is 1280 - 100 = 1180, and the
    /// top is 720 - 10 - 50 = 660. In the last row the pivot is the box's bottom-left corner, 300
    /// left of the right edge at mid-height, so it starts at x 980 and rises from y 360 to 320.
    /// </summary>
    public static TheoryData<string, int, int, UiPlacement, UiRect> Placements => new()
    {
        { "centred box", 1280, 720, UiPlacement.Centered(Vector2.Zero, new(200, 100)), new(540, 310, 200, 100) },
        { "centred box", 1920, 1080, UiPlacement.Centered(Vector2.Zero, new(200, 100)), new(810, 465, 300, 150) },
        { "centred box, wide screen", 2560, 720, UiPlacement.Centered(Vector2.Zero, new(200, 100)), new(1138.58f, 289.29f, 282.84f, 141.42f) },
        { "top-left corner, offset right and down", 1280, 720, UiPlacement.At(new(0, 1), new(20, -30), new(100, 50)), new(20, 30, 100, 50) },
        { "top-left corner, offset right and down", 1920, 1080, UiPlacement.At(new(0, 1), new(20, -30), new(100, 50)), new(30, 45, 150, 75) },
        { "stretched with inset", 1280, 720, UiPlacement.Stretch with { SizeDelta = new(-40, -20) }, new(20, 10, 1240, 700) },
        { "stretched with inset", 1920, 1080, UiPlacement.Stretch with { SizeDelta = new(-40, -20) }, new(30, 15, 1860, 1050) },
        { "bottom strip", 1280, 720, new(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 50)), new(50, 660, 1180, 50) },
        { "bottom strip", 1920, 1080, new(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 50)), new(75, 990, 1770, 75) },
        { "pivot off the anchor", 1280, 720, new(new(1, 0.5f), new(1, 0.5f), new(0, 0), new(-300, 0), new(100, 40)), new(980, 320, 100, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_a_rect_in_screen_pixels(string what, int width, int height, UiPlacement placement, UiRect expected)
    {
        RectLayout? rect = null;
        new UiHarness(width, height).Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas");
            rect = UiFactory.CreateRect(canvas.GameObject, what, placement);
        });
        AssertRect(expected, rect!.ScreenRect);
    }

    /// <summary>
    /// At scale 2 the panel grows from 400 by 200 to 800 by 400 about its centre, putting its
    /// top-right corner at (1040, 160). The child's margin of 10 doubles to 20 and its side to 100,
    /// so its left edge is 1040 - 20 - 100 = 920 and its top 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 780, 270, 50, 50)]
    [InlineData(2f, 920, 180, 100, 100)] // the parent's scale grows it around the parent's pivot
    public void A_child_lays_out_inside_its_parent_and_follows_its_scale(float parentScale, float x, float y, float w, float h)
    {
        RectLayout? child = null;
        new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas");
            var parent = UiFactory.CreateRect(canvas.GameObject, "Panel", UiPlacement.Centered(Vector2.Zero, new(400, 200)));
            parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
            child = UiFactory.CreateRect(parent.GameObject, "Close", UiPlacement.At(new(1, 1), new(-10, -10), new(50, 50)));
        });
        AssertRect(new UiRect(x, y, w, h), child!.ScreenRect);
    }

    [Fact]
    public void Layout_follows_a_change_of_screen_size_and_of_placement()
    {
        RectLayout? rect = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas");
            rect = UiFactory.CreateRect(canvas.GameObject, "Box", UiPlacement.At(Vector2.Zero, Vector2.Zero, new(100, 100)));
        });
        // Both changes come after the first layout, so stale cached results would show. At scale
        // 1.5 the offset is 15 and the side 150, which puts the top at 1080 - 15 - 150 = 915.
        ui.Engine.Render.Screen = new ScreenSize(1920, 1080);
        rect!.AnchoredPosition = new Vector2(10, 10);
        ui.Step();
        AssertRect(new UiRect(15, 915, 150, 150), rect.ScreenRect);
        Assert.Equal(new UiRect(0, 0, 100, 100), rect.Rect); // local, reference pixels, from the pivot
    }

    /// <summary>
    /// Compares with a tolerance because some expected values, such as 282.84, are rounded to two
    /// decimals. Checking each side separately makes a failure show the value that is off.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
