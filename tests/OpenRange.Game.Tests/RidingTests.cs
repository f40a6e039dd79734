/*
 * Each test builds a fresh engine and a Play around it, puts the rider or horse in place, presses
 * keys, steps frames and then reads the horse's pose. Headings are handled in plan: Flat drops the
 * height, Yaw and Turned measure angles, and Face sets a heading. For collisions, Bars reduces box
 * colliders to centre lines, Nearest picks the closest one to the horse's outline, and Side tells
 * which side of it a point lies on. Those rides check gap and side after each step, then check
 * that the horse really came close, so a ride that misses its obstacle fails.
 */
using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>
/// Riding the real world by the keys: how sharply the horse turns at each pace, the tutorial's gate,
/// what stands in the world stopping the horse, and horses keeping out of each other.
/// </summary>
public class RidingTests : GameTest
{
    private const float Frame = Drive.Frame;

    /// <summary>The keys that hold each pace: Ctrl walks, W alone trots, Shift gallops.</summary>
    private static Key[] PaceKeys(string pace) => pace switch
    {
        "standing" => [],
        "walk" => [Key.W, Key.Ctrl],
        "trot" => [Key.W],
        "gallop" => [Key.W, Key.Shift],
        _ => throw new ArgumentException(pace),
    };

    /// <summary>
    /// Heading in degrees from +Z, growing toward +X: facing +Z gives 0, facing +X gives 90. It
    /// jumps between 180 and -180, so two readings must be compared through Turned, not subtracted.
    /// </summary>
    private static float Yaw(HorseController horse)
    {
        var f = horse.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180; positive is to the
    /// right. C#'s % keeps the sign of its left side, so 540 is added to make the sum positive
    /// before the second %. From 170 to -170: -340 + 540 = 200, less 180 gives 20.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Takes a plan heading whose Y is world Z, and swaps the usual Atan2 order to match Yaw: (1,
    /// 0) gives 90°, facing +X.
    /// </summary>
    private static void Face(HorseController horse, Vector2 heading) =>
        horse.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Y));

    /// <summary>
    /// World Z becomes the Y of the result, so in the plan vectors here Y means north-south, not
    /// height.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData("standing", Key.D, 150f)]
    [InlineData("standing", Key.A, -150f)]
    [InlineData("walk", Key.D, 120f)]
    [InlineData("walk", Key.A, -120f)]
    [InlineData("trot", Key.D, 90f)]
    [InlineData("trot", Key.A, -90f)]
    [InlineData("gallop", Key.D, 55f)]
    [InlineData("gallop", Key.A, -55f)]
    public void Each_pace_turns_at_its_own_rate_from_the_first_frames_of_the_key(string pace, Key key, float degreesPerSecond)
    {
        var play = new Play(NewEngine());
        // The race track's infield: open, level ground, 100 m of it eastward.
        var centre = play.Content.World.Layout.Race.Centre;
        play.MountAt(play.Content.World.OnGround(centre.X - 50f, centre.Y));
        Face(play.Horse, Vector2.UnitX);
        foreach (var k in PaceKeys(pace)) play.Engine.Input.Press(k);
        // Five seconds to settle into the pace before the first heading is read, so the turn is
        // not measured while the horse is still speeding up.
        play.Run(5f);

        float start = Yaw(play.Horse);
        var at = play.Horse.Transform.Position;
        play.Engine.Input.Press(key);
        // The frame the key goes down, and two more: the horse is already turning.
        play.Step(3);
        float early = Turned(start, Yaw(play.Horse));
        // Multiplying by the sign lets left and right turns share one check. The least turn
        // accepted is 0.02 s of the full rate less 1%: 2.97° at 150°/s, 1.09° at 55°/s.
        Assert.True(early * MathF.Sign(degreesPerSecond) >= MathF.Abs(degreesPerSecond) * 0.02f * 0.99f, $"turned {early}° in three frames");

        float from = Yaw(play.Horse);
        play.Step(30);
        // Measured from after the first three frames, so the start of the turn does not count. The
        // window must stay under half a turn, or Turned would wrap and give the wrong sign.
        float rate = Turned(from, Yaw(play.Horse)) / (30 * Frame);
        // Within 4% either way. Abs keeps the lower bound below the upper for left turns: -150
        // gives -156 to -144.
        Assert.InRange(rate, degreesPerSecond - MathF.Abs(degreesPerSecond) * 0.04f, degreesPerSecond + MathF.Abs(degreesPerSecond) * 0.04f);
        if (pace == "standing") Assert.InRange(Drive.Flat(at, play.Horse.Transform.Position), 0f, 0.02f);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("trot")]
    public void From_the_tutorials_start_a_straight_ride_and_one_turn_pass_the_gate_first_time(string pace)
    {
        var play = new Play(NewEngine(tutorialDone: false));
        var ok = play.Hud.TutorialCanvas.GetComponentInChildren<Button>()!;
        play.Click(ok);
        var partner = play.Controller.TutAgentAi.GetComponent<OpenRange.Platform.Kits.Character.CharacterController>()!;
        // The aim is taken afresh for each shot, since the partner may have moved. Twenty misses
        // end the loop without an error here; the count checked below then fails the test.
        for (int shot = 0; shot < 20 && !partner.IsDead; shot++)
        {
            play.Content.Rider.Shooter.FireAt(partner.Transform.Position + new Vector3(0f, 1.2f, 0f));
            play.Run(0.3f);
        }
        play.Run(1.1f);
        Assert.Equal(1, play.State.tutCount);
        play.Click(ok);

        // Up to the horse where it waits and into the saddle.
        play.Rider.Teleport(play.Horse.Transform.Position - play.Horse.Transform.Right * 1.5f);
        play.Step(3);
        play.Tap(Key.E);
        Assert.True(play.Seat.IsMounted);

        // Straight ahead until the gate is a few lengths off, one turn until it is dead ahead, then straight through.
        var gate = Flat(play.Sites.Tutorial.Gate.Transform.Position);
        // Signed angle from the horse's heading to the gate, positive when the gate is to the
        // right. It reads the pose on each call, so the loops below see it change as the horse
        // moves; gate.Y is world Z.
        float Bearing() => Turned(Yaw(play.Horse), MathF.Atan2(gate.X - play.Horse.Transform.Position.X, gate.Y - play.Horse.Transform.Position.Z) * 180f / MathF.PI);
        foreach (var k in PaceKeys(pace)) play.Engine.Input.Press(k);
        // The distance left is taken along Z only, so this relies on the horse setting out toward
        // +Z. The frame limit stops a horse that never gets there from hanging the test.
        for (int i = 0; i < 60 * 20 && gate.Y - play.Horse.Transform.Position.Z > 9f; i++) play.Step();
        Assert.True(MathF.Abs(Bearing()) > 20f, $"the gate was already ahead ({Bearing()}°): no turn to make");
        var turnKey = Bearing() > 0f ? Key.D : Key.A;
        play.Engine.Input.Press(turnKey);
        // The pace keys stay down while turning. At 60 frames a second a walk's 120°/s is 2° a
        // frame, so the turn alone cannot jump over the 4° wide window around dead ahead.
        for (int i = 0; i < 60 * 3 && MathF.Abs(Bearing()) > 2f; i++) play.Step();
        play.Engine.Input.Release(turnKey);
        for (int i = 0; i < 60 * 15 && play.State.tutCount == 1; i++) play.Step();

        Assert.Equal(2, play.State.tutCount);
        play.Run(1.2f);
        Assert.True(play.Shown(play.Hud.TutorialCanvas));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    /// <summary>
    /// Every angle with every pace, 15 cases, from a shallow graze at 15° to head-on at 90°.
    /// </summary>
    public static TheoryData<float, string> RailApproaches()
    {
        var data = new TheoryData<float, string>();
        foreach (float angle in new[] { 15f, 30f, 45f, 70f, 90f })
            foreach (var pace in new[] { "walk", "trot", "gallop" })
                data.Add(angle, pace);
        return data;
    }

    [Theory]
    [MemberData(nameof(RailApproaches))]
    public void A_horse_ridden_at_the_race_tracks_rail_never_crosses_it_but_slows_turns_along_or_stops(float angle, string pace)
    {
        var play = new Play(NewEngine());
        var lap = play.Content.World.Layout.Race;
        // The inner rail at the track's north side, met from the open infield, heading east along it and
        // turned toward it by the angle; a run-up long enough to reach the pace first.
        var bars = Bars(play.Engine.Find("InnerRail")!);
        // From the track's centre line, half the width and the rail gap toward -Z, which lands on
        // the inner rail.
        var hit = lap.PointAt(0.5f) - new Vector2(0f, lap.Width * 0.5f + RaceTrackBuilder.RailGap);
        float a = angle * MathF.PI / 180f;
        // This angle is counted from east toward north, unlike Yaw: 0° would run along the rail as
        // (1, 0), 90° goes straight at it as (0, 1).
        var heading = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float speed = HorsePaces.Of(pace == "walk" ? HorseGait.Walk : pace == "trot" ? HorseGait.Trot : HorseGait.Gallop).Speed;
        // Grows with the square of the speed, as the distance needed to gather speed does: 10 m
        // for 6 m/s, 28 m for 12 m/s.
        float runUp = 4f + speed * speed / 6f;
        var from = hit - heading * runUp;
        play.MountAt(play.Content.World.OnGround(from));
        Face(play.Horse, heading);

        float closest = float.MaxValue;
        var last = bars[0];
        foreach (var k in PaceKeys(pace)) play.Engine.Input.Press(k);
        // The time to cover the run-up at full speed plus six seconds, turned into frames. The
        // extra time covers the slower start and leaves the horse pushing at the rail for a while.
        for (int i = 0; i < (int)((runUp / speed + 6f) / Frame); i++)
        {
            play.Step();
            var (near, gap) = Nearest(bars, HorseOutline.Of(play.Horse));
            closest = MathF.Min(closest, gap);
            last = near;
            Assert.True(gap > 0.04f, $"frame {i}: the body is {gap} m from the rail's centre line, into its bars");
            // The gap alone could miss a horse that jumps clean over the rail in one step, so its
            // side is also compared with the lap's centre, which lies inside the rail.
            Assert.True(Side(near, Flat(play.Horse.Transform.Position)) == Side(near, lap.Centre), $"frame {i}: the horse is over the rail");
        }
        Assert.True(closest < 0.4f, $"it never came near the rail ({closest} m)");
        // Stopped, or running on along the rail where it is now.
        var f = play.Horse.Transform.Forward;
        var railWay = Vector2.Normalize(last.B - last.A);
        // The sine of the angle between the horse and the rail, from the dot product with the
        // rail's normal. Abs makes it independent of which end of the bar is A and which way the
        // horse runs.
        float across = MathF.Abs(Vector2.Dot(Vector2.Normalize(new Vector2(f.X, f.Z)), new Vector2(-railWay.Y, railWay.X)));
        Assert.True(MathF.Abs(play.Horse.Speed) < 0.5f || across < MathF.Sin(10f * MathF.PI / 180f),
            $"still pushing at {play.Horse.Speed} m/s, {MathF.Asin(across) * 180f / MathF.PI}° into the rail");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("paddock fence")]
    [InlineData("arena wall")]
    [InlineData("bridge rail")]
    public void What_stands_in_the_world_stops_a_galloping_horse(string kind)
    {
        var play = new Play(NewEngine());
        var (bars, from, heading) = Obstacle(play, kind);
        play.MountAt(from);
        Face(play.Horse, heading);
        // Each bar has its own direction from A to B, so the sign meaning "our side" differs from
        // bar to bar. It is recorded per bar at the start, in the same order as bars.
        var sides = bars.ConvertAll(b => Side(b, Flat(from)));

        float closest = float.MaxValue;
        play.Engine.Input.Press(Key.W);
        play.Engine.Input.Press(Key.Shift);
        for (int i = 0; i < 60 * 8; i++)
        {
            play.Step();
            var (near, gap) = Nearest(bars, HorseOutline.Of(play.Horse));
            closest = MathF.Min(closest, gap);
            Assert.True(gap > 0f, $"frame {i}: the body reached into the {kind}");
            // Nearest returns an element of this list, so IndexOf finds it by value. Equal bars
            // would give the first index, which holds the same side.
            Assert.True(Side(near, Flat(play.Horse.Transform.Position)) == sides[bars.IndexOf(near)], $"frame {i}: the horse is over the {kind}");
        }
        Assert.True(closest < 0.5f, $"it never came near the {kind} ({closest} m)");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    /// <summary>An obstacle's bars, where the ride at it starts and which way it goes.</summary>
    private static (List<(Vector2 A, Vector2 B)> Bars, Vector3 From, Vector2 Heading) Obstacle(Play play, string kind)
    {
        var world = play.Content.World;
        switch (kind)
        {
            case "paddock fence":
            {
                // From the middle of the home corral straight at the side across from its gate.
                var paddock = world.Layout.Paddocks[2];
                var corners = paddock.Corners();
                // Side i joins corner i to corner i + 1, and adding 2 modulo 4 picks the opposite
                // one. With the gate on side 1 this is side 3, whose second corner wraps round to
                // 0.
                int side = (paddock.GateSide + 2) % 4;
                var mid = (corners[side] + corners[(side + 1) % 4]) * 0.5f;
                return (Bars(play.Engine.Find(paddock.Name)!), world.OnGround(paddock.Centre), Vector2.Normalize(mid - paddock.Centre));
            }
            case "arena wall":
            {
                // From the ring's middle straight at the wall across from the gate.
                var site = world.Sites.Arena;
                return (Bars(site.Root.FindChild("Wall")!), world.OnGround(world.Layout.ArenaGround.Centre), -site.GateDirection);
            }
            default:
            {
                // Onto the first bridge's deck at its start, turned 20° toward its left rail.
                var bridge = world.River.Bridges[0];
                var along = Vector2.Normalize(Flat(bridge.Span.End) - Flat(bridge.Span.Start));
                var left = new Vector2(-along.Y, along.X);
                float a = 20f * MathF.PI / 180f;
                var from = Flat(bridge.Span.Start) + along * 1.5f;
                // The start height comes from the deck, since OnGround would give the ground
                // beneath it. The name filter keeps the bridge's other boxes out of the bars. The
                // heading is 0.94 along and 0.34 left, still of unit length.
                return (Bars(bridge.Root, "RailGuard"), new Vector3(from.X, bridge.Span.DeckHeightAt(from.X, from.Y), from.Y),
                    along * MathF.Cos(a) + left * MathF.Sin(a));
            }
        }
    }

    [Theory]
    [InlineData("another horse")]
    [InlineData("a fence")]
    public void A_called_horse_comes_to_a_free_place_beside_the_rider_when_his_right_is_taken(string taken)
    {
        var play = new Play(NewEngine());
        var world = play.Content.World;
        var other = play.Controller.AiRaceHorse.GetComponent<HorseController>()!;
        Vector3 riderAt;
        Vector2 facing;
        List<(Vector2 A, Vector2 B)> bars;
        if (taken == "another horse")
        {
            // The race horse waiting at its start stands just where the call would put ours.
            var t = other.Transform;
            facing = Vector2.Normalize(Flat(t.Forward));
            var right = new Vector2(facing.Y, -facing.X);
            // The call offset worked backwards: taking its X along the right and its Z along the
            // facing from the race horse's position gives the spot from which the call would land
            // on that horse.
            var at = Flat(t.Position) - right * RiderBuilder.HorseCallOffset.X - facing * RiderBuilder.HorseCallOffset.Z;
            riderAt = world.OnGround(at);
            bars = [];
        }
        else
        {
            // Inside the home corral, a metre from a side without the gate, facing along it with the fence on the right.
            var paddock = world.Layout.Paddocks[2];
            var corners = paddock.Corners();
            int side = (paddock.GateSide + 2) % 4;
            var mid = (corners[side] + corners[(side + 1) % 4]) * 0.5f;
            var outward = Vector2.Normalize(mid - paddock.Centre);
            // A quarter turn from outward that puts the fence on the right: with outward (1, 0)
            // the facing is (0, 1), whose right is (1, 0) again.
            facing = new Vector2(-outward.Y, outward.X);
            riderAt = world.OnGround(mid - outward * 1f);
            bars = Bars(play.Engine.Find(paddock.Name)!);
        }
        play.PutRider(riderAt);
        play.Rider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Y));
        play.Step(2);
        play.Tap(Key.H);

        var horse = play.Horse;
        var rider = Flat(play.Rider.Transform.Position);
        // Not on top of the rider, yet close enough to mount from where he stands.
        Assert.InRange(Vector2.Distance(Flat(horse.Transform.Position), rider), 1.5f, play.Seat.MountRange);
        Assert.True(HorseOutline.Of(horse).GapTo(HorseOutline.Of(other)) > 0f, "the called horse stands in the other one");
        if (bars.Count > 0)
        {
            var (bar, gap) = Nearest(bars, HorseOutline.Of(horse));
            Assert.True(gap > 0f, "the called horse stands in the fence");
            // A clear gap is not enough, as the horse could stand free outside the corral; it must
            // be on the rider's side of the nearest bar.
            Assert.Equal(Side(bar, rider), Side(bar, Flat(horse.Transform.Position)));
        }

        // Up and riding into the other horse, turning toward it all the way: never into it.
        play.Rider.Teleport(horse.Transform.Position - horse.Transform.Right * 1.2f);
        play.Step(3);
        play.Tap(Key.E);
        Assert.True(play.Seat.IsMounted);
        // The ride at the other horse only belongs to the first case; the fence case ends once the
        // rider is up.
        if (taken == "a fence") return;
        // Galloping at it, steering for its middle all the way.
        float closest = float.MaxValue;
        play.Engine.Input.Press(Key.W);
        play.Engine.Input.Press(Key.Shift);
        for (int i = 0; i < 60 * 5; i++)
        {
            var to = Flat(other.Transform.Position) - Flat(horse.Transform.Position);
            // A positive dot with the horse's right means the other horse is to the right. Both
            // keys are set each frame, so exactly one is held, and dead ahead counts as left.
            bool right = Vector2.Dot(to, Flat(horse.Transform.Right)) > 0f;
            play.Engine.Input.SetKeyHeld(Key.D, right);
            play.Engine.Input.SetKeyHeld(Key.A, !right);
            play.Step();
            float gap = HorseOutline.Of(horse).GapTo(HorseOutline.Of(other));
            closest = MathF.Min(closest, gap);
            Assert.True(gap > -0.005f, $"frame {i}: the horses overlap by {-gap} m");
        }
        Assert.True(closest < 0.3f, $"it never came near the other horse ({closest} m)");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    /// <summary>The centre lines of the solid boxes under <paramref name="group"/> (on objects called <paramref name="name"/>, if given), along each box's longer side.</summary>
    private static List<(Vector2 A, Vector2 B)> Bars(GameObject group, string? name = null)
    {
        var bars = new List<(Vector2 A, Vector2 B)>();
        foreach (var box in group.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || (name is not null && box.GameObject.Name != name)) continue;
            var t = box.Transform;
            var scale = t.LossyScale;
            // Compared at world scale, because a unit box stretched by its transform has equal
            // local sides: scales of 0.1 in X and 3 in Z make it run along Z. The half length
            // below stays local, since TransformPoint applies the scale.
            bool alongZ = MathF.Abs(box.Size.Z * scale.Z) >= MathF.Abs(box.Size.X * scale.X);
            var half = alongZ ? new Vector3(0f, 0f, box.Size.Z * 0.5f) : new Vector3(box.Size.X * 0.5f, 0f, 0f);
            bars.Add((Flat(t.TransformPoint(box.Center - half)), Flat(t.TransformPoint(box.Center + half))));
        }
        // Fails here when a name or group matches no solid box; Nearest needs at least one bar to
        // start from.
        Assert.NotEmpty(bars);
        return bars;
    }

    /// <summary>The bar nearest the outline and the clear ground between them (below zero they overlap).</summary>
    private static ((Vector2 A, Vector2 B) Bar, float Gap) Nearest(List<(Vector2 A, Vector2 B)> bars, HorseOutline outline)
    {
        var best = bars[0];
        float gap = float.MaxValue;
        foreach (var bar in bars)
        {
            // The bar is given no thickness, so the gap runs to its centre line and not to the
            // face of the box. On a tie the earlier bar stays.
            float g = outline.GapTo(new HorseOutline(bar.A, bar.B, 0f));
            if (g >= gap) continue;
            gap = g;
            best = bar;
        }
        return (best, gap);
    }

    /// <summary>
    /// Sign of the cross product of the bar and the line from A to p: for A (0, 0) and B (10, 0),
    /// the point (3, 2) gives 1, (3, -2) gives -1, and a point in line with the bar gives 0. The
    /// bar counts as endless, and only results for the same bar can be compared.
    /// </summary>
    private static int Side((Vector2 A, Vector2 B) bar, Vector2 p)
    {
        var ab = bar.B - bar.A;
        return MathF.Sign(ab.X * (p.Y - bar.A.Y) - ab.Y * (p.X - bar.A.X));
    }

    [Fact]
    public void A_rider_who_falls_in_the_saddle_lets_go_of_the_reins_and_the_horse_comes_to_a_stop()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Press(Key.W, Key.Shift);
        play.Run(3f);
        // Without a real gallop first, the stop checked below would prove nothing.
        Assert.True(play.Horse.Speed > 8f, $"not galloping: {play.Horse.Speed} m/s");

        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 10_000f, default, null));
        Assert.True(play.Rider.IsDead);
        play.Run(3f); // the keys are still held
        var stopped = play.Horse.Transform.Position;
        play.Run(1f);
        Assert.Equal(0f, play.Horse.Speed);
        // Speed alone could read zero while the horse is still being moved, so its place is
        // compared over the last second too.
        Assert.True(Drive.Flat(stopped, play.Horse.Transform.Position) < 0.01f, "the horse still goes where the keys say");
    }
}
