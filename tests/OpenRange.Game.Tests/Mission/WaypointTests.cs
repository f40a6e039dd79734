/*
 * Plays the game through a Play object, which steps time, clicks, taps keys and teleports, and
 * checks the waypoint that the HUD content holds. Each test brings the game into one state, lets
 * some frames pass so the waypoint can catch up, and compares its goal, target, screen marker and
 * map dot with the scene object that state should lead to. AssertAt and AssertNone hold the checks
 * for a marked goal and for none. The last two tests measure screen placement instead: the edge
 * band for a goal out of view, and the room kept clear for the objective line.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;
using Goal = OpenRange.Game.Behaviours.Waypoint.Goal;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The marker at the next goal: what it points at in each state, where it sits on the screen, and its dot on the map.</summary>
public class WaypointTests : GameTest
{
    private static Waypoint Way(Play play) => play.Content.Hud.Waypoint;

    /// <summary>
    /// Checks the screen marker and the map dot together, so one that lags behind the other fails.
    /// Positions must agree within 1 cm with height included, so pass the goal object's own
    /// transform position, not the lifted point the marker is drawn at.
    /// </summary>
    private static void AssertAt(Play play, Goal goal, Vector3 at)
    {
        var way = Way(play);
        Assert.Equal(goal, way.Current);
        Assert.InRange(Vector3.Distance(way.Target, at), 0f, 0.01f);
        Assert.True(play.Shown(way.Marker.GameObject), $"no marker at the {goal}");
        Assert.True(way.MapMarker.IsDrawn, $"no dot on the map at the {goal}");
        Assert.True(way.MapMarker.ClampToRim);
        Assert.InRange(Vector3.Distance(way.MapMarker.Transform.Position, at), 0f, 0.01f);
    }

    /// <summary>
    /// Does not compare Target, so what it holds while the goal is None is left open.
    /// </summary>
    private static void AssertNone(Play play)
    {
        var way = Way(play);
        Assert.Equal(Goal.None, way.Current);
        Assert.False(play.Shown(way.Marker.GameObject));
        Assert.False(way.MapMarker.IsDrawn);
    }

    /// <summary>
    /// Clicks whichever button the search under the tutorial canvas returns first, so another
    /// button placed ahead of the lesson's own would be clicked instead.
    /// </summary>
    private static void Ok(Play play) => play.Click(play.Hud.TutorialCanvas.GetComponentInChildren<Button>()!);

    [Fact]
    public void In_the_tutorial_it_leads_to_the_opponent_then_the_horse_and_once_mounted_to_the_gate_with_the_horse_arrow_gone()
    {
        var play = new Play(NewEngine(tutorialDone: false));
        play.Step(2);
        Assert.False(play.Shown(Way(play).Marker.GameObject), "the marker shows over the lesson's panel");
        Ok(play);
        play.Step();
        AssertAt(play, Goal.Opponent, play.Controller.TutAgentAi.Transform.Position);

        var partner = play.Controller.TutAgentAi;
        // At most 20 shots 0.3 s apart, so a partner who will not die ends the loop after 6 s
        // instead of hanging the test. His position is read again for each shot, and the aim is
        // raised 1.2 m above it.
        for (int shot = 0; shot < 20 && !partner.GetComponent<CharacterController>()!.IsDead; shot++)
        {
            play.Content.Rider.Shooter.FireAt(partner.Transform.Position + new Vector3(0f, 1.2f, 0f));
            play.Run(0.3f);
        }
        // Time passes before the second click so that the lesson following the fight is up to be
        // dismissed.
        play.Run(1.2f);
        Ok(play);
        play.Step();
        AssertAt(play, Goal.Horse, play.Horse.Transform.Position);
        var arrow = play.Hud.HorseTutorialArrow;
        Assert.True(play.Shown(arrow) && arrow.GetComponent<MeshRenderer>()!.Enabled, "no arrow over the horse");

        var gate = play.Sites.Tutorial.Gate.Transform;
        // Places horse and rider 12 m from the gate, on the side its Forward points away from.
        // Only X and Z are worked out here; OnGround supplies the height.
        play.MountAt(play.Content.World.OnGround(gate.Position.X - gate.Forward.X * 12f, gate.Position.Z - gate.Forward.Z * 12f));
        play.Step();
        AssertAt(play, Goal.Gate, gate.Position);
        // Only the renderer is checked: the arrow object may stay active as long as it is not
        // drawn.
        Assert.False(arrow.GetComponent<MeshRenderer>()!.Enabled, "the arrow stays over the horse the player sits on");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void In_free_roam_it_points_at_the_next_open_missions_start_area(int open)
    {
        // The number of unlocked missions doubles as the zero-based index of the next one: with 3
        // unlocked, the goal is LevelsSelectionArea[3], the fourth area.
        var play = new Play(NewEngine(), unlocked: open);
        play.Step(2);
        AssertAt(play, Goal.StartArea, play.Controller.LevelsSelectionArea[open].Transform.Position);
    }

    [Fact]
    public void With_every_mission_done_there_is_no_marker()
    {
        var play = new Play(NewEngine(), unlocked: LevelManager.MissionCount);
        play.Step(2);
        AssertNone(play);
    }

    [Fact]
    public void In_the_delivery_it_leads_to_the_cart_and_once_hitched_to_the_drop_off()
    {
        var play = new Play(NewEngine(), unlocked: 2);
        play.TakeMission(2);
        play.Run(1.2f);
        var cartHorse = play.Engine.Find(SceneNames.Anchors.Lv3CartPosition)!.GetChild(0).GetComponentInChildren<HorseController>()!;
        AssertAt(play, Goal.Cart, cartHorse.Transform.Position);
        // Minus Right is the horse's left side. The steps that follow let the rider's new place
        // take effect before E is pressed.
        play.Rider.Teleport(cartHorse.Transform.Position - cartHorse.Transform.Right * 1.5f);
        play.Step(3);
        play.Tap(Key.E);
        play.Step();
        AssertAt(play, Goal.DropOff, play.Sites.Cart.Goal.Transform.Position);
    }

    [Fact]
    public void In_the_timed_ride_it_points_at_the_homestead()
    {
        var play = new Play(NewEngine(), unlocked: 4);
        play.TakeMission(4);
        play.Run(1.2f);
        // The homestead is found by its child slot under the level, so the order of the children
        // there matters.
        AssertAt(play, Goal.Homestead, play.Controller.Levels[4].GetChild(SceneNames.Slots.MissionGoal).Transform.Position);
    }

    [Fact]
    public void In_the_chase_it_follows_the_thief_while_he_is_in_range()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        play.Run(4f);
        var thief = play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0);
        AssertAt(play, Goal.Thief, thief.Transform.Position);

        // Goes from the thief towards the rider and on to 30 m beyond the range. The spare
        // distance covers the change in height and whatever the thief moves during the two steps.
        var away = thief.Transform.Position + Vector3.Normalize(play.Rider.Transform.Position - thief.Transform.Position) * (Waypoint.ThiefRange + 30f);
        play.Rider.Teleport(play.Content.World.OnGround(away.X, away.Z));
        play.Step(2);
        AssertNone(play);
    }

    [Fact]
    public void In_the_race_it_points_at_the_first_checkpoint_from_the_line()
    {
        var play = new Play(NewEngine());
        play.TakeMission(0);
        play.Run(1.2f);
        AssertAt(play, Goal.Checkpoint, play.Content.Missions.Checkpoints.Gates[0].Transform.Position);
    }

    [Fact]
    public void On_screen_the_marker_sits_over_a_goal_ahead_and_on_the_edge_for_one_behind()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        var way = Way(play);
        var goal = play.Controller.LevelsSelectionArea[0].Transform.Position;

        var screen = play.Engine.Render.Screen;
        foreach (bool facing in new[] { true, false })
        {
            // The rider stands 40 m before the goal or 40 m past it, along the way the camera looks.
            var camera = play.Engine.Render.MainCamera!;
            // Flattened before it is normalised, so the 40 m are measured along the ground
            // whatever the camera's pitch.
            var look = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
            var at = goal + look * (facing ? -40f : 40f);
            play.Rider.Teleport(play.Content.World.OnGround(at.X, at.Z));
            play.Run(0.5f);
            var p = camera.WorldToScreenPoint(way.Target + new Vector3(0f, Waypoint.Lift, 0f));
            // A point behind the camera can still project to X and Y inside the screen, so Z must
            // be positive as well.
            bool ahead = p.Z > 0f && p.X >= 0f && p.X <= screen.Width && p.Y >= 0f && p.Y <= screen.Height;
            Assert.Equal(facing, ahead);
            Assert.Equal(!facing, way.AtEdge);
            if (facing) Assert.InRange(Vector2.Distance(way.ScreenPoint, new Vector2(p.X, p.Y)), 0f, 1f);
            else
            {
                // Held on the edge band, on the screen.
                float margin = Waypoint.EdgeMargin * play.Content.Hud.Canvas.ScaleFactor;
                var s = way.ScreenPoint;
                bool onEdge = MathF.Abs(s.X - margin) < 1f || MathF.Abs(s.X - (screen.Width - margin)) < 1f
                    || MathF.Abs(s.Y - margin) < 1f || MathF.Abs(s.Y - (screen.Height - margin)) < 1f;
                Assert.True(onEdge, $"a goal behind is marked at {s}, not on the edge");
            }
            var rect = way.Marker.ScreenRect;
            Assert.InRange(rect.X + rect.Width * 0.5f, way.ScreenPoint.X - 1f, way.ScreenPoint.X + 1f);
        }
    }

    /// <summary>
    /// Two rectangles overlap when their spans cross on both axes. The comparisons are strict, so
    /// touching is allowed: spans 0 to 10 and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_goal_high_on_the_screen_is_marked_under_the_objective_line_not_over_it()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        var way = Way(play);
        var goal = play.Controller.LevelsSelectionArea[0].Transform.Position;
        var camera = play.Engine.Render.MainCamera!;
        // Close before the goal, the view tipped down at the ground: the goal rises to the top of the screen.
        var look = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        var at = goal - look * 25f;
        play.Rider.Teleport(play.Content.World.OnGround(at.X, at.Z));
        play.Run(0.5f);
        play.Camera.Pitch = play.Camera.MaxPitch;
        play.Run(0.5f);

        var plate = play.Content.Hud.Objective.Plate;
        Assert.True(play.Shown(plate));
        var line = plate.GetComponent<RectLayout>()!.ScreenRect;
        var p = camera.WorldToScreenPoint(way.Target + new Vector3(0f, Waypoint.Lift, 0f));
        // Proves the setup first. Screen Y grows downwards, so this says the goal lies above the
        // plate's bottom edge plus the gap, where an unshifted marker would crowd the line.
        // Without it the overlap checks could pass with nothing tested.
        Assert.True(p.Y < line.Y + line.Height + Waypoint.PlateGap, $"the goal is at {p}, not up at the line: the case does not arise");
        Assert.False(Overlap(way.Marker.ScreenRect, line), "the marker sits on the objective line");
        Assert.False(Overlap(way.Distance.GameObject.Parent!.GetComponent<RectLayout>()!.ScreenRect, line), "the distance sits on the objective line");
    }
}
