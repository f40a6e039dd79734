using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests;

/// <summary>The gameplay camera in the real scene: behind the horse, the rider framed clear of the HUD, never inside anything.</summary>
public class RidingCameraTests(ITestOutputHelper output) : GameTest
{
    private const float Frame = Drive.Frame;

    private Play Mounted()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Run(2f);
        return play;
    }

    private static FollowCamera Camera(Play play) => play.Content.Camera.Follow;

    private static float Off(float yaw, float heading) => MathF.Abs(((heading - yaw) % 360f + 540f) % 360f - 180f);

    [Theory]
    // key held, the player drags the view while the horse turns
    [InlineData(Key.A, false)]
    [InlineData(Key.D, false)]
    [InlineData(Key.A, true)]
    public void Turning_on_the_spot_brings_the_view_round_behind_the_horse_unless_the_player_looks_around(Key key, bool looking)
    {
        var play = Mounted();
        var camera = Camera(play);
        var input = play.Engine.Input;
        float before = FollowCamera.HeadingOf(play.Horse.Transform);
        Assert.True(Off(camera.Yaw, before) < 1f, "the view is not behind the horse to begin with");
        float yawBefore = camera.Yaw;

        // Looking around is the held mouse: a click into the world takes it, then moving it turns the view.
        var mouse = new MouseHost(play.Engine);
        if (looking)
        {
            mouse.Click();
            Assert.True(mouse.Captured);
            yawBefore = camera.Yaw;
        }
        input.Press(key);
        for (int i = 0; i < 60; i++)
        {
            // Back and forth by a pixel: the player holds the view, going nowhere with it.
            if (looking) mouse.Move(new Vector2(i % 2 == 0 ? 1f : -1f, 0f));
            else play.Step();
            if (i == 40 && !looking)
                Assert.True(Off(camera.Yaw, FollowCamera.HeadingOf(play.Horse.Transform)) < 30f, "the view lags far behind the turn");
        }
        input.Release(key);
        float heading = FollowCamera.HeadingOf(play.Horse.Transform);
        Assert.True(Off(before, heading) > 60f, $"the horse turned only {Off(before, heading):0}° on the spot");
        Assert.True(Drive.Flat(play.Horse.Transform.Position, play.Content.World.PlayerStart.Transform.Position) < 10f);

        play.Run(0.5f);
        if (looking)
        {
            Assert.True(Off(camera.Yaw, yawBefore) < 2f, $"the view left where the player held it by {Off(camera.Yaw, yawBefore):0.#}°");
            return;
        }
        Assert.True(Off(camera.Yaw, heading) < 2f, $"half a second after the turn the view is {Off(camera.Yaw, heading):0.#}° off the horse's heading");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    public enum Pace { OnFoot, Standing, Galloping }

    [Theory]
    [InlineData(Pace.OnFoot, 1280, 720)]
    [InlineData(Pace.Standing, 1280, 720)]
    [InlineData(Pace.Galloping, 1280, 720)]
    [InlineData(Pace.Standing, 1920, 1080)]
    [InlineData(Pace.Galloping, 1024, 768)]
    public void Horse_and_rider_stand_in_the_middle_third_of_the_frame_clear_of_the_hud(Pace pace, int width, int height)
    {
        var play = new Play(NewEngine());
        play.Engine.Render.Screen = new(width, height);
        if (pace != Pace.OnFoot) play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Run(2f);
        if (pace == Pace.Galloping)
        {
            // Along the main road's first straight, out of the start's clearing.
            var horse = play.Horse.Transform;
            horse.Rotation = EulerMath.FromEuler(0f, 42f, 0f);
            play.Run(1f);
            play.Engine.Input.Press(Key.W);
            play.Engine.Input.Press(Key.Shift);
            play.Run(5f);
            Assert.Equal(HorseGait.Gallop, play.Horse.Gait);
        }

        var view = play.Content.Camera.Camera;
        var seat = play.Content.Rider.Root.Transform;
        var frame = new UiRect(width / 3f, height / 3f, width / 3f, height / 3f);
        // The rider from the hips up (on foot) or from the seat up, and the horse's body.
        List<Vector3> framed = pace == Pace.OnFoot
            ? [seat.Position + Vector3.UnitY * 0.9f, seat.Position + Vector3.UnitY * 1.7f]
            : [seat.Position, seat.Position + Vector3.UnitY * 1.05f, play.Horse.Transform.Position + Vector3.UnitY * 1.25f];
        foreach (var p in framed)
        {
            var s = view.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f && frame.Contains(new Vector2(s.X, s.Y)), $"{p} is at {s} on a {width}×{height} screen, outside the middle third {frame}");
        }

        // Nothing of horse or rider under a control: hooves, nose, rump, feet, head.
        var h = play.Horse.Transform;
        List<Vector3> body = pace == Pace.OnFoot
            ? [seat.Position, seat.Position + Vector3.UnitY * 1.8f]
            : [h.Position + h.Forward * 0.9f, h.Position - h.Forward * 0.9f, h.Position + h.Forward * 1.5f + Vector3.UnitY * 2f,
               h.Position - h.Forward * 1.2f + Vector3.UnitY * 1.3f, seat.Position + Vector3.UnitY * 1.1f];
        var hud = play.Hud;
        GameObject[] controls =
        [
            hud.PauseBtn, hud.LifeBar, hud.HealthBtn, hud.Timebar, hud.Minimap, hud.Joystick, hud.ControlsTutorial,
            hud.CharacterController, hud.HorseController, hud.CallHorse, hud.Dismount, hud.Mount,
            hud.InventoryUI.FindChild("AimToggle")!, hud.Shootbtns.FindChild("Shoot")!,
        ];
        var drawn = controls.Where(c => c.ActiveInHierarchy && c.GetComponent<Graphic>() is { Enabled: true }).ToArray();
        Assert.Contains(pace == Pace.OnFoot ? hud.CharacterController : hud.HorseController, drawn);
        foreach (var p in body)
        {
            var s = view.WorldToScreenPoint(p);
            var at = new Vector2(s.X, s.Y);
            Assert.True(s.Z > 0f && at.X >= 0f && at.Y >= 0f && at.X < width && at.Y < height, $"{p} is off the screen at {s}");
            foreach (var c in drawn)
            {
                var rect = c.GetComponent<RectLayout>()!.ScreenRect;
                Assert.False(rect.Contains(at), $"{p} at {at} is under {c.Name} {rect}");
            }
        }
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("TutorialArch")]
    [InlineData("FinishArch")]
    [InlineData("TimedRideArch")]
    public void An_arch_beam_is_solid_for_the_camera_and_leaves_room_to_ride_under(string name)
    {
        var play = new Play(NewEngine());
        var arch = play.Engine.Find(name)!;
        var beam = arch.Children.Single(c => c.GetComponent<BoxCollider>() is not null && c.GetComponent<MeshRenderer>() is not null);
        var physics = play.Engine.Physics;
        // Straight up from the ground along the way under it: the first thing met is the beam, and high enough.
        for (int i = -1; i <= 1; i++)
        {
            var foot = beam.Transform.Position + beam.Transform.Right * (1.5f * i);
            float ground = play.Content.World.Ground.SampleHeight(foot.X, foot.Z);
            var from = new Vector3(foot.X, ground + 0.3f, foot.Z);
            RaycastHit hit;
            // Past anyone standing there (the race horses wait on the start line under the finish arch).
            while (true)
            {
                Assert.True(physics.Raycast(from, Vector3.UnitY, 10f, out hit), $"nothing over the way under {name}");
                if (hit.Rigidbody is null) break;
                from = hit.Point + Vector3.UnitY * 0.01f;
            }
            Assert.Same(beam, hit.GameObject);
            // A rider's head in the saddle is some 2.6 m up.
            Assert.True(hit.Point.Y - ground >= 2.6f, $"the beam of {name} is {hit.Point.Y - ground:0.00} m over the ground");
        }
    }

    /// <summary>
    /// The scripted player's route: from just south of the tutorial gate straight through it, along the main
    /// road over the river bridge into town, out by the ranch track and the south trail to the race track,
    /// in through the rails' gap by the trail, round the lap and out the same way, then home along the
    /// south trail over the second bridge and under the timed ride's arch.
    /// </summary>
    private static List<Vector2> Route(WorldLayout layout, Vector2 gate)
    {
        var main = layout.Roads.Single(r => r.Name == "MainRoad").Points;
        var ranch = layout.Roads.Single(r => r.Name == "RanchTrack").Points;
        var trail = layout.Roads.Single(r => r.Name == "SouthTrail").Points;
        var route = new List<Vector2> { gate - new Vector2(0f, 32f), gate - new Vector2(0f, 15f), gate + new Vector2(0f, 22f) };
        route.AddRange(main.Skip(1).Take(4));
        route.AddRange(ranch.Skip(1));
        route.AddRange(trail.Skip(1).Take(2));
        for (int k = 0; k < 24; k++) route.Add(layout.Race.PointAt(0.75f + k / 24f));
        route.AddRange(trail.Skip(2));
        return route;
    }

    /// <summary>
    /// Now and then the player looks about with the right stick: three seconds in every ten he tips the
    /// view up and down and swings it to a side and back, so the ride tries low, level and side-on views too.
    /// </summary>
    private static void LookAround(GamepadState pad, int frame)
    {
        float t = frame * Frame % 10f;
        var stick = t < 3f ? new Vector2(t < 1.5f ? 0.5f : -0.5f, MathF.Sin(t / 3f * MathF.Tau)) : Vector2.Zero;
        pad.SetAxes(Vector2.Zero, stick, 0f, 0f);
    }

    [Fact]
    public void A_gallop_through_the_gate_and_town_over_the_bridges_and_round_the_track_keeps_the_camera_out_of_everything()
    {
        var play = new Play(NewEngine());
        var world = play.Content.World;
        var physics = play.Engine.Physics;
        var crowns = world.Forest.Crowns;
        var gate = world.Layout.Start.Centre + TutorialYardBuilder.GateOffset;
        var route = Route(world.Layout, gate);

        play.Horse.Transform.Rotation = Quaternion.Identity;
        play.MountAt(world.OnGround(route[0]));
        var pilot = DevStart.Autoplay(play.Engine)!;
        pilot.Road = route;

        var camera = play.Content.Camera.Camera.Transform;
        var rider = play.Content.Rider.Root;
        play.Engine.Input.Gamepad.SetConnected(true);
        var bridges = world.River.Bridges.Where(b => b.Span.Road is "MainRoad" or "SouthTrail").ToList();
        Assert.Equal(2, bridges.Count);
        var onBridge = new bool[bridges.Count];
        var lap = new bool[4];
        bool throughGate = false, inTown = false;
        float topSpeed = 0f, closest = float.MaxValue;
        int hiding = 0;
        var hider = play.Content.Camera.Root.GetComponent<OccluderHider>()!;
        var last = play.Horse.Transform.Position;
        int frames = 0;
        // Two and a half minutes of game time is far more than the ride takes at a gallop.
        for (; frames < 9000 && !(pilot.TargetIndex == route.Count - 1 && Drive.Flat(play.Horse.Transform.Position, world.OnGround(route[^1])) < 10f); frames++)
        {
            LookAround(play.Engine.Input.Gamepad, frames);
            play.Step();
            var eye = camera.Position;
            // Everything but the rider's own body: pulled right in under a beam, the camera looks from his shoulders.
            Assert.False(physics.OverlapPoint(eye, rider, out var inside), $"frame {frames}: the camera at {eye} is inside {inside?.GameObject.Name}");
            Assert.True(physics.TrySampleTerrainHeight(eye.X, eye.Z, out float ground) && eye.Y > ground, $"frame {frames}: the camera at {eye} is under the ground");
            int crown = crowns.IndexContaining(eye);
            Assert.True(crown < 0, $"frame {frames}: the camera at {eye} is inside the crown of {(crown >= 0 ? crowns.Owner(crown)?.Name : "")} at {(crown >= 0 ? crowns.Centre(crown) : default)}");
            closest = MathF.Min(closest, play.Content.Camera.Follow.CurrentDistance);
            if (hider.HiddenCount > 0) hiding++;

            var at = play.Horse.Transform.Position;
            topSpeed = MathF.Max(topSpeed, play.Horse.Speed);
            // Crossing the gate's line between its posts.
            if (last.Z < gate.Y && at.Z >= gate.Y && MathF.Abs(at.X - gate.X) < 2f && play.Horse.Gait == HorseGait.Gallop) throughGate = true;
            if (Drive.Flat(at, world.OnGround(world.Layout.Town.Centre)) < 12f) inTown = true;
            for (int b = 0; b < bridges.Count; b++)
                if (bridges[b].Span.Covers(at.X, at.Z) && MathF.Abs(at.Y - bridges[b].Span.DeckHeightAt(at.X, at.Z)) < 0.3f) onBridge[b] = true;
            for (int q = 0; q < 4; q++)
                if (Drive.Flat(at, world.OnGround(world.Layout.Race.PointAt(q * 0.25f))) < 8f) lap[q] = true;
            last = at;
        }
        output.WriteLine($"{frames} frames ({frames * Frame:0} s), top speed {topSpeed:0.0} m/s, camera pulled in to {closest:0.00} m at the closest, something hidden on {hiding} frames");

        Assert.True(frames < 9000, $"the ride did not get home: heading for point {pilot.TargetIndex} of {route.Count} at {play.Horse.Transform.Position}");
        Assert.True(throughGate, "the ride did not gallop through the tutorial gate");
        Assert.True(inTown, "the ride did not come through the town square");
        Assert.All(onBridge, Assert.True);
        Assert.All(lap, Assert.True);
        Assert.True(topSpeed > 10f, $"top speed {topSpeed} m/s is no gallop");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Riding_through_the_thickest_wood_the_camera_is_never_in_a_drawn_crown_nor_in_a_collider()
    {
        var play = new Play(NewEngine());
        var crowns = play.Content.World.Forest.Crowns;
        var physics = play.Engine.Physics;
        // The 40 m square holding the most trees, ridden through from 40 m south of it.
        var densest = Vector2.Zero;
        int most = 0;
        for (float x = -280f; x <= 280f; x += 20f)
            for (float z = -280f; z <= 280f; z += 20f)
            {
                int n = 0;
                for (int i = 0; i < crowns.Count; i++)
                    if (MathF.Abs(crowns.Centre(i).X - x) < 20f && MathF.Abs(crowns.Centre(i).Z - z) < 20f) n++;
                if (n <= most) continue;
                most = n;
                densest = new Vector2(x, z);
            }
        Assert.True(most >= 15, $"the thickest wood has only {most} trees");
        play.Horse.Transform.Rotation = Quaternion.Identity;
        play.MountAt(play.Content.World.OnGround(densest - new Vector2(0f, 40f)));
        play.Run(1f);

        var camera = play.Content.Camera.Camera.Transform;
        var rider = play.Content.Rider.Root;
        var hider = play.Content.Camera.Root.GetComponent<OccluderHider>()!;
        int hiding = 0;
        play.Engine.Input.Press(Key.W);
        for (int frame = 0; frame < 600; frame++)
        {
            play.Step();
            var eye = camera.Position;
            Assert.False(physics.OverlapPoint(eye, rider, out var inside), $"frame {frame}: the camera at {eye} is inside {inside?.GameObject.Name}");
            // A crown round the rider himself cannot be pulled in out of: it is hidden instead.
            int crown = crowns.IndexContaining(eye);
            if (crown >= 0)
                Assert.False(crowns.Owner(crown)!.GetComponent<MeshRenderer>()!.Enabled, $"frame {frame}: the camera at {eye} is inside a drawn crown");
            if (hider.HiddenCount > 0) hiding++;
        }
        play.Engine.Input.Release(Key.W);
        output.WriteLine($"{most} trees in the thickest square; something hidden on {hiding} of 600 frames");
        Assert.True(hiding > 0, "nothing ever stood between the camera and the rider: not a wood");
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
