using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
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
    private const float Frame = Drive.Frame;

    private sealed record World(Engine Engine, GameObject Rider, Rider Seat, HorseController Horse, FollowCamera Camera, GameObject Hud);

    private World Load()
    {
        var engine = NewEngine();
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        engine.Step(Frame);
        var rider = engine.Find("Rider")!;
        return new World(engine, rider, rider.GetComponent<Rider>()!, engine.Find("Horse")!.GetComponent<HorseController>()!,
            engine.Find("Main Camera")!.GetComponent<FollowCamera>()!, engine.Find("HudCanvas")!);
    }

    private static void Run(Engine engine, float seconds) => Drive.Run(engine, seconds);

    private static void Tap(Engine engine, Key key) => Drive.Tap(engine, key);

    private static float Flat(Vector3 a, Vector3 b) => Drive.Flat(a, b);

    private static VirtualStick Stick(World w, string name) => w.Hud.FindChild(name)!.GetComponent<VirtualStick>()!;

    [Fact]
    public void One_stick_steers_the_rider_on_foot_and_the_horse_in_the_saddle_without_turning_the_camera()
    {
        var w = Load();
        var engine = w.Engine;
        var stick = Stick(w, "Joystick");
        var joystick = stick.GetComponentInChildren<JoystickInput>()!;
        var horseStick = stick.GetComponent<HorseJoystick>()!;
        Assert.True(joystick.Enabled);
        Assert.False(horseStick.Enabled);

        // W moves the knob without a drag.
        engine.Input.Press(Key.W);
        Run(engine, 0.2f);
        Assert.True(stick.KnobValue.Y > 0.9f, $"knob at {stick.KnobValue}");
        engine.Input.Release(Key.W);
        Run(engine, 0.2f);
        Assert.Equal(Vector2.Zero, stick.KnobValue);

        // Drag the knob up and to the right, far past the ring: the rider walks that way, the camera stays put.
        var centre = stick.GetComponent<RectLayout>()!.ScreenRect.Center;
        float yaw = w.Camera.Yaw, pitch = w.Camera.Pitch;
        var start = w.Rider.Transform.Position;
        engine.Input.SetPointer(centre, true);
        engine.Step(Frame);
        engine.Input.SetPointer(centre + new Vector2(300f, -300f), true);
        Run(engine, 1.5f);
        Assert.Equal(0.7071f, joystick.Axes.X, 2);
        Assert.Equal(0.7071f, joystick.Axes.Y, 2);
        Assert.Equal(Vector2.Zero, horseStick.AxisValue);
        var moved = w.Rider.Transform.Position - start;
        Assert.True(moved.X > 0.8f && moved.Z > 0.8f, $"the rider went {moved}");
        Assert.Equal((yaw, pitch), (w.Camera.Yaw, w.Camera.Pitch));
        engine.Input.SetPointer(centre + new Vector2(300f, -300f), false);
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(Vector2.Zero, joystick.Axes);
        Assert.False(joystick.IsDragging);

        // In the saddle the horse's path is the live one.
        w.Rider.GetComponent<CharacterController>()!.Teleport(w.Horse.Transform.Position - w.Horse.Transform.Right * 1.5f);
        Run(engine, 0.1f);
        Tap(engine, Key.E);
        Assert.True(w.Seat.IsMounted);
        Assert.False(joystick.Enabled);
        Assert.True(horseStick.Enabled);
        var from = w.Horse.Transform.Position;
        engine.Input.SetPointer(centre, true);
        engine.Step(Frame);
        engine.Input.SetPointer(centre + new Vector2(0f, -200f), true);
        Run(engine, 2f);
        Assert.Equal(new Vector2(0f, 1f), horseStick.Axis);
        Assert.True(Flat(from, w.Horse.Transform.Position) > 4f, "the horse did not go");
        engine.Input.SetPointer(centre, false);
        Run(engine, 0.1f);
        Assert.Equal(Vector2.Zero, horseStick.Axis);

        // Off again: the horse's path is cleared and switched off.
        Tap(engine, Key.E);
        Assert.False(w.Seat.IsMounted);
        Assert.True(joystick.Enabled);
        Assert.False(horseStick.Enabled);
        Assert.Equal(Vector2.Zero, horseStick.AxisValue);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void H_calls_the_horse_beside_the_rider_on_foot_only_and_M_opens_and_closes_the_full_map()
    {
        var w = Load();
        var engine = w.Engine;
        var walker = w.Rider.GetComponent<CharacterController>()!;
        var place = w.Rider.Transform.Position + new Vector3(-30f, 0f, 35f);
        Assert.True(engine.Physics.TrySampleTerrainHeight(place.X, place.Z, out float h));
        walker.Teleport(new Vector3(place.X, h, place.Z));
        w.Rider.Transform.EulerAngles = new Vector3(0f, 70f, 0f);
        Run(engine, 0.5f);
        Assert.True(Flat(w.Horse.Transform.Position, w.Rider.Transform.Position) > 40f);

        // The horse comes to its call point beside the rider, turned his way and upright.
        var callPoint = engine.Find(SceneNames.Anchors.HorseTransPosition)!.Transform.Position;
        Tap(engine, Key.H);
        Assert.InRange(Flat(w.Horse.Transform.Position, callPoint), 0f, 0.5f);
        Assert.InRange(Flat(w.Horse.Transform.Position, w.Rider.Transform.Position), 1.5f, 2.5f);
        Assert.Equal(w.Rider.Transform.EulerAngles.Y, w.Horse.Transform.EulerAngles.Y, 1);

        // In the saddle H does nothing.
        walker.Teleport(w.Horse.Transform.Position - w.Horse.Transform.Right * 1.5f);
        Run(engine, 0.1f);
        Tap(engine, Key.E);
        Assert.True(w.Seat.IsMounted);
        var seated = w.Horse.Transform.Position;
        Tap(engine, Key.H);
        Assert.InRange(Flat(w.Horse.Transform.Position, seated), 0f, 0.2f);

        var map = w.Hud.GetComponent<Minimap>()!;
        Assert.True(map.CornerPanel.ActiveInHierarchy);
        Tap(engine, Key.M);
        Assert.True(map.FullMapOpen);
        Assert.True(map.FullMapPanel.ActiveInHierarchy);
        Assert.False(map.CornerPanel.ActiveInHierarchy);
        Tap(engine, Key.M);
        Assert.False(map.FullMapPanel.ActiveInHierarchy);
        Assert.True(map.CornerPanel.ActiveInHierarchy);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Theory]
    [InlineData(SceneNames.Anchors.PlayerStart)]
    [InlineData("TownCentre")]
    public void Start_at_puts_the_rider_at_the_anchor_with_the_horse_beside_and_the_camera_behind(string anchor)
    {
        var w = Load();
        Assert.Null(DevStart.StartAt(w.Engine, anchor));
        Run(w.Engine, 0.5f);
        var at = w.Engine.Find(anchor)!.Transform.Position;
        Assert.InRange(Flat(w.Rider.Transform.Position, at), 0f, 0.05f);
        Assert.InRange(Flat(w.Horse.Transform.Position, w.Rider.Transform.Position), 3f, 8f);
        // Behind: the camera is south of a rider facing north.
        var eye = w.Camera.Transform.Position;
        Assert.True(eye.Z < w.Rider.Transform.Position.Z - 2f, $"camera at {eye}, rider at {w.Rider.Transform.Position}");
        Assert.Contains("'Nowhere'", DevStart.StartAt(w.Engine, "Nowhere"));
    }

    [Fact]
    public void The_scripted_player_mounts_and_gallops_along_the_main_road()
    {
        var w = Load();
        var pilot = DevStart.Autoplay(w.Engine)!;
        var road = WorldLayout.Default.Roads[0].Points;
        var from = w.Horse.Transform.Position;
        Run(w.Engine, 12f);
        Assert.True(w.Seat.IsMounted, "not in the saddle after 12 s");
        Run(w.Engine, 15f);

        Assert.Equal(HorseGait.Gallop, w.Horse.Gait);
        Assert.True(w.Horse.Speed > 9f, $"at {w.Horse.Speed} m/s");
        Assert.True(pilot.TargetIndex >= 2, $"heading for road point {pilot.TargetIndex}");
        Assert.True(Flat(from, w.Horse.Transform.Position) > 80f, "it did not get far");
        float off = DistanceToLine(road, w.Horse.Transform.Position);
        Assert.True(off < 8f, $"{off} m off the road");
        Assert.Equal(0, w.Engine.ErrorCount);
    }

    private static float DistanceToLine(IReadOnlyList<Vector2> line, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
