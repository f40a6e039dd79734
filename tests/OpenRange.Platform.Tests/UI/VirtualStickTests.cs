/*
 * Drives an on-screen stick with the pointer and checks its axes and the place of its knob. Each
 * test builds a ring with a knob inside it, presses at a screen point, moves the pointer while it
 * is down and steps frames so that the stick reads it. Screen y grows downward, while the stick's
 * y and the knob's anchored position grow upward, so the expected y has the opposite sign to the
 * drag.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class VirtualStickTests
{
    // A 200 px ring 36 px in from the bottom-left corner of a 1280 x 720 screen: centre (136, 584), radius 100.
    private static readonly Vector2 Centre = new(136f, 584f);

    private static (UiHarness Ui, VirtualStick Stick, RectLayout Knob) Build()
    {
        VirtualStick stick = null!;
        RectLayout knob = null!;
        var ui = new UiHarness().Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Hud").GameObject;
            var ring = UiFactory.CreateImage(canvas, "Ring", UiPlacement.At(Vector2.Zero, new Vector2(36f), new Vector2(200f)), Color.White);
            var k = UiFactory.CreateImage(ring.GameObject, "Knob", UiPlacement.Centered(Vector2.Zero, new Vector2(80f)), Color.White);
            // The knob covers the middle of the ring, so it is kept out of pointer hits and a
            // press there lands on the ring that carries the stick.
            k.RaycastTarget = false;
            knob = k.GetComponent<RectLayout>()!;
            stick = ring.GameObject.AddComponent<VirtualStick>(s => s.Knob = knob);
        });
        return (ui, stick, knob);
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]      // right, half way
    [InlineData(0f, -50f, 0f, 0.5f)]     // up the screen is up the stick
    [InlineData(-30f, 40f, -0.3f, -0.4f)]
    [InlineData(300f, 0f, 1f, 0f)]       // past the ring: held at its edge
    [InlineData(-300f, -300f, -0.7071f, 0.7071f)]
    public void A_drag_from_inside_the_ring_sets_the_axes_clamped_to_the_ring_and_a_release_centres_them(float dx, float dy, float x, float y)
    {
        var (ui, stick, knob) = Build();
        // The press is 10 px off centre on purpose: the axes are measured from the ring's centre,
        // not from the press, so a pointer at +50 reads 0.5 and not 0.4.
        ui.Press(Centre + new Vector2(10f, 0f));
        Assert.True(stick.IsDragging);
        Assert.True(ui.Engine.Ui.PressedGraphic is not null, "the press is not known to land on the UI, so the camera would turn");

        // Past the radius the direction is kept and the length cut to 1: (-300, -300) becomes
        // (-0.7071, 0.7071).
        ui.Engine.Input.SetPointer(Centre + new Vector2(dx, dy), true);
        ui.Step();
        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        // The knob follows: 0.6 of the 100 px radius at full deflection.
        Assert.Equal(x * 60f, knob.AnchoredPosition.X, 2);
        Assert.Equal(y * 60f, knob.AnchoredPosition.Y, 2);

        ui.Release(Centre + new Vector2(dx, dy));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    /// <summary>
    /// The second point is 96 px from the centre on both axes, about 136 px away, so it hits the
    /// 200 px square but not the circle of radius 100.
    /// </summary>
    [Theory]
    [InlineData(600f, 300f)]  // nowhere near
    [InlineData(40f, 488f)]   // on the ring's square, outside its circle
    public void A_drag_that_starts_outside_the_ring_does_nothing(float px, float py)
    {
        var (ui, stick, knob) = Build();
        ui.Press(new Vector2(px, py));
        // The pointer moves into the ring while still down, which must not start a drag.
        ui.Engine.Input.SetPointer(Centre + new Vector2(60f, 0f), true);
        ui.Step(3);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Without_a_drag_the_knob_shows_the_value_it_is_given_and_a_drag_overrides_it()
    {
        var (ui, stick, knob) = Build();
        // A length of 2 is held to 1, so the knob stops at 60 px.
        stick.ShownValue = new Vector2(0f, 2f);
        ui.Step();
        Assert.Equal(0f, knob.AnchoredPosition.X, 2);
        Assert.Equal(60f, knob.AnchoredPosition.Y, 2);

        ui.Press(Centre + new Vector2(-50f, 0f));
        // The drag gives -0.5 of 60 px in x, and y falls back to 0: the shown value is replaced,
        // not added.
        Assert.Equal(-30f, knob.AnchoredPosition.X, 2);
        Assert.Equal(0f, knob.AnchoredPosition.Y, 2);
    }
}
