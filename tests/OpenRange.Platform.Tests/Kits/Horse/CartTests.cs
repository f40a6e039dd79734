/*
 * Checks that a cart follows a horse as if on a rigid shaft. Build places an unlinked cart 4 m
 * behind the horse's start and a trigger zone to one side. Each test links the cart, steers the
 * horse with SetInput, which stays in force until changed, and compares the cart's position with
 * the hitch point. The last test recovers the turning circle from three sampled points through
 * Circumcentre.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class CartTests
{
    private static (Paddock P, Cart Cart, TriggerCount Goal) Build()
    {
        Cart cart = null!;
        TriggerCount goal = null!;
        var p = new Paddock((scene, _) =>
        {
            var body = new GameObject(scene, "CartBody");
            body.Transform.Position = new Vector3(0f, 0f, -4f);
            cart = body.AddComponent<Cart>();
            var zone = new GameObject(scene, "Goal");
            zone.Transform.Position = new Vector3(14f, 1f, 30f);
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(8f, 2f, 8f); });
            goal = zone.AddComponent<TriggerCount>();
        });
        return (p, cart, goal);
    }

    [Fact]
    public void A_linked_cart_trails_the_horse_on_its_shaft_through_a_turn_and_its_body_enters_the_goal()
    {
        var (p, cart, goal) = Build();
        Assert.Equal(Cart.CartTag, cart.GameObject.Tag);
        // Build adds nothing but the Cart component, so both the tag and the kinematic body have
        // to come from the cart itself.
        Assert.True(cart.GetComponent<Rigidbody>()!.IsKinematic);
        cart.Link(p.Horse);

        p.Horse.SetInput(1f, 0f, false);
        p.Run(5f);
        p.Horse.SetInput(1f, 0.4f, false);
        for (int i = 0; i < 40; i++)
        {
            p.Run(0.25f);
            var hitch = cart.HitchPoint!.Value;
            // The shaft length holds in the ground plane, so height is left out. Sampling every
            // quarter second for 10 s covers the start of the turn as well as the steady part.
            float shaft = Vector2.Distance(new(hitch.X, hitch.Z), new(cart.Transform.Position.X, cart.Transform.Position.Z));
            Assert.Equal(cart.ShaftLength, shaft, 3);
        }

        Assert.Contains("Horse", goal.Entered);
        Assert.Contains(Cart.CartTag, goal.Entered);
    }

    [Fact]
    public void The_cart_straightens_out_behind_and_stays_put_once_unlinked()
    {
        var (p, cart, _) = Build();
        // Starting 3 m to the side gives the cart a skew that it has to lose while being pulled.
        cart.Transform.Position = new Vector3(3f, 0f, -3f);
        cart.Link(p.Horse);
        p.Horse.SetInput(1f, 0f, false);
        p.Run(12f);

        Assert.Equal(0f, cart.Transform.Position.X, 1);
        Assert.Equal(1f, cart.Transform.Forward.Z, 2);
        Assert.Equal(0f, cart.Transform.Position.Y, 2);

        cart.Unlink();
        var left = cart.Transform.Position;
        p.Run(3f);
        Assert.False(cart.IsLinked);
        Assert.Null(cart.HitchPoint);
        Assert.Equal(left, cart.Transform.Position);
        // The horse still has its forward input, so the gap shows that the cart stayed because it
        // was unlinked and not because the horse had stopped.
        Assert.True(p.Horse.Transform.Position.Z - left.Z > 10f);
    }

    [Fact]
    public void On_a_steady_turn_the_axle_runs_a_tighter_circle_than_the_hitch()
    {
        var (p, cart, _) = Build();
        cart.Link(p.Horse);
        p.Horse.SetInput(1f, 0.4f, false);
        // The cart needs time to settle into the turn; before that its axle does not yet run on a
        // fixed circle.
        p.Run(30f);

        var hitches = new Vector2[3];
        var axles = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            p.Run(1f);
            var h = cart.HitchPoint!.Value;
            hitches[i] = new Vector2(h.X, h.Z);
            axles[i] = new Vector2(cart.Transform.Position.X, cart.Transform.Position.Z);
        }
        // Hitch and axle turn about the same centre, so the one found from the hitch points also
        // serves for the axles.
        var centre = Circumcentre(hitches[0], hitches[1], hitches[2]);
        float hitchRadius = Vector2.Distance(centre, hitches[0]);

        // A rigid shaft tangent to the axle's circle: r² + L² = R².
        float expected = MathF.Sqrt(hitchRadius * hitchRadius - cart.ShaftLength * cart.ShaftLength);
        foreach (var axle in axles) Assert.Equal(expected, Vector2.Distance(centre, axle), 1);
        // The radii must differ by more than the rounding to one decimal above, or a cart running
        // on the hitch's own circle could pass.
        Assert.True(hitchRadius - expected > 0.2f);
    }

    /// <summary>
    /// Finds the point equally far from all three by solving for where the perpendicular bisectors
    /// meet. For (2, 0), (0, 0) and (0, 2), d is -8 and both numerators are -8, giving (1, 1).
    /// Points on one line make d zero and the result infinite or NaN, so the samples have to come
    /// from a real curve.
    /// </summary>
    private static Vector2 Circumcentre(Vector2 a, Vector2 b, Vector2 c)
    {
        float d = 2f * (a.X * (b.Y - c.Y) + b.X * (c.Y - a.Y) + c.X * (a.Y - b.Y));
        float a2 = a.LengthSquared(), b2 = b.LengthSquared(), c2 = c.LengthSquared();
        return new Vector2(
            (a2 * (b.Y - c.Y) + b2 * (c.Y - a.Y) + c2 * (a.Y - b.Y)) / d,
            (a2 * (c.X - b.X) + b2 * (a.X - c.X) + c2 * (b.X - a.X)) / d);
    }
}
