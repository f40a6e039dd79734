using System.Numerics;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Kits.Cameras;

public class FollowCameraTests
{
    private sealed class Flags : IAimSource, ISpeedSource
    {
        public bool IsAiming { get; set; }
        public float Speed { get; set; }
        public float MaxSpeed { get; set; } = 12f;
    }

    /// <summary>A target at the origin facing north, a camera looking level along +Z from 4 m behind.</summary>
    private sealed class CameraWorld
    {
        public CameraWorld(Action<Scene>? extra = null, Action<CameraSpheres>? spheres = null)
        {
            spheres?.Invoke(Spheres);
            World = new TestWorld(scene =>
            {
                Target = new GameObject(scene, "Rider");
                Target.AddComponent<CapsuleCollider>();
                var go = new GameObject(scene, "Camera");
                View = go.AddComponent<Camera>();
                Follow = go.AddComponent<FollowCamera>(f =>
                {
                    f.Target = Target.Transform;
                    f.AimSource = Flags;
                    f.SpeedSource = Flags;
                    f.Spheres = Spheres;
                    f.Pitch = 0f;
                    f.OnFoot = new CameraProfile(4f, 1.6f, 0f, 60f);
                });
                extra?.Invoke(scene);
            });
            World.Step();
        }

        public TestWorld World { get; }
        public Flags Flags { get; } = new();
        public CameraSpheres Spheres { get; } = new();
        public GameObject Target { get; private set; } = null!;
        public Camera View { get; private set; } = null!;
        public FollowCamera Follow { get; private set; } = null!;
        public Vector3 Position => Follow.Transform.Position;
        public Vector3 Head => Target.Transform.Position + new Vector3(0f, Follow.Current.PivotHeight, 0f);

        public void Seconds(float s) => World.Step((int)(s * 60f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Keeps_its_distance_behind_a_moving_target()
    {
        var w = new CameraWorld();
        w.Seconds(0.5f);
        AssertNear(new Vector3(0f, 1.6f, -4f), w.Position);
        AssertNear(Vector3.UnitZ, w.Follow.Transform.Forward);

        w.Target.Transform.Position = new Vector3(3f, 0f, 5f);
        w.World.Step();
        AssertNear(new Vector3(3f, 1.6f, 1f), w.Position);

        w.Follow.Yaw = 90f; // orbit to the target's west, looking east
        w.World.Step();
        AssertNear(new Vector3(-1f, 1.6f, 5f), w.Position);
    }

    [Fact]
    public void A_target_put_somewhere_far_gets_the_view_cut_to_behind_it()
    {
        var w = new CameraWorld();
        w.Seconds(0.5f);
        w.Follow.Yaw = 130f;
        w.World.Step();

        // Placed 40 m away, turned to face west: the camera is behind it at once, looking west.
        w.Target.Transform.Position = new Vector3(40f, 0f, 0f);
        w.Target.Transform.EulerAngles = new Vector3(0f, 270f, 0f);
        w.World.Step();
        Assert.Equal(270f, w.Follow.Yaw, 1);
        Assert.True(w.Position.X > 40f, $"camera at {w.Position}, not behind the target");
        AssertNear(-Vector3.UnitX, Vector3.Normalize(w.Follow.Transform.Forward with { Y = 0f }));
    }

    [Fact]
    public void Pulls_in_before_a_wall_between_it_and_the_target_and_eases_back_out()
    {
        GameObject wall = null!;
        var w = new CameraWorld(scene =>
        {
            wall = new GameObject(scene, "Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, -2f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 5f, 0.2f));
        });
        w.Seconds(0.2f);
        // The wall's near face is at z = -1.9; the camera keeps the margin in front of it.
        Assert.Equal(-1.9f + w.Follow.CollisionMargin, w.Position.Z, 0.02f);
        Assert.Equal(1.9f - w.Follow.CollisionMargin, w.Follow.CurrentDistance, 0.02f);

        wall.SetActive(false);
        w.World.Step(2);
        Assert.InRange(w.Follow.CurrentDistance, 1.7f, 3.9f);
        w.Seconds(3f);
        Assert.Equal(4f, w.Follow.CurrentDistance, 0.02f);
    }

    [Fact]
    public void Aiming_blends_to_a_close_over_the_shoulder_view_and_back()
    {
        var w = new CameraWorld();
        w.Seconds(0.5f);
        Assert.Equal(60f, w.View.FieldOfView, 0.01f);

        w.Flags.IsAiming = true;
        w.World.Step();
        Assert.InRange(w.View.FieldOfView, 45.5f, 59.5f); // on its way, not a cut
        w.Seconds(2f);

        var aim = CameraProfile.Aiming;
        Assert.Equal(aim.FieldOfView, w.View.FieldOfView, 0.05f);
        var offset = w.Position - w.Head;
        Assert.Equal(aim.Shoulder, Vector3.Dot(offset, w.Follow.Transform.Right), 0.02f);
        Assert.Equal(-aim.Distance, Vector3.Dot(offset, w.Follow.Transform.Forward), 0.02f);

        w.Flags.IsAiming = false;
        w.Seconds(2f);
        Assert.Equal(60f, w.View.FieldOfView, 0.05f);
        AssertNear(new Vector3(0f, 1.6f, -4f), w.Position, 0.02f);
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(3.6f, 60f)]  // a trot: unchanged
    [InlineData(7.8f, 56f)]  // half way through the curve
    [InlineData(12f, 52f)]   // full gallop
    [InlineData(30f, 52f)]   // past the top speed
    public void Riding_sits_further_back_with_the_view_narrowing_at_speed(float speed, float fov)
    {
        var w = new CameraWorld();
        w.Follow.IsRiding = true;
        w.Flags.Speed = speed;
        w.Seconds(3f);

        Assert.Equal(fov, w.View.FieldOfView, 0.05f);
        Assert.Equal(CameraProfile.Riding.Distance, w.Follow.CurrentDistance, 0.02f);
        Assert.Equal(CameraProfile.Riding.PivotHeight, w.Position.Y, 0.02f);
    }

    [Fact]
    public void Pointer_drag_and_right_stick_orbit_with_the_pitch_held_in_limits()
    {
        var w = new CameraWorld();
        var input = w.World.Engine.Input;
        input.MovePointer(new Vector2(600f, 300f));
        w.World.Step();
        input.MovePointer(new Vector2(700f, 300f)); // not held: no turn
        w.World.Step();
        Assert.Equal(0f, w.Follow.Yaw, 0.01f);

        input.SetPointer(new Vector2(700f, 300f), true);
        w.World.Step();
        input.SetPointer(new Vector2(800f, 300f), true);
        w.World.Step();
        Assert.Equal(100f * w.Follow.PointerSensitivity, w.Follow.Yaw, 0.01f);

        // Aiming, the pointer turns the view with no button held: the button is for shooting.
        input.SetPointer(new Vector2(800f, 300f), false);
        w.Flags.IsAiming = true;
        w.World.Step();
        input.MovePointer(new Vector2(850f, 300f));
        w.World.Step();
        Assert.Equal(150f * w.Follow.PointerSensitivity, w.Follow.Yaw, 0.01f);
        Assert.True(input.PointerCaptureWanted, "aiming did not ask for the pointer");
        w.Flags.IsAiming = false;
        w.World.Step();
        Assert.False(input.PointerCaptureWanted);

        input.SetPointer(new Vector2(800f, 5000f), true);
        w.World.Step();
        Assert.Equal(w.Follow.MaxPitch, w.Follow.Pitch, 0.01f);
        Assert.True(w.Position.Y > w.Head.Y + 3f, "looking steeply down from above");
        input.SetPointer(new Vector2(800f, 5000f), false);

        input.Gamepad.SetConnected(true);
        input.Gamepad.SetAxes(Vector2.Zero, new Vector2(0f, 1f), 0f, 0f); // stick up looks up
        w.Seconds(3f);
        Assert.Equal(w.Follow.MinPitch, w.Follow.Pitch, 0.01f);

        // In the saddle not so far: the line back would run through the horse's rump.
        w.Follow.IsRiding = true;
        w.World.Step();
        Assert.Equal(w.Follow.RidingMinPitch, w.Follow.Pitch, 0.01f);
    }

    [Theory]
    [InlineData(true, false, true)]   // riding on, nobody touching the view: swings in behind
    [InlineData(true, true, false)]   // the player keeps turning the view: left alone
    [InlineData(false, false, false)] // on foot: the player's view stays where it is
    public void Riding_on_swings_the_view_in_behind_unless_the_player_turns_it(bool riding, bool dragging, bool behind)
    {
        var w = new CameraWorld();
        w.Follow.IsRiding = riding;
        w.Target.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // heading east
        var input = w.World.Engine.Input;
        for (int i = 0; i < 240; i++)
        {
            w.Target.Transform.Position += new Vector3(0.1f, 0f, 0f); // 6 m/s east
            // Back and forth by a pixel: the view is being turned, without going anywhere.
            if (dragging) input.SetPointer(new Vector2(600f + i % 2, 300f), true);
            w.World.Step();
        }

        float off = MathF.Abs(((w.Follow.Yaw - 90f) % 360f + 540f) % 360f - 180f);
        if (behind) Assert.True(off < 10f, $"still {off:0.#} degrees off the heading");
        else Assert.True(off > 80f, $"swung to within {off:0.#} degrees of the heading");
    }

    public enum Obstacle { WallAtTheBack, SlabOverTheHead, CrownBehind, CrownRoundTheRider }

    /// <summary>What stands in the camera's way: a target on foot at the origin, looking north, the camera wanting to be 4 m back at head height.</summary>
    private static CameraWorld Near(Obstacle obstacle) => obstacle switch
    {
        // Its face 0.3 m behind the head: closer than the camera's margin.
        Obstacle.WallAtTheBack => new CameraWorld(scene => Box(scene, new Vector3(0f, 1.5f, -0.45f), new Vector3(6f, 4f, 0.3f))),
        // A thick roof whose underside is below the pivot: the head is inside it.
        Obstacle.SlabOverTheHead => new CameraWorld(scene => Box(scene, new Vector3(0f, 2.15f, 0f), new Vector3(12f, 1.7f, 12f))),
        Obstacle.CrownBehind => new CameraWorld(spheres: s => s.Add(new Vector3(0f, 1.6f, -4f), 1.5f, null)),
        Obstacle.CrownRoundTheRider => new CameraWorld(spheres: s => s.Add(new Vector3(0f, 1.6f, 0f), 2f, null)),
        _ => throw new ArgumentOutOfRangeException(nameof(obstacle)),
    };

    private static void Box(Scene scene, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(scene, "Block");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    [Theory]
    // what is in the way, where the camera ends up
    [InlineData(Obstacle.WallAtTheBack, 0f, 1.6f, -0.05f)]   // against the wall, not in it
    [InlineData(Obstacle.SlabOverTheHead, 0f, 1.05f, -4f)]   // the pivot comes down under the roof
    [InlineData(Obstacle.CrownBehind, 0f, 1.6f, -2.25f)]     // in front of the leaves, by the margin
    [InlineData(Obstacle.CrownRoundTheRider, 0f, 1.6f, -4f)] // out where it wants to be, past the leaves
    public void The_camera_never_sits_inside_a_collider_or_a_crown(Obstacle obstacle, float x, float y, float z)
    {
        var w = Near(obstacle);
        w.Seconds(0.5f);
        var eye = w.Position;
        AssertNear(new Vector3(x, y, z), eye, 0.02f);
        Assert.False(w.World.Engine.Physics.OverlapPoint(eye, out var inside), $"the camera at {eye} is inside {inside?.GameObject.Name}");
        Assert.True(w.Spheres.IndexContaining(eye) < 0, $"the camera at {eye} is inside a crown");
        AssertNear(Vector3.UnitZ, w.Follow.Transform.Forward);
    }

    [Theory]
    // riding, turn rate (degrees a second), the player drags the view meanwhile, the view ends behind the new heading
    [InlineData(true, 120f, false, true)]
    [InlineData(true, -180f, false, true)]
    [InlineData(true, 120f, true, false)]
    [InlineData(false, 120f, false, false)]
    public void A_turn_on_the_spot_brings_the_riding_view_round_and_it_settles_behind_within_half_a_second(bool riding, float rate, bool dragging, bool behind)
    {
        var w = new CameraWorld();
        w.Follow.IsRiding = riding;
        w.Seconds(1.5f);
        var input = w.World.Engine.Input;
        float heading = 0f;
        for (int i = 0; i < 60; i++)
        {
            heading += rate / 60f;
            w.Target.Transform.EulerAngles = new Vector3(0f, heading, 0f);
            if (dragging) input.SetPointer(new Vector2(600f + i % 2, 300f), true);
            w.World.Step();
        }
        input.SetPointer(new Vector2(600f, 300f), false);
        w.Seconds(0.5f);

        float off = MathF.Abs(((w.Follow.Yaw - heading) % 360f + 540f) % 360f - 180f);
        if (behind) Assert.True(off < 2f, $"still {off:0.#}° off the heading half a second after the turn");
        else Assert.True(off > 100f, $"the view came round to {off:0.#}° of the heading");
        Assert.Equal(0f, Vector3.Distance(Vector3.Zero, w.Target.Transform.Position)); // on the spot throughout
    }

    [Fact]
    public void A_view_the_player_turned_stays_put_while_the_horse_stands_and_swings_back_once_it_moves()
    {
        var w = new CameraWorld();
        w.Follow.IsRiding = true;
        w.Seconds(1f);
        var input = w.World.Engine.Input;
        input.SetPointer(new Vector2(600f, 300f), true);
        w.World.Step();
        input.SetPointer(new Vector2(1050f, 300f), true); // 90° round to the right
        w.World.Step();
        input.SetPointer(new Vector2(1050f, 300f), false);
        Assert.Equal(90f, w.Follow.Yaw, 0.5f);
        Assert.True(w.Follow.IsHeldByPlayer);

        w.Seconds(3f);
        Assert.Equal(90f, w.Follow.Yaw, 0.5f);

        // Off at a walk: the view swings in behind, no snap in the first frame.
        for (int i = 0; i < 120; i++)
        {
            w.Target.Transform.Position += new Vector3(0f, 0f, 0.03f);
            w.World.Step();
            if (i == 0) Assert.True(w.Follow.Yaw > 85f, $"the view snapped to {w.Follow.Yaw}");
        }
        Assert.False(w.Follow.IsHeldByPlayer);
        float off = MathF.Abs(((w.Follow.Yaw % 360f) + 540f) % 360f - 180f);
        Assert.True(off < 3f, $"two seconds on, the view is {off:0.#}° off the heading");
    }

    [Fact]
    public void Following_allocates_nothing_per_frame()
    {
        var w = new CameraWorld(scene =>
        {
            var wall = new GameObject(scene, "Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, -2f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 5f, 0.2f));
        }, spheres: s =>
        {
            // Bushes all round, some across the lines to the rider's body.
            for (int i = 0; i < 40; i++) s.Add(new Vector3(i % 8 * 3f - 12f, 0.3f, i / 8 * 3f - 8f), 1.2f, null);
        });
        w.Follow.GameObject.AddComponent<OccluderHider>(h => h.Follow = w.Follow);
        w.Follow.IsRiding = true;
        w.Seconds(1f);

        long allocated = SteadyState.AllocatedBytes(200, i =>
        {
            w.Flags.IsAiming = i % 50 < 25;
            w.Flags.Speed = i % 13;
            w.Follow.Yaw = i;
            w.World.Step();
        });
        Assert.Equal(0, allocated);
    }
}
