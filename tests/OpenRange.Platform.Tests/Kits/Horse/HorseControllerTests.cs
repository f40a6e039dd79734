/*
 * Drives a horse through a simulated paddock and checks its pace, turning, footing and how it
 * behaves at obstacles. The usual course is to build a Paddock, placing obstacles in its callback,
 * set the input once, and step the engine, since the input holds until it is changed. The horse
 * starts at the origin facing +Z, so z is the distance covered and +X is its right. Tests about
 * keeping clear of things measure HorseOutline after every step, because a horse that went in and
 * was pushed out again would look right at the end.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class HorseControllerTests
{
    /// <summary>
    /// Half forward gives a walk, full forward a trot, and the gallop needs the flag as well.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1.8f, HorseGait.Walk)]
    [InlineData(1f, false, 4.5f, HorseGait.Trot)]
    [InlineData(1f, true, 11f, HorseGait.Gallop)]
    public void Each_gait_builds_up_to_its_speed_covers_its_distance_and_reins_in(float forward, bool gallop, float speed, HorseGait gait)
    {
        var p = new Paddock();
        var seen = new List<HorseGait>();
        p.Horse.GaitChanged += seen.Add;
        p.Horse.SetInput(forward, 0f, gallop);
        p.Run(10f);

        // Accelerating at 3 m/s² costs v²/(2·3) metres against holding the speed from the start.
        float expected = speed * 10f - speed * speed / 6f;
        Assert.Equal(speed, p.Horse.Speed, 3);
        Assert.Equal(gait, p.Horse.Gait);
        Assert.Equal(gait, seen[^1]);
        // No gait may be entered twice on the way up, which would happen if the horse flickered
        // between two gaits at a threshold.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // For the gallop this is 110 - 121 / 6, about 89.8 m, within one per cent.
        Assert.InRange(p.Horse.Transform.Position.Z, expected * 0.99f, expected * 1.01f);
        Assert.Equal(0f, p.Horse.Transform.Position.X, 3);
        Assert.Equal(0f, p.Horse.Transform.Position.Y, 2);

        // Braking at 6 m/s² stops it in v²/12 metres.
        float z = p.Horse.Transform.Position.Z;
        p.Horse.SetInput(0f, 0f, false);
        // Even from 11 m/s, braking at 6 m/s² takes under two seconds, so three are enough to
        // reach a full stop.
        p.Run(3f);
        Assert.Equal(0f, p.Horse.Speed);
        Assert.Equal(HorseGait.Idle, p.Horse.Gait);
        // Stepped at 50 Hz the first step already slows, so allow half a step's travel either way.
        float stopping = speed * speed / 12f, step = speed * Paddock.Dt;
        Assert.InRange(p.Horse.Transform.Position.Z - z, stopping - step, stopping + step);
    }

    [Fact]
    public void Turning_is_slower_at_a_gallop_than_at_a_walk()
    {
        // Returns the degrees turned in half a second of full right turn. The first six seconds
        // bring the horse to full speed, as even the gallop needs only 11 / 3, about 3.7 s. The
        // heading starts at 0 along +Z and grows toward +X, and the turn is short enough not to
        // wrap at 180.
        float Heading(bool gallop)
        {
            var p = new Paddock();
            p.Horse.SetInput(gallop ? 1f : 0.5f, 0f, gallop);
            p.Run(6f);
            p.Horse.SetInput(gallop ? 1f : 0.5f, 1f, gallop);
            p.Run(0.5f);
            var f = p.Horse.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }

        float walk = Heading(false), gallop = Heading(true);
        Assert.True(walk > 0f && gallop > 0f, "full right turns right");
        Assert.True(gallop < 0.5f * walk, $"gallop turned {gallop}°, walk {walk}°");
    }

    [Fact]
    public void A_wall_stops_the_horse_at_its_chest_and_an_oblique_one_turns_it_aside()
    {
        var p = new Paddock((scene, _) =>
        {
            Paddock.Wall(scene, new Vector3(0f, 1.5f, 20f), new Vector3(10f, 3f, 1f));
            Paddock.Wall(scene, new Vector3(30f, 1.5f, 20f), new Vector3(20f, 3f, 1f), 45f);
        });
        p.Horse.SetInput(1f, 0f, true);
        p.Run(8f);

        // The wall is centred on z = 20 and 1 m thick, so its near face is at 19.5; the horse's
        // position is its middle, NoseReach behind its nose.
        float chest = 19.5f - p.Horse.NoseReach;
        // The lower limit matters too: a horse that pulled up well short of the wall would fail.
        Assert.InRange(p.Horse.Transform.Position.Z, chest - 0.15f, chest);
        Assert.True(MathF.Abs(p.Horse.Speed) < 0.5f, $"still pushing at {p.Horse.Speed} m/s");
        Assert.Equal(0f, p.Horse.Transform.Position.X, 2);

        var q = new Paddock((scene, _) => Paddock.Wall(scene, new Vector3(0f, 1.5f, 20f), new Vector3(20f, 3f, 1f), 45f));
        q.Horse.SetInput(1f, 0f, false);
        q.Run(12f);
        // The wall runs from (-7, 27) to (7, 13) corner to corner; sliding along it carries the horse sideways.
        var at = q.Horse.Transform.Position;
        Assert.True(at.X < -3f, $"slid to {at}");
        // The wall's middle line is x + z = 20, so this keeps the horse's centre from coming out
        // beyond it.
        Assert.True(at.Z < 20f + 0.5f - at.X, "stays on its side of the wall");
        // Left to itself it has turned along the wall, (-1, 0, 1) on its near side.
        var f = q.Horse.Transform.Forward;
        // A heading of (-1, 0, 1) is atan2(-1, 1) = -45 degrees. The input asks for no turn, so
        // the whole change comes from the wall.
        Assert.InRange(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, -50f, -40f);
    }

    [Theory]
    [InlineData("rail at knee height")]
    [InlineData("rail at chest height")]
    [InlineData("wall as high as a bale")]
    public void A_galloping_horse_stops_at_a_rail_at_any_height_and_at_a_low_wall(string kind)
    {
        // The obstacle's near side is at z = 19, the whole width of the horse's way.
        var p = new Paddock((scene, _) =>
        {
            // The low wall is solid from the ground up to 0.8 m. The rails are only 0.1 m thick,
            // centred at 0.6 or 1.05 m with open air above and below, so a check at a single
            // height would miss some of these.
            if (kind == "wall as high as a bale") Paddock.Wall(scene, new Vector3(0f, 0.4f, 19.5f), new Vector3(10f, 0.8f, 1f));
            else Paddock.Wall(scene, new Vector3(0f, kind == "rail at knee height" ? 0.6f : 1.05f, 19.05f), new Vector3(10f, 0.1f, 0.1f));
        });
        p.Horse.SetInput(1f, 0f, true);
        float reach = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            p.Engine.Step(Paddock.Dt);
            // Keeps the furthest the body ever got past the near side. It has to end between 15 cm
            // short and 1 cm over, so stopping too early fails as well as running in.
            reach = MathF.Max(reach, HorseOutline.Of(p.Horse).ReachPast(new Vector2(0f, 19f), Vector2.UnitY));
        }
        Assert.InRange(reach, -0.15f, 0.01f);
        Assert.True(MathF.Abs(p.Horse.Speed) < 0.5f, $"still going at {p.Horse.Speed} m/s");
    }

    [Fact]
    public void A_galloping_horse_stops_at_a_boulder_on_the_ground()
    {
        // As the world's big rocks are: a ball round the rock's foot, most of it below a horse's chest.
        var p = new Paddock((scene, _) =>
        {
            // The ball is centred at ground level, so it is widest at the horse's feet and narrows
            // upward.
            var rock = new GameObject(scene, "Rock");
            rock.Transform.Position = new Vector3(0f, 0f, 20f);
            rock.AddComponent<SphereCollider>(c => c.Radius = 0.8f);
        });
        p.Horse.SetInput(1f, 0f, true);
        p.Run(5f);
        Assert.True(MathF.Abs(p.Horse.Speed) < 0.5f, $"still going at {p.Horse.Speed} m/s");
        // On the ground the ball begins at z = 19.2, but at a height of 0.74 m its surface is only
        // 0.3 m from the centre. The nose may therefore hang over it as far as 19.7.
        Assert.InRange(p.Horse.Transform.Position.Z + p.Horse.NoseReach, 19f, 20f - 0.3f);
    }

    [Fact]
    public void A_horse_against_a_fence_turns_every_way_without_its_body_crossing_it()
    {
        // A fence on the horse's right, a hand's breadth from its flank.
        const float fence = 0.45f;
        var p = new Paddock((scene, _) => Paddock.Wall(scene, new Vector3(fence + 0.05f, 0.8f, 0f), new Vector3(0.1f, 1.6f, 30f)));
        float worst = float.MinValue;
        // Steps through one stretch of turning on the spot and records the deepest reach into the
        // fence. The record carries over from call to call, so the second check covers both turns.
        void Turn(float turn, float seconds)
        {
            p.Horse.SetInput(0f, turn, false);
            for (int i = 0; i < (int)(seconds / Paddock.Dt); i++)
            {
                p.Engine.Step(Paddock.Dt);
                worst = MathF.Max(worst, HorseOutline.Of(p.Horse).ReachPast(new Vector2(fence, 0f), Vector2.UnitX));
            }
        }

        // Toward the fence the nose cannot swing through it; away from it the horse turns at the full standing rate.
        Turn(1f, 1f);
        Assert.True(worst <= 0.01f, $"the body reached {worst} m into the fence");
        float before = Yaw(p.Horse);
        Turn(-1f, 0.5f);
        Assert.True(worst <= 0.01f, $"the body reached {worst} m into the fence");
        // A left turn lowers the yaw, which jumps from -180 to 180 on the way round. Taking the
        // remainder, adding 360 and taking it again gives the angle turned: from -170 to 170 is
        // -340, which becomes 20.
        float turned = ((before - Yaw(p.Horse)) % 360f + 360f) % 360f;
        Assert.InRange(turned, 0.5f * HorsePaces.Of(HorseGait.Idle).TurnRate * 0.97f, 0.5f * HorsePaces.Of(HorseGait.Idle).TurnRate * 1.03f);
    }

    /// <summary>
    /// The standing horse is shifted or turned so that the two long outlines meet end to end, off
    /// centre, slanted and crosswise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]     // nose to rump
    [InlineData(0.5f, 0f)]   // a shoulder's width off
    [InlineData(0f, 45f)]    // at a slant
    [InlineData(0f, 90f)]    // square into its flank
    public void A_horse_galloping_at_another_never_gets_into_it(float offset, float standingYaw)
    {
        HorseController standing = null!;
        var p = new Paddock((scene, _) =>
        {
            var other = new GameObject(scene, "Standing");
            other.Transform.SetPositionAndRotation(new Vector3(offset, 0f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, standingYaw * MathF.PI / 180f));
            standing = other.AddComponent<HorseController>();
        });
        p.Horse.SetInput(1f, 0f, true);
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            p.Engine.Step(Paddock.Dt);
            closest = MathF.Min(closest, HorseOutline.Of(p.Horse).GapTo(HorseOutline.Of(standing)));
        }
        // The gap must close to within 15 cm, proving that they met, while the overlap may not
        // exceed 1 cm.
        Assert.InRange(closest, -0.01f, 0.15f);
        // The standing horse must not be shoved along by the one that runs up to it.
        Assert.InRange(standing.Transform.Position.Z, 19.99f, 20.01f);
    }

    [Fact]
    public void A_horse_that_catches_a_slower_one_follows_at_its_pace_instead_of_stopping_dead()
    {
        HorseController ahead = null!;
        var p = new Paddock((scene, _) =>
        {
            var other = new GameObject(scene, "Ahead");
            other.Transform.Position = new Vector3(0f, 0f, 6f);
            ahead = other.AddComponent<HorseController>();
        });
        ahead.SetInput(1f, 0f, false); // trotting on
        p.Horse.SetInput(1f, 0f, true); // galloping after it, straight behind
        float closest = float.MaxValue, slowestOnceClose = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            p.Engine.Step(Paddock.Dt);
            float gap = HorseOutline.Of(p.Horse).GapTo(HorseOutline.Of(ahead));
            closest = MathF.Min(closest, gap);
            // As closest is a running minimum, the speed is watched at every step after first
            // contact, even once the gap has opened again. A horse that stopped dead and fell back
            // would be caught.
            if (closest < 0.15f) slowestOnceClose = MathF.Min(slowestOnceClose, p.Horse.Speed);
        }
        Assert.InRange(closest, -0.01f, 0.15f);
        // If the two never met, the slowest speed would still be float.MaxValue and pass here,
        // which is why the gap is asserted first.
        Assert.True(slowestOnceClose > 0.8f * ahead.Speed, $"fell to {slowestOnceClose} m/s behind a horse at {ahead.Speed} m/s");
    }

    /// <summary>
    /// Heading in degrees, 0 along +Z and positive toward +X, between -180 and 180, so a difference
    /// of two headings has to be wrapped.
    /// </summary>
    private static float Yaw(HorseController horse)
    {
        var f = horse.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_horse_steps_up_onto_a_raised_floor_and_keeps_level_on_it()
    {
        var p = new Paddock((scene, _) =>
        {
            var deck = new GameObject(scene, "Deck");
            // Centred at 0.15 and 0.3 m high, the deck has its top at 0.3 and runs from z = 10 to
            // 30.
            deck.Transform.Position = new Vector3(0f, 0.15f, 20f);
            deck.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 0.3f, 20f));
        });
        p.Horse.SetInput(0.5f, 0f, false);
        // At a walk four seconds cover about 6.7 m, so the horse is still on the ground. After
        // twelve it is near z = 21, well onto the deck.
        p.Run(4f);
        Assert.Equal(0f, p.Horse.Transform.Position.Y, 2);
        p.Run(8f);
        Assert.InRange(p.Horse.Transform.Position.Z, 12f, 28f);
        Assert.Equal(0.3f, p.Horse.Transform.Position.Y, 2);
        // An up vector with no z part means the pitch from stepping up has gone again.
        Assert.Equal(0f, p.Horse.Transform.Up.Z, 3);
    }

    [Fact]
    public void Climbing_a_ramp_the_horse_rises_and_pitches_up_by_part_of_the_slope()
    {
        const float slope = 10f;
        var p = new Paddock((scene, _) =>
        {
            var ramp = new GameObject(scene, "Ramp");
            // A 40 m slab tilted nose-up about X, its top surface passing through (0, 0, 10).
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathF.PI / 180f);
            // The slab's centre lies half its thickness below the surface, measured along the
            // tilted normal. The surface's middle is at z = 30 and 20 * tan(10°), about 3.5 m, up,
            // which puts its line through height 0 at z = 10.
            ramp.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 30f) + Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt) + new Vector3(0f, 20f * MathF.Tan(slope * MathF.PI / 180f), 0f), tilt);
            ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 1f, 40f));
        });
        p.Horse.SetInput(0.5f, 0f, false);
        p.Run(12f);

        var at = p.Horse.Transform.Position;
        Assert.InRange(at.Z, 15f, 40f);
        // The expected height follows from where the horse got to, so the test does not depend on
        // its exact speed uphill.
        float rise = (at.Z - 10f) * MathF.Tan(slope * MathF.PI / 180f);
        Assert.Equal(rise, at.Y, 1);
        float pitch = MathF.Asin(p.Horse.Transform.Forward.Y) * 180f / MathF.PI;
        // The body takes on only the PitchFollow share of the slope, compared to the nearest
        // degree.
        Assert.Equal(slope * p.Horse.PitchFollow, pitch, 0);
    }

    [Fact]
    public void The_horse_is_a_kinematic_body_that_sets_off_triggers()
    {
        TriggerCount? count = null;
        var p = new Paddock((scene, _) =>
        {
            var zone = new GameObject(scene, "Gate");
            zone.Transform.Position = new Vector3(0f, 1f, 6f);
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4f, 2f, 1f); });
            count = zone.AddComponent<TriggerCount>();
        });
        Assert.True(p.Horse.GetComponent<Rigidbody>()!.IsKinematic);
        p.Horse.SetInput(1f, 0f, false);
        p.Run(5f);
        // The trot carries the horse right through the zone, and the list must hold one entry: a
        // second would mean that it was entered twice.
        Assert.Equal(["Horse"], count!.Entered);
    }
}

/// <summary>Names of the tags that entered the trigger, in order.</summary>
internal sealed class TriggerCount : Component, ITriggerListener
{
    public List<string> Entered { get; } = [];

    public void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Tag);
}
