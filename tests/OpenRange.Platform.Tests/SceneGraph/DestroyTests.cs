/*
 * Checks when destruction takes effect and what counts as gone afterwards. Destroy only marks its
 * target: the object stays alive, can still be found and gets its remaining updates until the
 * frame ends, when OnDisable and OnDestroy run. The tests therefore act, step the world once, and
 * then look at the log and the lookups. The last test compares the ways an object, its transform
 * or a component can go, through IsAlive, Alive and OrNone.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_along()
    {
        var log = new HookLog();
        GameObject? target = null, child = null;
        Probe? probe = null;
        var world = new TestWorld(scene =>
        {
            probe = new GameObject(scene, "Probe").AddComponent<Probe>();
            target = new GameObject(scene, "T");
            target.AddComponent<Recorder>(r => r.Log = log);
            child = new GameObject("C", target);
            child.AddComponent<Recorder>(r => r.Log = log);
        });
        world.Step();
        log.Take();

        (bool Alive, bool Found, bool ChildAlive)? lateInFrame = null;
        // Destroying from inside Update leaves the rest of that frame in which the target must
        // still work.
        probe!.InNextUpdate(p => p.Destroy(target!));
        // Runs in each LateUpdate, but ??= keeps only the first reading, taken in the frame of the
        // Destroy call.
        probe.EveryLateUpdate = p => lateInFrame ??= (target!.IsAlive, p.Engine.Find("T") is not null, child!.IsAlive);
        world.Step();

        Assert.Equal((true, true, true), lateInFrame);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], log.Of("T"));
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], log.Of("C"));
        log.Take();
        Assert.False(target!.IsAlive || child!.IsAlive);
        Assert.Null(world.Engine.Find("T"));
        Assert.Null(world.Engine.Find("C"));
        Assert.DoesNotContain(target, world.Scene.RootObjects);

        world.Step();
        // A further frame shows that the destroyed objects have left the update lists and that
        // OnDestroy doesn't repeat.
        Assert.Empty(log.Take());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        var log = new HookLog();
        Recorder? r = null;
        var world = new TestWorld(scene => r = new GameObject(scene, "X").AddComponent<Recorder>(c => c.Log = log));
        world.Step();
        log.Take();

        world.Engine.Destroy(r);
        // Called between frames, Destroy still waits for the end of the next one, so the lookup
        // finds the component until then.
        Assert.Same(r, r!.GameObject.GetComponent<Recorder>());
        world.Step();

        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], log.Of("X"));
        Assert.True(r.GameObject.IsAlive);
        Assert.Null(r.GameObject.GetComponent<Recorder>());
    }

    /// <summary>
    /// Ways for the marker on X to go, or not. The expected values show that a transform lives as
    /// long as its object, while a component can go alone.
    /// </summary>
    public enum Fate { Untouched, ObjectDestroyed, ParentDestroyed, ComponentDestroyed, SceneUnloaded }

    [Theory]
    [InlineData(Fate.Untouched, true, true, true)]
    [InlineData(Fate.ObjectDestroyed, false, false, false)]
    [InlineData(Fate.ParentDestroyed, false, false, false)]
    [InlineData(Fate.ComponentDestroyed, true, true, false)]
    [InlineData(Fate.SceneUnloaded, false, false, false)]
    public void What_is_gone_counts_as_none(Fate fate, bool objectAlive, bool transformAlive, bool componentAlive)
    {
        GameObject? parent = null, x = null;
        Marker? marker = null;
        var world = new TestWorld(scene =>
        {
            parent = new GameObject(scene, "P");
            x = new GameObject("X", parent);
            marker = x.AddComponent<Marker>();
        });
        var engine = world.Engine;
        world.Step();
        switch (fate)
        {
            case Fate.ObjectDestroyed: engine.Destroy(x); break;
            case Fate.ParentDestroyed: engine.Destroy(parent); break;
            case Fate.ComponentDestroyed: engine.Destroy(marker); break;
            case Fate.SceneUnloaded: engine.Scenes.LoadScene(1); break;
        }
        // The destroy calls and the scene load are both carried out at the end of a frame, so
        // nothing has changed before this step.
        world.Step();

        AssertAlive(objectAlive, x!);
        AssertAlive(transformAlive, x!.Transform);
        AssertAlive(componentAlive, marker!);
    }

    private static void AssertAlive(bool expected, EngineObject o)
    {
        Assert.Equal(expected, o.IsAlive);
        Assert.Equal(expected, EngineObject.Alive(o));
        // The reference in o is never null here. OrNone must turn a dead object into null, so that
        // callers can use ?. and ?? on the result.
        Assert.Equal(expected ? o : null, EngineObject.OrNone(o));
    }
}
