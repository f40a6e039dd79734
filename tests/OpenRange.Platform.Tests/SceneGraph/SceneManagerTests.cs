/*
 * Checks that LoadScene takes effect at the end of the frame, unloading the old scene and waking
 * the new one while objects kept by DontDestroyOnLoad carry on, and that bad scene indices are
 * refused at once. The first test requests the load from a Probe's Update and reads the active
 * index later in that same frame.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class SceneManagerTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_the_survivors()
    {
        var log = new HookLog();
        Probe? probe = null;
        GameObject? old = null, survivor = null;
        var world = new TestWorld(
            scene =>
            {
                probe = new GameObject(scene, "Probe").AddComponent<Probe>();
                old = new GameObject(scene, "Old");
                old.AddComponent<Recorder>(r => r.Log = log);
                survivor = new GameObject(scene, "Keeper");
                survivor.AddComponent<Recorder>(r => r.Log = log);
                scene.Engine.DontDestroyOnLoad(survivor);
            },
            second: scene => new GameObject(scene, "New").AddComponent<Recorder>(r => r.Log = log));
        var engine = world.Engine;
        var first = world.Scene;
        world.Step();
        log.Take();

        // Starts at -2, a value the check for 0 can't mistake for a reading.
        int indexLateInFrame = -2;
        probe!.InNextUpdate(p => p.Engine.Scenes.LoadScene(1));
        probe.EveryLateUpdate = p => indexLateInFrame = p.Engine.Scenes.ActiveSceneIndex;
        world.Step();

        Assert.Equal(0, indexLateInFrame);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], log.Of("Old"));
        // The new scene wakes within the frame of the load, but its Start waits for the next one.
        Assert.Equal(["Awake", "OnEnable"], log.Of("New"));
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.False(first.IsLoaded);
        // The probe that asked for the load belongs to the old scene and goes with it.
        Assert.False(old!.IsAlive || probe.IsAlive);
        Assert.Null(engine.Find("Old"));
        Assert.NotNull(engine.Find("New"));

        log.Take();
        world.Step();
        Assert.True(survivor!.IsAlive);
        Assert.Same(survivor, engine.Find("Keeper"));
        // Keeper started long ago, so only New has a Start. Keeper was created first and keeps its
        // place ahead of New in both update passes.
        Assert.Equal(["New.Start", "Keeper.Update", "New.Update", "Keeper.LateUpdate", "New.LateUpdate"], log.Take());
    }

    [Fact]
    public void Unknown_or_doubly_registered_scene_indices_are_refused()
    {
        var world = new TestWorld(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Engine.Scenes.LoadScene(7));
        Assert.Throws<InvalidOperationException>(() => world.Engine.Scenes.Register(1, "Again", _ => { }));
        // A frame after the refusals shows that no load was left pending.
        world.Step();
        Assert.Equal(0, world.Engine.Scenes.ActiveSceneIndex);
    }
}
