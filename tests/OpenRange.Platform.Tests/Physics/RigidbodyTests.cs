/*
 * Checks how bodies move and how they stay in step with their transforms. The tests build a scene,
 * run a number of fixed frames and read positions and velocities back, mostly against ranges,
 * since contacts settle only approximately. Dynamic bodies are dropped, pushed, put to sleep and
 * placed by hand, while kinematic ones are driven through the transform or MovePosition and get
 * their velocity from the distance covered in a frame. Body and collider are also parted and
 * joined again while the scene is live.
 */
using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, so its top is exactly y = 0 and a resting
    /// shape's height is its own half height.
    /// </summary>
    private static void Ground(Scene scene) =>
        Object(scene, "Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dropped_ball_comes_to_rest_on_a_static_box(bool bodyAddedFirst)
    {
        GameObject ball = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            ball = Object(scene, "Ball", new Vector3(0.3f, 4f, -0.2f));
            // The order of components on the object must not matter.
            if (bodyAddedFirst) ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            if (!bodyAddedFirst) ball.AddComponent<Rigidbody>();
        });

        // Half a second in, the ball must have dropped at least 0.5 m and not yet have reached its
        // resting height of 0.5.
        engine.Run(25);
        float falling = ball.Transform.Position.Y;
        Assert.InRange(falling, 0.6f, 3.5f);

        engine.Run(200);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // Tighter than the line before, and lopsided: the ball may sink 5 cm into the ground but
        // hover only 2 cm above its radius.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
        Assert.True(MathF.Abs(ball.Transform.Position.X - 0.3f) < 0.05f && MathF.Abs(ball.Transform.Position.Z + 0.2f) < 0.05f);
    }

    [Fact]
    public void A_bottle_hit_near_its_top_tips_over_and_an_impulse_moves_it_by_its_mass()
    {
        GameObject bottle = null!, crate = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            // Half the bottle's height, so it starts standing on the ground.
            bottle = Object(scene, "Bottle", new Vector3(0f, 0.15f, 0f));
            bottle.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.08f, 0.3f, 0.08f));
            bottle.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
            crate = Object(scene, "Crate", new Vector3(5f, 3f, 0f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => { r.Mass = 4f; r.UseGravity = false; });
        });
        // Lets the bottle settle on the ground before it is struck.
        engine.Run(5);

        var rb = bottle.GetComponent<Rigidbody>()!;
        // The push acts 0.12 m above the centre, close to the top at 0.15, so it turns the bottle
        // as well as moving it.
        rb.AddImpulseAtPosition(new Vector3(0f, 0f, 0.6f), bottle.Transform.Position + new Vector3(0f, 0.12f, 0f));
        crate.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(8f, 0f, 0f));
        // Read before another frame runs: an impulse changes the velocity at once, by 8 / 4 kg = 2
        // m/s.
        Assert.Equal(2f, crate.GetComponent<Rigidbody>()!.Velocity.X, 3);

        engine.Run(100);
        // Rounding can take the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN; the clamp prevents that.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(bottle.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(tilt > 60f, $"bottle tilted only {tilt}°");
        Assert.True(bottle.Transform.Position.Z > 0.05f, $"bottle at {bottle.Transform.Position}");
        // With gravity off and nothing in its way the crate must keep its 2 m/s: 100 frames are 2
        // s, so it ends at x = 9.
        Assert.Equal(5f + 2f * 100 * Dt, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void A_kinematic_capsule_moved_by_its_transform_sweeps_a_prop_aside_and_ignores_forces()
    {
        GameObject rider = null!, melon = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            rider = Object(scene, "Rider", new Vector3(-4f, 1f, 0f));
            rider.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
            Kinematic(rider);
            melon = Object(scene, "Melon", new Vector3(0f, 0.3f, 0f));
            melon.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            melon.AddComponent<Rigidbody>(r => r.Mass = 2f);
        });
        engine.Run(10);
        var body = rider.GetComponent<Rigidbody>()!;
        // A push this strong would lift the rider at once if a kinematic body took impulses; the
        // height check after the loop shows that it does not.
        body.AddImpulse(new Vector3(0f, 100f, 0f));

        // 100 frames of 0.08 m carry the rider 8 m, from x = -4 to 4, right through the melon's
        // place at 0.
        for (int i = 0; i < 100; i++)
        {
            // The kit moves characters in their per-frame step: 4 m/s along +X.
            rider.Transform.Position += new Vector3(4f * Dt, 0f, 0f);
            // Stepping after each small move lets the body derive its velocity, 0.08 m / 0.02 s =
            // 4 m/s. One 8 m move would not test a sweep.
            engine.Run(1);
        }

        Assert.Equal(4f, body.Velocity.X, 2);
        Assert.Equal(1f, rider.Transform.Position.Y, 4);
        var melonAt = melon.Transform.Position;
        // The melon may be pushed ahead or slip off to one side, so either counts.
        Assert.True(melonAt.X > 0.5f || MathF.Abs(melonAt.Z) > 0.5f, $"melon still at {melonAt}");
    }

    [Fact]
    public void Move_position_glides_a_kinematic_body_and_jumps_a_far_one()
    {
        GameObject cart = null!;
        var engine = Load(scene =>
        {
            cart = Object(scene, "Cart", Vector3.Zero);
            cart.AddComponent<BoxCollider>();
            Kinematic(cart);
        });
        var rb = cart.GetComponent<Rigidbody>()!;

        // 0.1 m in one frame of 0.02 s is a glide at 5 m/s.
        rb.MovePosition(new Vector3(0.1f, 0f, 0f));
        engine.Run(1);
        Assert.Equal(0.1f, cart.Transform.Position.X, 4);
        Assert.Equal(5f, rb.Velocity.X, 2);
        // With no new target the body stands still, and its velocity must not linger from the
        // frame before.
        engine.Run(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // Covering 100 m in a frame would be 5000 m/s. So far a move counts as a jump and leaves
        // the velocity at zero.
        rb.MovePosition(new Vector3(100f, 0f, 0f));
        engine.Run(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Shows that the collider arrived too, not just the transform.
        Assert.True(engine.Physics.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(cart, hit.GameObject);
    }

    [Fact]
    public void A_collider_without_its_body_stands_still_and_picks_the_body_up_again()
    {
        GameObject crate = null!;
        var engine = Load(scene =>
        {
            crate = Object(scene, "Crate", new Vector3(0f, 5f, 0f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        });
        var rb = crate.GetComponent<Rigidbody>()!;
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.Same(rb, box.AttachedBody);

        // The collider lets go of its body at once, without a frame, and stays in the world as a
        // static one: the crate hangs at y = 5 and the ray meets its top at 5.5.
        rb.Enabled = false;
        Assert.Null(box.AttachedBody);
        engine.Run(20);
        Assert.Equal(5f, crate.Transform.Position.Y, 4);
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        rb.Enabled = true;
        Assert.Same(rb, box.AttachedBody);
        engine.Run(20);
        Assert.True(crate.Transform.Position.Y < 4.5f, $"y {crate.Transform.Position.Y}");
    }

    [Theory]
    [InlineData("disable the support")]
    [InlineData("destroy the support")]
    [InlineData("move the support away")]
    public void A_sleeping_prop_falls_when_what_it_rests_on_goes(string how)
    {
        GameObject table = null!, apple = null!;
        var engine = Load(scene =>
        {
            table = Object(scene, "Table", new Vector3(0f, 1f, 0f));
            table.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.2f, 2f));
            apple = Object(scene, "Apple", new Vector3(0f, 1.5f, 0f));
            apple.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
            apple.AddComponent<Rigidbody>(r => r.Mass = 0.2f);
        });
        var rb = apple.GetComponent<Rigidbody>()!;
        // Five seconds, enough for the apple to land, settle and fall asleep. The table's top is
        // at 1.1, so the apple's centre rests near 1.2.
        engine.Run(250);
        Assert.True(rb.IsSleeping, "the apple should have gone to sleep on the table");
        float resting = apple.Transform.Position.Y;
        Assert.InRange(resting, 1.15f, 1.21f);

        // None of these touches the apple itself. A sleeping body is not simulated, so it falls
        // only if losing its support wakes it.
        switch (how)
        {
            case "disable the support": table.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "destroy the support": engine.Destroy(table); break;
            case "move the support away": table.Transform.Position = new Vector3(10f, 1f, 0f); break;
        }
        engine.Run(20);
        Assert.True(apple.Transform.Position.Y < resting - 0.3f, $"apple still at {apple.Transform.Position.Y}");
    }

    [Fact]
    public void A_dynamic_body_placed_by_hand_jumps_there_and_keeps_falling()
    {
        GameObject ball = null!;
        var engine = Load(scene =>
        {
            ball = Object(scene, "Ball", new Vector3(0f, 50f, 0f));
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
        });
        engine.Run(10);
        var rb = ball.GetComponent<Rigidbody>()!;
        float speed = rb.Velocity.Y;
        Assert.True(speed < -1f);

        // Written from outside while the simulation is driving this transform: the body must take
        // the new place over instead of overwriting it.
        ball.Transform.Position = new Vector3(30f, 20f, 0f);
        engine.Run(1);
        Assert.Equal(30f, ball.Transform.Position.X, 3);
        Assert.InRange(ball.Transform.Position.Y, 19f, 20f);
        // The fall goes on from its old speed. The jump neither resets the velocity nor turns the
        // 30 m move into one.
        Assert.True(rb.Velocity.Y < speed);
    }
}
