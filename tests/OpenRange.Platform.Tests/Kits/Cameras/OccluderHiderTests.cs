using System.Numerics;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Kits.Cameras;

public class OccluderHiderTests
{
    public enum Blocker { CrownAcrossTheHips, RailAcrossTheHips, RailSwitchedOffByItsOwner, TheHorseUnderTheRider }

    /// <summary>
    /// A rider at the origin facing north, the camera 4 m behind at head height (7.5 m in the saddle), and
    /// one thing across a line from the camera to the rider's body that is clear of the camera's own line.
    /// </summary>
    private sealed class Scene
    {
        public Scene(Blocker blocker)
        {
            var spheres = new CameraSpheres();
            World = new TestWorld(scene =>
            {
                GameObject target;
                if (blocker == Blocker.TheHorseUnderTheRider)
                {
                    var horse = new GameObject(scene, "Horse");
                    horse.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                    horse.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.7f, 1.1f, 2.4f); b.Center = new Vector3(0f, 1.2f, 0f); });
                    Thing = horse.AddComponent<MeshRenderer>();
                    target = new GameObject("Seat", horse);
                    target.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
                }
                else
                {
                    target = new GameObject(scene, "Rider");
                    target.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
                }
                Target = target;
                if (blocker == Blocker.CrownAcrossTheHips)
                {
                    var bush = new GameObject(scene, "Bush");
                    Thing = bush.AddComponent<MeshRenderer>();
                    spheres.Add(new Vector3(0f, 0.5f, -2f), 0.8f, bush);
                }
                else if (blocker != Blocker.TheHorseUnderTheRider)
                {
                    var rail = new GameObject(scene, "Rail");
                    rail.Transform.Position = new Vector3(0f, 0.9f, -1f);
                    rail.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 0.4f, 0.1f));
                    Thing = rail.AddComponent<MeshRenderer>(r => r.Enabled = blocker != Blocker.RailSwitchedOffByItsOwner);
                }
                var go = new GameObject(scene, "Camera");
                go.AddComponent<Camera>();
                Follow = go.AddComponent<FollowCamera>(f =>
                {
                    f.Target = target.Transform;
                    f.Spheres = spheres;
                    f.Pitch = 0f;
                    f.OnFoot = new CameraProfile(4f, 1.6f, 0f, 60f);
                    f.IsRiding = blocker == Blocker.TheHorseUnderTheRider;
                });
                Hider = go.AddComponent<OccluderHider>(h => h.Follow = Follow);
            });
        }

        public TestWorld World { get; }
        public GameObject Target { get; private set; } = null!;
        public FollowCamera Follow { get; private set; } = null!;
        public OccluderHider Hider { get; private set; } = null!;
        public MeshRenderer Thing { get; private set; } = null!;

        public void Seconds(float s) => World.Step((int)(s * 60f));
    }

    [Theory]
    // what is across the line, hidden while it is, drawn once the line is clear
    [InlineData(Blocker.CrownAcrossTheHips, true, true)]
    [InlineData(Blocker.RailAcrossTheHips, true, true)]
    [InlineData(Blocker.RailSwitchedOffByItsOwner, false, false)]
    [InlineData(Blocker.TheHorseUnderTheRider, false, true)]
    public void What_stands_between_the_camera_and_the_rider_is_hidden_until_the_line_is_clear(Blocker blocker, bool hidden, bool drawnAfter)
    {
        var w = new Scene(blocker);
        w.Seconds(0.3f);
        // The camera's own line is clear: it stays out where it wants to be.
        Assert.Equal(w.Follow.IsRiding ? CameraProfile.Riding.Distance : 4f, w.Follow.CurrentDistance, 0.02f);
        Assert.Equal(hidden, w.Hider.IsHiding(w.Thing));
        Assert.Equal(!hidden && drawnAfter, w.Thing.Enabled);

        // The rider goes six metres east: nothing is in the way any more.
        var root = w.Target.Parent ?? w.Target;
        root.Transform.Position = new Vector3(6f, 0f, 0f);
        w.World.Step();
        Assert.Equal(hidden, w.Hider.IsHiding(w.Thing)); // not at once: an edge would flicker
        w.Seconds(0.5f);
        Assert.False(w.Hider.IsHiding(w.Thing));
        Assert.Equal(drawnAfter, w.Thing.Enabled);
        Assert.Equal(0, w.Hider.HiddenCount);
    }

    [Fact]
    public void Whatever_is_hidden_is_drawn_again_when_the_hider_goes()
    {
        var w = new Scene(Blocker.RailAcrossTheHips);
        w.Seconds(0.3f);
        Assert.False(w.Thing.Enabled);
        w.Hider.Enabled = false;
        Assert.True(w.Thing.Enabled);
        Assert.Equal(0, w.Hider.HiddenCount);
    }

    [Theory]
    [InlineData(Blocker.CrownAcrossTheHips)]
    [InlineData(Blocker.RailAcrossTheHips)]
    public void The_first_thing_to_come_in_the_way_is_hidden_and_shown_again_without_garbage(Blocker blocker)
    {
        // A first camera meets the runtime's own one-offs of the process; the next two are counted, and
        // the lesser taken: a one-off of the runtime on a busy machine lands in one of them only.
        InTheWayAndOut(new Scene(blocker));
        var (hid, allocated) = InTheWayAndOut(new Scene(blocker));
        var (hidAgain, allocatedAgain) = InTheWayAndOut(new Scene(blocker));
        Assert.True(hid && hidAgain, "nothing hidden");
        Assert.Equal(0L, Math.Min(allocated, allocatedAgain));
    }

    // Clear of the thing for a second, then in line with it for half a second and clear again: whether it
    // was hidden, and the bytes that took.
    private static (bool Hid, long Allocated) InTheWayAndOut(Scene w)
    {
        w.Target.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Seconds(1f);
        Assert.Equal(0, w.Hider.HiddenCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Target.Transform.Position = Vector3.Zero;
        w.Seconds(0.5f);
        bool hid = w.Hider.IsHiding(w.Thing);
        w.Target.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Seconds(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, w.Hider.HiddenCount);
        return (hid, allocated);
    }
}
