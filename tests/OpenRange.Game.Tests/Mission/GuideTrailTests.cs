using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The trail the player calls up: rings on the ground leading toward the waypoint, for a few seconds.</summary>
public class GuideTrailTests : GameTest
{
    private static GuideTrail Trail(Play play) => play.Engine.Find("GuideTrail")!.GetComponent<GuideTrail>()!;

    [Fact]
    public void The_trail_key_lays_rings_on_the_ground_toward_the_waypoint_and_they_go_a_few_seconds_later()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        play.Step(2);
        var trail = Trail(play);
        Assert.All(trail.Rings, r => Assert.False(play.Shown(r)));

        play.Tap(GuideTrail.TrailKey);
        Assert.True(trail.Showing);
        var target = play.Content.Hud.Waypoint.Target;
        var me = play.Rider.Transform.Position;
        var shown = trail.Rings.Where(play.Shown).ToArray();
        Assert.Equal(trail.Rings.Length, shown.Length);
        float last = Drive.Flat(me, target);
        foreach (var ring in shown)
        {
            var p = ring.Transform.Position;
            float left = Drive.Flat(p, target);
            Assert.True(left < last, "a ring of the trail leads away from the goal");
            last = left;
            // On the ground, and on the straight way there.
            Assert.InRange(p.Y - play.Content.World.Ground.SampleHeight(p.X, p.Z), 0f, 0.2f);
            var toGoal = Vector2.Normalize(new Vector2(target.X - me.X, target.Z - me.Z));
            var toRing = Vector2.Normalize(new Vector2(p.X - me.X, p.Z - me.Z));
            Assert.True(Vector2.Dot(toGoal, toRing) > 0.99f);
        }

        play.Run(GuideTrail.ShowSeconds + 0.1f);
        Assert.All(trail.Rings, r => Assert.False(play.Shown(r)));
    }

    [Fact]
    public void The_pads_dpad_up_calls_the_trail_and_with_nothing_left_to_do_there_is_none()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        play.Step(2);
        play.Engine.Input.Gamepad.SetConnected(true);
        play.Engine.Input.Gamepad.Press(GamepadButton.DpadUp);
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
