using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>The real gameplay scene played with the keys: walk, mount the horse, gallop, get off.</summary>
public class FreeRoamTests : GameTest
{
    [Fact]
    public void The_rider_walks_mounts_gallops_and_gets_off()
    {
        var play = new Play(NewEngine());
        var riderGo = play.Find("Rider");
        var horseGo = play.Find("Horse");
        var mountButton = play.Find<Button>("MountButton");
        Assert.Same(play.Seat, riderGo.GetComponent<Rider>());
        Assert.Same(play.Horse, horseGo.GetComponent<HorseController>());
        Assert.Same(play.Camera, play.Find<FollowCamera>("Main Camera"));
        Assert.Equal("Player", riderGo.Tag);
        Assert.Equal("Horse", horseGo.Tag);
        var mountLabel = mountButton.GetComponentInChildren<Text>()!;
        Assert.False(mountButton.Enabled, "mount offered with the horse out of reach");
        Assert.False(mountLabel.Enabled, "the Mount label shows with nothing to mount");

        // On foot: W walks ahead of the camera (it looks along +z at the start) and the feet stay on the ground.
        var start = riderGo.Transform.Position;
        play.Hold(2f, Key.W);
        var walked = riderGo.Transform.Position;
        Assert.InRange(walked.Z - start.Z, 2.5f, 3.6f);
        Assert.InRange(MathF.Abs(walked.X - start.X), 0f, 0.2f);
        Assert.True(play.Rider.IsGrounded);
        Assert.True(play.Engine.Physics.TrySampleTerrainHeight(walked.X, walked.Z, out float height));
        Assert.InRange(walked.Y - height, -0.05f, 0.05f);

        // Beside the horse the Mount control comes up; E gets on and the camera takes the riding view.
        play.PutRider(horseGo.Transform.Position - horseGo.Transform.Right * 1.5f);
        Assert.True(mountButton.Enabled && mountButton.IsInteractable, "no mount offered beside the horse");
        Assert.True(mountLabel.Enabled);
        play.Tap(Key.E);
        Assert.True(play.Seat.IsMounted);
        Assert.Same(play.Horse, play.Seat.Mount);
        Assert.True(play.Camera.IsRiding);
        Assert.False(mountButton.Enabled, "mount still offered in the saddle");

        // Full forward with Shift gallops: from a stand at 3 m/s² to 11 m/s, well over a trot's reach in 3 s.
        var from = horseGo.Transform.Position;
        play.Hold(3f, Key.W, Key.Shift);
        float covered = Drive.Flat(from, horseGo.Transform.Position);
        Assert.InRange(covered, 11f, 20f);
        Assert.Equal(HorseGait.Gallop, play.Horse.Gait);
        Assert.True(Drive.Flat(riderGo.Transform.Position, horseGo.Transform.Position) < 0.5f, "the rider was left behind");

        play.Tap(Key.E);
        Assert.False(play.Seat.IsMounted);
        Assert.False(play.Camera.IsRiding);
        Assert.Null(riderGo.Transform.Parent);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
