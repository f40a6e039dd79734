/*
 * Checks the flat list of draw items that the UI system makes from a scene: their order, screen
 * rectangles, texture regions, colours and clipping. Each test builds a scene through the harness
 * and reads the list back, sometimes after changing a component or the pointer. Mask clipping is
 * checked against clicks as well, since drawing and hit testing must agree. The last test drives
 * the input and drawing calls directly, without whole frames, to measure what they allocate.
 */
using OpenRange.Platform.Tests.Support;
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class DrawListTests
{
    private static readonly UiPlacement Box = UiPlacement.Centered(Vector2.Zero, new(200, 100));

    /// <summary>
    /// Turns a list into one comparable string: text items give their text, others their red value,
    /// as in "#2". Tests give each image its own red value so that it can be recognised.
    /// </summary>
    private static string Names(List<UiDrawItem> items) =>
        string.Join(",", items.Select(i => i.Kind == UiDrawKind.Text ? i.Text : $"#{i.Color.R}"));

    /// <summary>
    /// Bottom is created after Top but has the lower sort order, so its items come first. Within
    /// it, Title follows its parent Panel and precedes the sibling Second. The disabled, inactive
    /// and textless elements must leave no entry, and would show up in the string if they did.
    /// </summary>
    [Fact]
    public void Items_come_back_to_front_by_sort_order_then_parents_before_children()
    {
        var ui = new UiHarness().Load(scene =>
        {
            var top = UiFactory.CreateCanvas(scene, "Top", 5).GameObject;
            var bottom = UiFactory.CreateCanvas(scene, "Bottom", -1).GameObject;
            var panel = UiFactory.CreateImage(bottom, "Panel", Box, new Color(1, 0, 0)).GameObject;
            UiFactory.CreateLabel(panel, "Title", UiPlacement.Stretch, "title");
            UiFactory.CreateImage(bottom, "Second", Box, new Color(2, 0, 0));
            UiFactory.CreateImage(top, "Overlay", Box, new Color(3, 0, 0));
            var hidden = UiFactory.CreateImage(bottom, "Hidden", Box, new Color(9, 0, 0));
            hidden.Enabled = false;
            UiFactory.CreateImage(bottom, "Inactive", Box, new Color(8, 0, 0)).GameObject.SetActive(false);
            UiFactory.CreateLabel(bottom, "Empty", Box, "");
        });
        Assert.Equal("#1,title,#2,#3", Names(ui.DrawList()));
    }

    /// <summary>
    /// A 1920 by 1080 window has a canvas scale of 1.5, so a 24 unit font becomes 36 pixels and an
    /// 8 unit radius 12.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 24f, 8f)]
    [InlineData(1920, 1080, 36f, 12f)]
    public void Font_sizes_and_corner_radii_come_in_screen_pixels(int width, int height, float fontPx, float radiusPx)
    {
        var ui = new UiHarness(width, height).Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
            UiFactory.CreateImage(canvas, "Panel", Box, Color.White, Sprite.RoundedRect(8f));
            UiFactory.CreateLabel(canvas, "Label", Box, "hello", fontSize: 24f);
        });
        var items = ui.DrawList();
        Assert.Equal(radiusPx, items[0].CornerRadius, 3);
        Assert.Null(items[0].Texture);
        Assert.Equal(fontPx, items[1].FontSize, 3);
        Assert.Equal(TextAlignment.MiddleCenter, items[1].Alignment);
    }

    [Fact]
    public void Corner_radius_is_at_most_half_the_shorter_side()
    {
        var ui = new UiHarness().Load(scene =>
            UiFactory.CreateImage(UiFactory.CreateCanvas(scene, "C").GameObject, "Pill", Box, Color.White, Sprite.RoundedRect(500f)));
        // The box is 200 by 100, so the requested 500 is cut to half of 100.
        Assert.Equal(50f, ui.DrawList()[0].CornerRadius);
    }

    /// <summary>
    /// The box is 200 by 100 at (540, 310). Keeping a square region's aspect gives 100 by 100,
    /// centred at x 590. A fill of 0.25 cuts the box and the texture region alike: horizontally 50
    /// of 200 and 16 of 64 from the left, vertically 25 of 100 and 8 of 32 from the bottom, hence y
    /// 385 and source y 24.
    /// </summary>
    [Theory]
    [InlineData("stretched", 540, 310, 200, 100, 0, 0, 64, 32)]
    [InlineData("preserve aspect", 590, 310, 100, 100, 0, 0, 64, 32)] // a wide box, a square sprite region
    [InlineData("filled horizontally", 540, 310, 50, 100, 0, 0, 16, 32)]
    [InlineData("filled vertically", 540, 385, 200, 25, 0, 24, 64, 8)]
    public void Image_rect_and_texture_region_follow_aspect_and_fill(string mode, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var texture = new Texture(64, 32, "atlas");
        var sprite = mode == "preserve aspect" ? new Sprite(texture, new UiRect(0, 0, 32, 32)) : Sprite.FromTexture(texture);
        var ui = new UiHarness().Load(scene =>
        {
            var image = UiFactory.CreateImage(UiFactory.CreateCanvas(scene, "C").GameObject, "Icon", Box, Color.White, sprite);
            image.PreserveAspect = mode == "preserve aspect";
            if (mode.StartsWith("filled", StringComparison.Ordinal))
            {
                image.Type = ImageType.Filled;
                image.FillMethod = mode == "filled vertically" ? FillMethod.Vertical : FillMethod.Horizontal;
                image.FillAmount = 0.25f;
            }
        });
        var item = ui.DrawList()[0];
        Assert.Same(texture, item.Texture);
        Assert.Equal(new UiRect(x, y, w, h), item.Rect);
        // With the aspect kept, the region is the sprite's own square, so it is compared with that
        // and not with the row's last four numbers.
        if (mode == "preserve aspect") Assert.Equal(new UiRect(0, 0, 32, 32), item.Source);
        else Assert.Equal(new UiRect(sx, sy, sw, sh), item.Source);
    }

    /// <summary>
    /// The face is white, so the drawn colour is the tint itself. In the last row the pointer is
    /// over the button, yet the result is 200 and not the hover value 245: being not interactable
    /// wins over hovering.
    /// </summary>
    [Theory]
    [InlineData("away", 255)]
    [InlineData("hovered", 245)]
    [InlineData("pressed", 200)]
    [InlineData("not interactable", 200)]
    public void A_button_tints_its_face_by_state(string state, byte expectedRed)
    {
        Button? button = null;
        var ui = new UiHarness().Load(scene =>
            button = UiFactory.CreateButton(UiFactory.CreateCanvas(scene, "C").GameObject, "Play", Box, Color.White));
        var center = new Vector2(640, 360);
        switch (state)
        {
            case "away": ui.Engine.Input.MovePointer(Vector2.Zero); break;
            case "hovered": ui.Engine.Input.MovePointer(center); break;
            case "pressed": ui.Engine.Input.SetPointer(center, true); break;
            case "not interactable": button!.Interactable = false; ui.Engine.Input.MovePointer(center); break;
        }
        ui.Step();
        var face = ui.DrawList()[0];
        Assert.Equal(expectedRed, face.Color.R);
        Assert.Equal(state == "not interactable" ? (byte)128 : (byte)255, face.Color.A);
        // Ties the drawn colour to the button's own state and colour table, so the two cannot
        // drift apart unnoticed.
        Assert.Equal(button!.Colors.For(button.State).R, expectedRed);
    }

    /// <summary>
    /// The group is on the panel itself and fades its image as well as the label below it: 200
    /// becomes 100, and 255 becomes 127.5, rounded to 128.
    /// </summary>
    [Fact]
    public void Group_alpha_fades_everything_below_and_zero_alpha_draws_nothing()
    {
        CanvasGroup? group = null;
        var ui = new UiHarness().Load(scene =>
        {
            var panel = UiFactory.CreateImage(UiFactory.CreateCanvas(scene, "C").GameObject, "Panel", Box, new Color(10, 10, 10, 200));
            group = panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            UiFactory.CreateLabel(panel.GameObject, "Label", UiPlacement.Stretch, "faded", color: Color.White);
        });
        Assert.Equal([(byte)100, (byte)128], ui.DrawList().Select(i => i.Color.A));
        group!.Alpha = 0f;
        Assert.Empty(ui.DrawList());
    }

    [Fact]
    public void A_rect_mask_clips_the_drawing_and_the_hits_of_its_children()
    {
        Func<int>? clicks = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "C").GameObject;
            var viewport = UiFactory.CreateRect(canvas, "Viewport", Box).GameObject; // x 540..740
            // The viewport has no graphic of its own, so it adds no item to the count below.
            viewport.AddComponent<RectMask>();
            clicks = UiHarness.CountingButton(viewport, "Wide", UiPlacement.Centered(new(150, 0), new(200, 100))).Clicks; // x 690..890
            UiFactory.CreateImage(viewport, "Outside", UiPlacement.Centered(new(400, 0), new(50, 50)), Color.White);
        });
        var items = ui.DrawList();
        Assert.Single(items); // the image wholly outside the mask is dropped
        Assert.True(items[0].Clipped);
        // The item carries the whole viewport as its clip, not the overlap with the button.
        Assert.Equal(new UiRect(540, 310, 200, 100), items[0].Clip);
        ui.Click(new Vector2(800, 360)); // on the button, outside the mask
        ui.Click(new Vector2(700, 360)); // on the button, inside
        Assert.Equal(1, clicks!());
    }

    [Fact]
    public void Input_latch_pointer_pass_and_draw_list_do_not_allocate_in_steady_state()
    {
        Text? label = null;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "C").GameObject;
            for (int i = 0; i < 20; i++)
            {
                var b = UiFactory.CreateButton(canvas, $"B{i}", UiPlacement.Centered(new(i * 10, 0), new(200, 100)), Color.White, $"Button {i}");
                b.OnClick.AddListener(() => { });
            }
            UiFactory.CreateSlider(canvas, "S", UiPlacement.At(Vector2.Zero, Vector2.Zero, new(400, 40)), Color.Gray, Color.White);
            label = UiFactory.CreateLabel(canvas, "Timer", Box, "00:10");
        });
        var list = new List<UiDrawItem>();
        var input = ui.Engine.Input;
        void Frame(int i)
        {
            // The pointer is down for two frames and up for two, while x drifts between 600 and
            // 606, so the measured frames cover every stage of a click.
            input.SetPointer(new Vector2(600 + i % 7, 360), i % 4 < 2); // presses, drags, releases and clicks
            input.Latch();
            ui.Engine.Ui.BeginFrame();
            ui.Engine.Ui.BuildDrawList(list);
        }
        // Warms up first, so that buffers growing to size and other first-use costs stay out of
        // the measurement.
        for (int i = 0; i < 50; i++) Frame(i);
        Assert.Equal(0, SteadyState.AllocatedBytes(200, Frame));
        // The list is reused for every frame, so a count of 43 also shows that each build replaces
        // the old items instead of adding to them.
        Assert.Equal(43, list.Count); // 20 faces, 20 labels, track, fill, timer
        // Compares references, not contents: the item must hold the label's own string, since a
        // copy would cost an allocation.
        Assert.Contains(list, i => ReferenceEquals(i.Text, label!.Value));
    }
}
