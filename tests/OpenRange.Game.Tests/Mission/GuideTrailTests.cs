/*
 * Checks the guide trail by playing a whole game in an engine without a real player: the rider
 * stands somewhere, the trail key is tapped, and the rings then shown are read back from the
 * scene. The first test takes a goal far off and compares the rings with the roads, the second a
 * goal close by and compares them with a straight line. The last covers the gamepad and a game
 * with its missions done. The helpers read live state, so a test must call them after the tap or
 * step whose effect it wants.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The trail the player calls up: rings on the ground leading toward the waypoint, for a few seconds.</summary>
public class GuideTrailTests : GameTest
{
    private static GuideTrail Trail(Play play) => play.Engine.Find("GuideTrail")!.GetComponent<GuideTrail>()!;

    /// <summary>
    /// Distance is measured on the ground plane to the road's centre line, so half the width is the
    /// edge; a road 6 m wide accepts points up to 3.1 m out.
    /// </summary>
    private static bool OnARoad(Play play, Vector3 p) =>
        play.Content.World.Roads.Any(r => r.Path.DistanceTo(p.X, p.Z) <= r.Width * 0.5f + 0.1f);

    private static List<GameObject> ShownRings(Play play) => [.. Trail(play).Rings.Where(play.Shown)];

    [Fact]
    public void Far_from_the_goal_the_trail_rides_the_roads_a_ring_every_few_metres()
    {
        // At the homestead, the race track a few hundred metres east over the river: the south trail goes there.
        var play = new Play(NewEngine(), unlocked: 0);
        play.Step(2);
        var trail = Trail(play);
        Assert.All(trail.Rings, r => Assert.False(play.Shown(r)));
        Assert.Equal(Waypoint.Goal.StartArea, play.Content.Hud.Waypoint.Current);
        var me = play.Rider.Transform.Position;
        Assert.True(OnARoad(play, me), "the rider does not start on the road");

        play.Tap(GuideTrail.TrailKey);
        Assert.True(trail.Showing);
        var shown = ShownRings(play);
        // The whole pool of rings is in use here: the goal is too far for the trail to reach it.
        Assert.Equal(trail.Rings.Length, shown.Count);
        var target = play.Content.Hud.Waypoint.Target;
        var straight = Vector2.Normalize(new Vector2(target.X - me.X, target.Z - me.Z));
        float widest = 0f;
        var last = me;
        foreach (var ring in shown)
        {
            var p = ring.Transform.Position;
            Assert.True(OnARoad(play, p), $"a ring at ({p.X:F0}, {p.Z:F0}) is off the road");
            Assert.InRange(p.Y - play.Content.World.Ground.SampleHeight(p.X, p.Z), 0f, 0.2f);
            // The first gap is measured from the rider. The lower bound rules out rings piled on
            // one spot; the upper has no matching exact check because a straight gap across a bend
            // is shorter than the road.
            Assert.InRange(Drive.Flat(last, p), 0.5f, GuideTrail.Spacing + 0.01f);
            last = p;
            var off = new Vector2(p.X - me.X, p.Z - me.Z);
            // Cross product with a unit vector, which is the distance sideways from the straight
            // line: an offset of (10, 5) from a line along (1, 0) gives |10 * 0 - 5 * 1| = 5 m.
            widest = MathF.Max(widest, MathF.Abs(off.X * straight.Y - off.Y * straight.X));
        }
        Assert.True(widest > 10f, $"the trail keeps within {widest:F1} m of the straight line: it does not follow the road's bend");

        play.Run(GuideTrail.ShowSeconds + 0.1f);
        Assert.All(trail.Rings, r => Assert.False(play.Shown(r)));
    }

    [Fact]
    public void Off_the_road_near_the_goal_the_trail_goes_straight_there()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        var area = play.Controller.LevelsSelectionArea[0].Transform.Position;
        // On the track a little way round from the start area: the straight way there keeps between the rails.
        var at = play.Content.World.OnGround(area.X + 24f, area.Z + 1f);
        play.PutRider(at);
        var me = play.Rider.Transform.Position;
        Assert.False(OnARoad(play, me));

        play.Tap(GuideTrail.TrailKey);
        var target = play.Content.Hud.Waypoint.Target;
        var shown = ShownRings(play);
        // No ring falls within the last metre, and the cast drops the fraction: at a spacing of 4
        // m, a goal 24 m off would give 23 / 4 = 5.75, so 5 rings.
        int expected = (int)((Drive.Flat(me, target) - 1f) / GuideTrail.Spacing);
        Assert.Equal(Math.Min(expected, Trail(play).Rings.Length), shown.Count);
        float left = Drive.Flat(me, target);
        var toGoal = Vector2.Normalize(new Vector2(target.X - me.X, target.Z - me.Z));
        foreach (var ring in shown)
        {
            var p = ring.Transform.Position;
            Assert.True(Drive.Flat(p, target) < left, "a ring of the trail leads away from the goal");
            // The bound tightens with each ring, so the rings must also come in order from rider
            // to goal.
            left = Drive.Flat(p, target);
            var toRing = Vector2.Normalize(new Vector2(p.X - me.X, p.Z - me.Z));
            Assert.True(Vector2.Dot(toGoal, toRing) > 0.99f);
        }
    }

    [Fact]
    public void The_pads_dpad_up_calls_the_trail_and_with_nothing_left_to_do_there_is_none()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        play.Step(2);
        play.Engine.Input.Gamepad.SetConnected(true);
        play.Engine.Input.Gamepad.Press(GamepadButton.DpadUp);
        // The button has to be down during a frame for the game to see it, hence the step between
        // press and release.
        play.Step();
        play.Engine.Input.Gamepad.Release(GamepadButton.DpadUp);
        Assert.True(Trail(play).Showing);

        var done = new Play(NewEngine(), unlocked: LevelManager.MissionCount);
        done.Step(2);
        done.Tap(GuideTrail.TrailKey);
        Assert.False(Trail(done).Showing);
        Assert.All(Trail(done).Rings, r => Assert.False(done.Shown(r)));
    }
}
