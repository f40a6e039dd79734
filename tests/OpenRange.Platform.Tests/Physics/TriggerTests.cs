/*
 * Checks when trigger colliders report enter, stay and exit, and to whom. Most tests build a
 * Course, a trigger zone with a rider beside it, then move one of them a little per frame and read
 * the calls back from the TriggerLog on each side. Log entries are a verb and the name of the
 * other collider's object, such as "enter Rider". Other tests change colliders during play or
 * inside a callback, stop the clock, or measure the memory a physics step allocates.
 */
using OpenRange.Platform.Tests.Support;
using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2 m trigger box at the origin and a rider capsule at x = -3 on a kinematic body, tagged Player.</summary>
    private sealed class Course
    {
        public Engine Engine = null!;
        public GameObject Zone = null!;
        public GameObject Rider = null!;
        public TriggerLog ZoneLog = null!;
        public TriggerLog RiderLog = null!;

        /// <summary>
        /// Builds the zone first, then the rider, and calls more last, so that a test can change
        /// either of them or add objects before the scene finishes loading. A body argument of
        /// "none" adds no body; the zone knows only "kinematic" besides, while the rider also takes
        /// "dynamic".
        /// </summary>
        public static Course Build(string zoneBody = "none", string riderBody = "kinematic", Action<Scene, Course>? more = null)
        {
            var c = new Course();
            c.Engine = Load(scene =>
            {
                c.Zone = Object(scene, "Zone", Vector3.Zero, "Finish");
                c.Zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
                if (zoneBody == "kinematic") Kinematic(c.Zone);
                c.ZoneLog = c.Zone.AddComponent<TriggerLog>();

                c.Rider = Object(scene, "Rider", new Vector3(-3f, 0f, 0f), "Player");
                c.Rider.AddComponent<CapsuleCollider>(k => { k.Radius = 0.4f; k.Height = 1.8f; });
                if (riderBody == "kinematic") Kinematic(c.Rider);
                else if (riderBody == "dynamic") c.Rider.AddComponent<Rigidbody>(r => r.UseGravity = false);
                c.RiderLog = c.Rider.AddComponent<TriggerLog>();
                more?.Invoke(scene, c);
            });
            return c;
        }

        /// <summary>Steps the rider along +X by <paramref name="dx"/> per frame, <paramref name="frames"/> times.</summary>
        public void Ride(float dx, int frames)
        {
            // One frame follows each move, so physics sees each position on the way; a single jump
            // could carry the rider past the zone unseen.
            for (int i = 0; i < frames; i++)
            {
                Rider.Transform.Position += new Vector3(dx, 0f, 0f);
                Engine.Run(1);
            }
        }
    }

    /// <summary>
    /// The ride goes from x = -3 to 3, so it starts and ends clear of the zone, and a complete
    /// story has one enter first and one exit last.
    /// </summary>
    [Fact]
    public void A_rider_passing_through_a_zone_enters_stays_each_fixed_step_and_exits()
    {
        var c = Course.Build();
        Collider? seenByZone = null;
        c.Zone.AddComponent<TagProbe>(p => p.Seen = o => seenByZone = o);

        // 0.1 m per step: the capsule (radius 0.4) overlaps the zone (half-size 1) from x = -1.4 to x = 1.4.
        c.Ride(0.1f, 60);

        Assert.Equal("enter Rider", c.ZoneLog.Calls[0]);
        Assert.Equal("exit Rider", c.ZoneLog.Calls[^1]);
        Assert.Equal(1, c.ZoneLog.Count("enter Rider"));
        Assert.Equal(1, c.ZoneLog.Count("exit Rider"));
        // At 0.1 m per step the positions from -1.3 to 1.3 make 27 overlapping steps. The first is
        // the enter, which leaves 26 stays. If rounding also counts the touching positions at -1.4
        // and 1.4, there are 28.
        Assert.InRange(c.ZoneLog.Count("stay Rider"), 26, 28);
        // The rider's own listeners hear the same story, with the trigger as the other collider.
        Assert.Equal(c.ZoneLog.Calls.Select(s => s.Replace("Rider", "Zone")), c.RiderLog.Calls);
        Assert.Equal("Player", seenByZone!.GameObject.Tag);
        // The exit must also remove the pair from the world's own count.
        Assert.Equal(0, c.Engine.Physics.OverlapCount);
    }

    /// <summary>
    /// Twelve steps of 0.25 m bring the rider from -3 to the zone's centre, so it enters and is
    /// still inside at the end. The rows vary which side has a body; one on either side is enough.
    /// </summary>
    [Theory]
    [InlineData("none", "kinematic", true)]
    [InlineData("kinematic", "kinematic", true)]
    [InlineData("none", "dynamic", true)]
    [InlineData("kinematic", "none", true)]
    // Two static colliders never report, as in the engines the game's logic was written for.
    [InlineData("none", "none", false)]
    public void A_zone_notices_a_rider_when_either_side_has_a_body(string zoneBody, string riderBody, bool reported)
    {
        var c = Course.Build(zoneBody, riderBody);
        c.Ride(0.25f, 12);
        Assert.Equal(reported, c.ZoneLog.Count("enter Rider") == 1);
        Assert.Equal(reported, c.RiderLog.Count("enter Zone") == 1);
    }

    /// <summary>
    /// Here the zone does the moving, 8 × 0.25 = 2 m towards the rider at x = -3. They overlap once
    /// the zone's centre is past -3 + 1.4 = -1.6, which happens on the seventh step, and the zone
    /// stops while they still overlap.
    /// </summary>
    [Fact]
    public void A_moving_zone_sweeps_over_a_standing_rider()
    {
        var c = Course.Build(zoneBody: "kinematic");
        for (int i = 0; i < 8; i++)
        {
            c.Zone.Transform.Position += new Vector3(-0.25f, 0f, 0f);
            c.Engine.Run(1);
        }
        Assert.Equal(1, c.ZoneLog.Count("enter Rider"));
    }

    /// <summary>
    /// Both colliders are triggers, so each is the other's zone; the pair must still count as one
    /// overlap, with a single enter and equal stays on each side.
    /// </summary>
    [Fact]
    public void Two_triggers_meeting_are_told_once_each()
    {
        var c = Course.Build(riderBody: "kinematic");
        c.Rider.GetComponent<Collider>()!.IsTrigger = true;
        c.Ride(0.5f, 6);
        Assert.Equal(1, c.ZoneLog.Count("enter Rider"));
        Assert.Equal(1, c.RiderLog.Count("enter Zone"));
        Assert.Equal(c.ZoneLog.Count("stay Rider"), c.RiderLog.Count("stay Zone"));
    }

    [Fact]
    public void A_solid_box_turned_into_a_trigger_lets_a_ball_fall_through_and_reports_it()
    {
        GameObject ball = null!;
        var c = Course.Build(more: (scene, course) =>
        {
            course.Zone.GetComponent<Collider>()!.IsTrigger = false;
            ball = Object(scene, "Ball", new Vector3(0f, 3f, 0f));
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            ball.AddComponent<Rigidbody>();
        });
        c.Engine.Run(100);
        // The box's top is at y = 1, so a ball of radius 0.3 rests with its centre near 1.3. A
        // solid box must not call its listeners, hence the empty log.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.35f);
        Assert.Empty(c.ZoneLog.Calls);

        // The ball is at rest on the box by now, so the change must also set it falling again.
        c.Zone.GetComponent<Collider>()!.IsTrigger = true;
        c.Engine.Run(100);
        Assert.True(ball.Transform.Position.Y < -5f, $"ball at {ball.Transform.Position.Y}");
        // Stays are left out because their number depends on how fast the ball falls through.
        Assert.Equal(["enter Ball", "exit Ball"], c.ZoneLog.Calls.Where(s => !s.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_frozen_clock_freezes_triggers_and_bodies_until_it_runs_again()
    {
        GameObject crate = null!;
        var c = Course.Build(more: (scene, _) =>
        {
            crate = Object(scene, "Crate", new Vector3(10f, 10f, 0f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        });
        c.Rider.Transform.Position = Vector3.Zero;
        c.Engine.Run(3);
        // The rider is placed inside before the first frame, so three frames give one enter and
        // two stays.
        Assert.Equal(["enter Rider", "stay Rider", "stay Rider"], c.ZoneLog.Calls);
        float crateY = crate.Transform.Position.Y;

        c.Engine.Time.TimeScale = 0f;
        // Moved out while the clock stands still: the overlap must be kept, with no exit, until a
        // step runs again.
        c.Rider.Transform.Position = new Vector3(-5f, 0f, 0f);
        c.Engine.Run(50);
        Assert.Equal(3, c.ZoneLog.Calls.Count);
        Assert.Equal(crateY, crate.Transform.Position.Y);
        Assert.Equal(1, c.Engine.Physics.OverlapCount);

        c.Engine.Time.TimeScale = 1f;
        // A single frame is enough for the exit left over from the freeze to arrive and for the
        // crate to start falling again.
        c.Engine.Run(1);
        Assert.Equal("exit Rider", c.ZoneLog.Calls[^1]);
        Assert.True(crate.Transform.Position.Y < crateY);
    }

    /// <summary>
    /// Pairs of which side is switched off and how; the test reads both strings to choose its
    /// target and its action.
    /// </summary>
    public static TheoryData<string, string> WaysToLeave => new()
    {
        { "rider", "disable collider" },
        { "rider", "deactivate object" },
        { "rider", "destroy object" },
        { "rider", "destroy collider" },
        { "zone", "disable collider" },
        { "zone", "deactivate object" },
        { "zone", "destroy object" },
    };

    /// <summary>
    /// Two frames leave an enter and a stay in the survivor's log. Disabling or deactivating takes
    /// effect before the next step, so the count stays at 2, while a destroyed side gets one last
    /// stay and makes it 3. The count is checked again five frames later to show that no late exit
    /// arrives.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Switching_off_either_side_drops_the_overlap_without_an_exit(string who, string how)
    {
        var c = Course.Build();
        c.Rider.Transform.Position = Vector3.Zero;
        c.Engine.Run(2);
        var target = who == "rider" ? c.Rider : c.Zone;
        var collider = target.GetComponent<Collider>()!;
        // Reads the log of the side that is left alone, since the other side may be destroyed.
        var survivorLog = who == "rider" ? c.ZoneLog : c.RiderLog;

        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": target.SetActive(false); break;
            case "destroy object": c.Engine.Destroy(target); break;
            case "destroy collider": c.Engine.Destroy(collider); break;
        }
        // A destroy lands at the end of the frame, so that frame still has its stay.
        c.Engine.Run(1);
        Assert.Equal(how.StartsWith("destroy", StringComparison.Ordinal) ? 3 : 2, survivorLog.Calls.Count);
        c.Engine.Run(5);

        Assert.Equal(0, c.Engine.Physics.OverlapCount);
        Assert.DoesNotContain(survivorLog.Calls, s => s.StartsWith("exit", StringComparison.Ordinal));
        Assert.Equal(how.StartsWith("destroy", StringComparison.Ordinal) ? 3 : 2, survivorLog.Calls.Count);

        // A destroyed side cannot come back, so the re-entry check is only for the two ways that
        // can be undone.
        if (how.StartsWith("destroy", StringComparison.Ordinal)) return;
        // Back on while still inside: a fresh enter.
        if (how == "disable collider") collider.Enabled = true;
        else target.SetActive(true);
        c.Engine.Run(1);
        Assert.Equal(2, survivorLog.Count(who == "rider" ? "enter Rider" : "enter Zone"));
    }

    [Fact]
    public void Listeners_may_switch_colliders_off_and_add_components_while_being_told()
    {
        GameObject second = null!;
        var c = Course.Build(more: (scene, _) =>
        {
            second = Object(scene, "Second", new Vector3(0.5f, 0f, 0f));
            second.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 1f; });
            second.AddComponent<TriggerLog>();
        });
        // On its first enter the rider switches off whichever zone it did not enter first, and grows a listener.
        c.Rider.AddComponent<TagProbe>(p => p.Seen = other =>
        {
            var otherZone = other.GameObject == c.Zone ? second : c.Zone;
            otherZone.GetComponent<Collider>()!.Enabled = false;
            c.Rider.AddComponent<TriggerLog>();
        });

        c.Rider.Transform.Position = Vector3.Zero;
        c.Engine.Run(3);

        // The sum is checked because either zone may be told first; what matters is that only one
        // of them was.
        int enters = c.ZoneLog.Count("enter Rider") + second.GetComponent<TriggerLog>()!.Count("enter Rider");
        Assert.Equal(1, enters);
        Assert.Equal(1, c.RiderLog.Calls.Count(s => s.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(1, c.Engine.Physics.OverlapCount);
    }

    /// <summary>
    /// The collider is on Legs and the body on its parent, Horse. The zone is told of the
    /// collider's own object, "enter Legs", while the listener beside the body hears "enter Zone"
    /// although it is disabled. The usual rider has no body and is moved to x = -30, out of the
    /// way.
    /// </summary>
    [Fact]
    public void Listeners_on_a_body_hear_about_its_child_colliders_and_disabled_ones_hear_too()
    {
        TriggerLog horseLog = null!;
        var c = Course.Build(riderBody: "none", more: (scene, course) =>
        {
            course.Rider.Transform.Position = new Vector3(-30f, 0f, 0f);
            var horse = Object(scene, "Horse", new Vector3(-3f, 0f, 0f), "Horse");
            Kinematic(horse);
            horseLog = horse.AddComponent<TriggerLog>(l => l.Enabled = false);
            var legs = new GameObject("Legs", horse);
            legs.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 2f));
        });
        var horseObject = horseLog.GameObject;
        for (int i = 0; i < 10; i++)
        {
            horseObject.Transform.Position += new Vector3(0.3f, 0f, 0f);
            c.Engine.Run(1);
        }
        Assert.Equal(1, c.ZoneLog.Count("enter Legs"));
        Assert.Equal(1, horseLog.Count("enter Zone"));
    }

    [Fact]
    public void A_fixed_step_with_bodies_triggers_and_rays_allocates_nothing_once_warm()
    {
        GameObject rider = null!;
        TriggerCounter counter = null!;
        var engine = Load(scene =>
        {
            Object(scene, "Ground", new Vector3(0f, -1.5f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(50f, 1f, 50f));
            for (int i = 0; i < 5; i++)
            {
                var prop = Object(scene, $"Prop{i}", new Vector3(i * 1.5f - 3f, 2f + i, 1f));
                prop.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
                prop.AddComponent<Rigidbody>();
            }
            var zone = Object(scene, "Zone", Vector3.Zero);
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            counter = zone.AddComponent<TriggerCounter>();
            Object(scene, "Zone2", new Vector3(0f, 0f, 1f)).AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 2f; });
            rider = Object(scene, "Rider", new Vector3(-3f, 0f, 0f), "Player");
            rider.AddComponent<CapsuleCollider>(k => { k.Radius = 0.4f; k.Height = 1.8f; });
            Kinematic(rider);
            rider.AddComponent<TriggerCounter>();
        });
        var physics = engine.Physics;
        float x = -3f;
        // Calls the physics step directly instead of running the engine, so the measurement covers
        // physics and the ray alone. The rider advances 0.05 m a frame and returns to -3 once past
        // 3, so it crosses the zone again about every 120 frames.
        void Frame()
        {
            x = x > 3f ? -3f : x + 0.05f;
            rider.Transform.Position = new Vector3(x, 0f, 0f);
            physics.FixedStep(Dt);
            physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 20f, rider, out _);
        }
        // Lets buffers grow and code get compiled before measuring, over more than two full
        // crossings, so enters and exits have happened too.
        for (int i = 0; i < 300; i++) Frame();
        int warm = counter.Calls;

        long allocated = SteadyState.AllocatedBytes(300, _ => Frame());

        Assert.Equal(0, allocated);
        // Shows that the zone's listener was being called during the measured frames; zero bytes
        // from an idle scene would prove nothing.
        Assert.True(counter.Calls - warm > 200, "the rider should keep crossing the zone");
    }

    /// <summary>
    /// Keeps a bare number because a log of strings, as in TriggerLog, would itself allocate and
    /// spoil the zero.
    /// </summary>
    private sealed class TriggerCounter : Component, ITriggerListener
    {
        public int Calls;
        public void OnTriggerEnter(Collider other) => Calls++;
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnTriggerExit(Collider other) => Calls++;
    }

    /// <summary>Passes the collider of every enter to <see cref="Seen"/>.</summary>
    private sealed class TagProbe : Component, ITriggerListener
    {
        /// <summary>
        /// Does nothing until a test sets it, so an enter that comes earlier is ignored instead of
        /// calling null.
        /// </summary>
        public Action<Collider> Seen = _ => { };
        public void OnTriggerEnter(Collider other) => Seen(other);
    }
}
