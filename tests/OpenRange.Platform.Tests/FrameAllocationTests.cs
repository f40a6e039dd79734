/*
 * Checks that frames allocate no memory once a scene has settled. The scene holds 100 components
 * that move, turn and count, plus one sequence parked on a long wait and one resumed every frame.
 * The world is warmed up first, then SteadyState measures the allocation over many single steps.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests;

public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public int Frames;
        protected internal override void FixedUpdate() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * Time.DeltaTime;
        protected internal override void Update() => Frames++;
        protected internal override void LateUpdate() => Transform.Rotation = EulerMath.FromEuler(0, Frames, 0);
    }

    /// <summary>
    /// A million seconds is far beyond the simulated time, so this sequence stays suspended
    /// throughout.
    /// </summary>
    private static readonly Wait LongWait = Wait.Seconds(1e6f);

    private static IEnumerator<Wait?> Waiting()
    {
        yield return LongWait;
    }

    private static IEnumerator<Wait?> EveryFrame(Busy owner)
    {
        while (true)
        {
            owner.Frames++;
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var busy = new List<Busy>();
        var world = new TestWorld(scene =>
        {
            for (int i = 0; i < 50; i++)
            {
                var root = new GameObject(scene, "Root" + i);
                busy.Add(root.AddComponent<Busy>());
                busy.Add(new GameObject("Child", root).AddComponent<Busy>());
            }
        });
        var waiting = busy[0].StartSequence(Waiting());
        busy[1].StartSequence(EveryFrame(busy[1]));
        // Warm-up frames let one-time allocations happen before measuring.
        world.Step(120);
        // busy[2] runs no sequence, so its count rises by one per frame. The 3000 expected below
        // shows that the helper steps three times the 1000 asked for.
        int before = busy[2].Frames;

        long allocated = SteadyState.AllocatedBytes(1000, _ => world.Step(1));

        Assert.Equal(before + 3000, busy[2].Frames);
        Assert.True(waiting.IsRunning);
        Assert.Equal(0, allocated);
    }
}
