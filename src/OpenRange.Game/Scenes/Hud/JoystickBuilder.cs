using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The on-screen joystick, bottom left, one ring for both ways of moving: the ring carries the horse's
/// joystick and event raiser (live in the saddle), the knob (child 0) the rider's joystick (live on
/// foot). The gameplay controller switches which one is live on every mount and dismount.
/// </summary>
public static class JoystickBuilder
{
    public const float RingSize = 200f;
    public const float Margin = 36f;
    private const float KnobSize = 84f;

    private static readonly Color Ring = new(34, 28, 22, 120);
    private static readonly Color Knob = new(250, 246, 236, 210);

    public static GameObject Build(GameObject hud, RiderContent rider, HorseController horse)
    {
        var round = UiTheme.Rounded(1e6f);
        // Placed by its centre, so the compact look shrinks it in place: the spot under a thumb stays the stick's middle.
        var placement = new UiPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(Margin + RingSize * 0.5f), new Vector2(RingSize));
        var ring = UiFactory.CreateImage(hud, "Joystick", placement, Ring, round);
        var go = ring.GameObject;
        var knob = UiFactory.CreateImage(go, "Knob", UiPlacement.Centered(Vector2.Zero, new Vector2(KnobSize)), Knob, round);
        knob.RaycastTarget = false;
        var walk = knob.GameObject.AddComponent<JoystickInput>(j => j.Radius = (RingSize - KnobSize) * 0.5f);
        var ride = go.AddComponent<HorseJoystick>(j => j.Enabled = false);
        go.AddComponent<HorseEventRaiser>(r =>
        {
            r.Horse = horse;
            r.Enabled = false;
        });
        var knobRect = knob.GetComponent<RectLayout>()!;
        var stick = go.AddComponent<VirtualStick>(s =>
        {
            s.Knob = knobRect;
            s.TargetGraphic = ring;
        });
        go.AddComponent<StickDriver>(d =>
        {
            d.Stick = stick;
            d.Walk = walk;
            d.Ride = ride;
        });
        rider.Input.Joystick = walk;
        rider.Rider.Joystick = ride;
        return go;
    }
}
