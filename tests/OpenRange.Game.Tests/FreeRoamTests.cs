using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>The real gameplay scene played with the keys: walk, mount the horse, gallop, get off.</summary>
public class FreeRoamTests : GameTest
{
    private const float Frame = Drive.Frame;

    private static void Hold(Engine engine, float seconds, params Key[] keys) => Drive.Hold(engine, seconds, keys);

    private static void Tap(Engine engine, Key key) => Drive.Tap(engine, key);

    private static float Flat(Vector3 a, Vector3 b) => Drive.Flat(a, b);

    [Fact]
    public void The_rider_walks_mounts_gallops_and_gets_off()
    {
        var engine = NewEngine();
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        engine.Step(Frame);

        var riderGo = engine.Find("Rider")!;
        var rider = riderGo.GetComponent<Rider>()!;
        var controller = riderGo.GetComponent<CharacterController>()!;
        var horseGo = engine.Find("Horse")!;
        var horse = horseGo.GetComponent<HorseController>()!;
        var camera = engine.Find("Main Camera")!.GetComponent<FollowCamera>()!;
        var mountButton = engine.Find("MountButton")!.GetComponent<Button>()!;
        var ground = engine.Physics;
        Assert.Equal("Player", riderGo.Tag);
        Assert.Equal("Horse", horseGo.Tag);
        var mountLabel = mountButton.GetComponentInChildren<Text>()!;
        Assert.False(mountButton.Enabled, "mount offered with the horse out of reach");
        Assert.False(mountLabel.Enabled, "the Mount label shows with nothing to mount");

        // On foot: W walks ahead of the camera (it looks along +z at the start) and the feet stay on the ground.
        var start = riderGo.Transform.Position;
        Hold(engine, 2f, Key.W);
        var walked = riderGo.Transform.Position;
        Assert.InRange(walked.Z - start.Z, 2.5f, 3.6f);
        Assert.InRange(MathF.Abs(walked.X - start.X), 0f, 0.2f);
        Assert.True(controller.IsGrounded);
        Assert.True(ground.TrySampleTerrainHeight(walked.X, walked.Z, out float height));
        Assert.InRange(walked.Y - height, -0.05f, 0.05f);

        // Beside the horse the Mount control comes up; E gets on and the camera takes the riding view.
        var beside = horseGo.Transform.Position - horseGo.Transform.Right * 1.5f;
        controller.Teleport(beside);
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        Assert.True(mountButton.Enabled && mountButton.IsInteractable, "no mount offered beside the horse");
        Assert.True(mountLabel.Enabled);
        Tap(engine, Key.E);
        Assert.True(rider.IsMounted);
        Assert.Same(horse, rider.Mount);
        Assert.True(camera.IsRiding);
        Assert.False(mountButton.Enabled, "mount still offered in the saddle");

        // Full forward with Shift gallops: from a stand at 3 m/s² to 11 m/s, well over a trot's reach in 3 s.
        var from = horseGo.Transform.Position;
        Hold(engine, 3f, Key.W, Key.Shift);
        float covered = Flat(from, horseGo.Transform.Position);
        Assert.InRange(covered, 11f, 20f);
        Assert.Equal(HorseGait.Gallop, horse.Gait);
        Assert.True(Flat(riderGo.Transform.Position, horseGo.Transform.Position) < 0.5f, "the rider was left behind");

        Tap(engine, Key.E);
        Assert.False(rider.IsMounted);
        Assert.False(camera.IsRiding);
        Assert.Null(riderGo.Transform.Parent);
        Assert.Equal(0, engine.ErrorCount);
    }
}
