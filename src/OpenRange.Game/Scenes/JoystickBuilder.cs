/*
 * Builds two identical sticks on the same spot of the HUD and wires each to its own input: the
 * rider's for walking, the horse's for riding. Since they overlap, one is hidden at a time: Build
 * starts with the walking stick showing, and the rider's mount and dismount events swap them
 * through Show.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="JoystickBuilder"/> made: the stick on foot and the stick in the saddle.</summary>
public sealed record JoystickContent(VirtualStick Walk, VirtualStick Ride);

/// <summary>
/// The on-screen move sticks, bottom left: "Joystick" steers the rider on foot, "HorseController" the
/// horse in the saddle; only the one that applies shows.
/// </summary>
public static class JoystickBuilder
{
    /// <summary>
    /// StaminaRingBuilder derives its reach from this as well: 200 * 0.5 + 36 puts its dots 136
    /// from the stick's centre.
    /// </summary>
    public const float RingSize = 200f;
    public const float Margin = 36f;
    private const float KnobSize = 84f;

    private static readonly Color Ring = new(34, 28, 22, 120);
    private static readonly Color Knob = new(250, 246, 236, 210);

    public static JoystickContent Build(GameObject hudRoot, RiderContent rider, HorseContent horse)
    {
        var walk = Stick(hudRoot, "Joystick");
        // A StickDriver gets just one of its two targets, Walk here and Ride below, which decides
        // what its stick steers.
        walk.GameObject.AddComponent<StickDriver>(d =>
        {
            d.Stick = walk;
            d.Walk = rider.Input.Joystick;
        });
        var ride = Stick(hudRoot, "HorseController");
        ride.GameObject.AddComponent<StickDriver>(d =>
        {
            d.Stick = ride;
            d.Ride = horse.Joystick;
        });
        // On foot is taken as the starting state; after this the visible stick changes on the two
        // events below.
        ride.GameObject.SetActive(false);

        rider.Rider.OnMounted.AddListener(() => Show(walk, ride, riding: true));
        rider.Rider.OnDismounted.AddListener(() => Show(walk, ride, riding: false));
        return new JoystickContent(walk, ride);
    }

    /// <summary>
    /// Sets both sticks from the one flag, so repeating an event does no harm and the two cannot
    /// get out of step.
    /// </summary>
    private static void Show(VirtualStick walk, VirtualStick ride, bool riding)
    {
        walk.GameObject.SetActive(!riding);
        ride.GameObject.SetActive(riding);
    }

    private static VirtualStick Stick(GameObject hudRoot, string name)
    {
        var round = UiTheme.Rounded(1e6f);
        var ring = UiFactory.CreateImage(hudRoot, name, UiPlacement.At(Vector2.Zero, new Vector2(Margin, Margin), new Vector2(RingSize)), Ring, round);
        var knob = UiFactory.CreateImage(ring.GameObject, "Knob", UiPlacement.Centered(Vector2.Zero, new Vector2(KnobSize)), Knob, round);
        // The knob lies over the ring; without this it would catch the touches meant for the ring,
        // which is the stick's target graphic.
        knob.RaycastTarget = false;
        var knobRect = knob.GetComponent<RectLayout>()!;
        return ring.GameObject.AddComponent<VirtualStick>(s =>
        {
            s.Knob = knobRect;
            s.TargetGraphic = ring;
        });
    }
}
