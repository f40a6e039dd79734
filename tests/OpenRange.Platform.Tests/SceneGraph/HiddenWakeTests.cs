using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

/// <summary>What a hidden part of a scene costs when it is first shown in play: a panel, a mission's objects.</summary>
public class HiddenWakeTests
{
    private sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void Update() => Steps++;
        protected internal override void FixedUpdate() { }
        protected internal override void LateUpdate() { }
    }

    // Shows the group from its own per-frame step, in the middle of the walk, on the frame asked.
    private sealed class Shower : Component
    {
        public GameObject? Group;
        public long OnFrame = -1;
        protected internal override void Update()
        {
            if (Time.FrameCount == OnFrame) Group!.SetActive(true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_group_shown_in_play_joins_the_frame_without_growing_its_lists(bool fromAStep)
    {
        Assert.Equal(0L, FreshRuns.LeastBytes(2, () => ShownInPlay(fromAStep)));
    }

    // A fresh scene with the group hidden, shown after three frames: the bytes of showing it and three more.
    private static long ShownInPlay(bool fromAStep)
    {
        GameObject group = null!;
        Shower shower = null!;
        var world = new TestWorld(scene =>
        {
            // One of the kind awake from the start: the engine's first look at a class is its own one-off.
            new GameObject(scene, "Awake").AddComponent<Stepper>();
            shower = new GameObject(scene, "Shower").AddComponent<Shower>();
            group = new GameObject(scene, "Group");
            for (int i = 0; i < 300; i++) new GameObject($"Part{i}", group).AddComponent<Stepper>();
            group.SetActive(false);
            shower.Group = group;
        });
        world.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        if (fromAStep) shower.OnFrame = world.Engine.Time.FrameCount + 1;
        else group.SetActive(true);
        world.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(group.GetChild(299).GetComponent<Stepper>()!.Steps > 0, "the group did not step");
        return allocated;
    }
}
