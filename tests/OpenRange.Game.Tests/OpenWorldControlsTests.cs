/*
 * Plays the gameplay scene with simulated keys and pointer, then reads back which control is live
 * and what it moved. Mounting, which hands the stick from rider to horse, is done by teleporting
 * the rider to the horse's left side and tapping E. Time has to run between an input and its check
 * so that the scene can respond. The later tests enter through DevStart, which either places
 * rider, horse and camera at a named anchor or returns a pilot that plays by itself.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using OpenRange.Platform;

namespace OpenRange.Game.Tests;

/// <summary>The gameplay scene's own controls: the on-screen sticks, H, M, the developer starts and the scripted player.</summary>
public class OpenWorldControlsTests : GameTest
{
    private static VirtualStick Stick(Play play, string name) => play.Find("HudCanvas").FindChild(name)!.GetComponent<VirtualStick>()!;

    [Fact]
    public void One_stick_steers_the_rider_on_foot_and_the_horse_in_the_saddle_without_turning_the_camera()
    {
        var play = new Play(NewEngine());
        var engine = play.Engine;
        var stick = Stick(play, "Joystick");
        // Both inputs belong to the same stick, one below it and one on it. Which of them is
        // enabled decides whether the stick steers the rider or the horse.
        var joystick = stick.GetComponentInChildren<JoystickInput>()!;
        var horseStick = stick.GetComponent<HorseJoystick>()!;
        Assert.True(joystick.Enabled);
        Assert.False(horseStick.Enabled);

        // W moves the knob without a drag.
        play.Press(Key.W);
        play.Run(0.2f);
        Assert.True(stick.KnobValue.Y > 0.9f, $"knob at {stick.KnobValue}");
        play.Release(Key.W);
        play.Run(0.2f);
        Assert.Equal(Vector2.Zero, stick.KnobValue);

        // Drag the knob up and to the right, far past the ring: the rider walks that way, the camera stays put.
        var centre = stick.GetComponent<RectLayout>()!.ScreenRect.Center;
        float yaw = play.Camera.Yaw, pitch = play.Camera.Pitch;
        var start = play.Rider.Transform.Position;
        // The press has to land on the stick before the pointer moves, so that the move counts as
        // a drag. Screen Y grows downwards, so -300 is up.
        play.PressAt(centre);
        engine.Input.SetPointer(centre + new Vector2(300f, -300f), true);
        play.Run(1.5f);
        // The drag of (300, 300) is cut to length 1 with its direction kept: 1 divided by the root
        // of 2 is 0.7071 on each axis.
        Assert.Equal(0.7071f, joystick.Axes.X, 2);
        Assert.Equal(0.7071f, joystick.Axes.Y, 2);
        Assert.Equal(Vector2.Zero, horseStick.AxisValue);
        var moved = play.Rider.Transform.Position - start;
        Assert.True(moved.X > 0.8f && moved.Z > 0.8f, $"the rider went {moved}");
        // Compared exactly, so even a slight turn of the camera by the drag fails.
        Assert.Equal((yaw, pitch), (play.Camera.Yaw, play.Camera.Pitch));
        play.ReleaseAt(centre + new Vector2(300f, -300f));
        play.Step();
        Assert.Equal(Vector2.Zero, joystick.Axes);
        Assert.False(joystick.IsDragging);

        // In the saddle the horse's path is the live one.
        play.Rider.Teleport(play.Horse.Transform.Position - play.Horse.Transform.Right * 1.5f);
        play.Run(0.1f);
        play.Tap(Key.E);
        Assert.True(play.Seat.IsMounted);
        Assert.False(joystick.Enabled);
        Assert.True(horseStick.Enabled);
        var from = play.Horse.Transform.Position;
        play.PressAt(centre);
        engine.Input.SetPointer(centre + new Vector2(0f, -200f), true);
        play.Run(2f);
        // A drag straight up beyond the ring gives full forward and no sideways part.
        Assert.Equal(new Vector2(0f, 1f), horseStick.Axis);
        Assert.True(Drive.Flat(from, play.Horse.Transform.Position) > 4f, "the horse did not go");
        engine.Input.SetPointer(centre, false);
        play.Run(0.1f);
        Assert.Equal(Vector2.Zero, horseStick.Axis);

        // Off again: the horse's path is cleared and switched off.
        play.Tap(Key.E);
        Assert.False(play.Seat.IsMounted);
        Assert.True(joystick.Enabled);
        Assert.False(horseStick.Enabled);
        Assert.Equal(Vector2.Zero, horseStick.AxisValue);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void H_calls_the_horse_beside_the_rider_on_foot_only_and_M_opens_and_closes_the_full_map()
    {
        var play = new Play(NewEngine());
        var engine = play.Engine;
        // About 46 m away, the length of (30, 35). The check further down that the horse is over
        // 40 m off proves that the call has real work to do.
        var place = play.Rider.Transform.Position + new Vector3(-30f, 0f, 35f);
        Assert.True(engine.Physics.TrySampleTerrainHeight(place.X, place.Z, out float h));
        play.Rider.Teleport(new Vector3(place.X, h, place.Z));
        // Turned to 70 degrees so that the match in heading later on cannot come from both simply
        // facing the default way.
        play.Rider.Transform.EulerAngles = new Vector3(0f, 70f, 0f);
        play.Run(0.5f);
        Assert.True(Drive.Flat(play.Horse.Transform.Position, play.Rider.Transform.Position) > 40f);

        // The horse comes to its call point beside the rider, turned his way and upright.
        var callPoint = engine.Find(SceneNames.Anchors.HorseTransPosition)!.Transform.Position;
        play.Tap(Key.H);
        Assert.InRange(Drive.Flat(play.Horse.Transform.Position, callPoint), 0f, 0.5f);
        Assert.InRange(Drive.Flat(play.Horse.Transform.Position, play.Rider.Transform.Position), 1.5f, 2.5f);
        Assert.Equal(play.Rider.Transform.EulerAngles.Y, play.Horse.Transform.EulerAngles.Y, 1);

        // In the saddle H does nothing.
        play.Rider.Teleport(play.Horse.Transform.Position - play.Horse.Transform.Right * 1.5f);
        play.Run(0.1f);
        play.Tap(Key.E);
        Assert.True(play.Seat.IsMounted);
        var seated = play.Horse.Transform.Position;
        play.Tap(Key.H);
        // The call point goes with the rider, who now sits on the horse, so a call that was
        // carried out would shift the horse by about 2 m and break this limit.
        Assert.InRange(Drive.Flat(play.Horse.Transform.Position, seated), 0f, 0.2f);

        var map = play.Find<Minimap>("HudCanvas");
        Assert.True(map.CornerPanel.ActiveInHierarchy);
        play.Tap(Key.M);
        Assert.True(map.FullMapOpen);
        Assert.True(map.FullMapPanel.ActiveInHierarchy);
        Assert.False(map.CornerPanel.ActiveInHierarchy);
        play.Tap(Key.M);
        Assert.False(map.FullMapPanel.ActiveInHierarchy);
        Assert.True(map.CornerPanel.ActiveInHierarchy);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Theory]
    [InlineData(SceneNames.Anchors.PlayerStart)]
    [InlineData("TownCentre")]
    public void Start_at_puts_the_rider_at_the_anchor_with_the_horse_beside_and_the_camera_behind(string anchor)
    {
        var play = new Play(NewEngine());
        // StartAt returns null when it succeeds. For a name it cannot find it returns a message
        // that quotes the name, as the last check shows, so a caller must look at the result.
        Assert.Null(DevStart.StartAt(play.Engine, anchor));
        play.Run(0.5f);
        var at = play.Engine.Find(anchor)!.Transform.Position;
        Assert.InRange(Drive.Flat(play.Rider.Transform.Position, at), 0f, 0.05f);
        Assert.InRange(Drive.Flat(play.Horse.Transform.Position, play.Rider.Transform.Position), 3f, 8f);
        // Behind: the camera is south of a rider facing north.
        var eye = play.Camera.Transform.Position;
        Assert.True(eye.Z < play.Rider.Transform.Position.Z - 2f, $"camera at {eye}, rider at {play.Rider.Transform.Position}");
        Assert.Contains("'Nowhere'", DevStart.StartAt(play.Engine, "Nowhere"));
    }

    [Fact]
    public void Start_at_finds_a_start_area_the_missions_have_not_opened_yet()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        var area = play.Controller.LevelsSelectionArea[3];
        // Establishes the case: the area is inactive, so the anchor search has to reach inactive
        // objects too.
        Assert.False(area.ActiveInHierarchy);
        Assert.Null(DevStart.StartAt(play.Engine, area.Name));
        play.Run(0.5f);
        Assert.InRange(Drive.Flat(play.Rider.Transform.Position, area.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void The_scripted_player_mounts_and_gallops_along_the_main_road()
    {
        var play = new Play(NewEngine());
        var pilot = DevStart.Autoplay(play.Engine)!;
        var road = WorldLayout.Default.Roads[0].Points;
        var from = play.Horse.Transform.Position;
        // The run is split so that a failure to mount within 12 s is told apart from poor riding
        // in the 15 s after it.
        play.Run(12f);
        Assert.True(play.Seat.IsMounted, "not in the saddle after 12 s");
        play.Run(15f);

        Assert.Equal(HorseGait.Gallop, play.Horse.Gait);
        Assert.True(play.Horse.Speed > 9f, $"at {play.Horse.Speed} m/s");
        Assert.True(pilot.TargetIndex >= 2, $"heading for road point {pilot.TargetIndex}");
        // Measured in a straight line from where the horse first stood. At 9 m/s the last 15 s
        // alone would cover 135 m, so 80 m leaves room for getting up to speed and for bends.
        Assert.True(Drive.Flat(from, play.Horse.Transform.Position) > 80f, "it did not get far");
        float off = DistanceToLine(road, play.Horse.Transform.Position);
        Assert.True(off < 8f, $"{off} m off the road");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    /// <summary>
    /// The shortest distance to any segment of the line. It needs at least two points, otherwise
    /// float.MaxValue comes back, and neighbouring points must differ because the squared segment
    /// length is the divisor.
    /// </summary>
    private static float DistanceToLine(IReadOnlyList<Vector2> line, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // Clamping keeps the nearest point on the segment. For a segment from (0, 0) to (10,
            // 0) and q at (14, 3), t is 1.4 and becomes 1, so the distance is taken to the end
            // point: 5.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
