/*
 * Pins down the order in which the engine calls component hooks: Awake and OnEnable on waking,
 * Start once before the first update, then Update and LateUpdate each frame, and OnDisable and
 * OnDestroy at the end. Recorder components write their hooks to a HookLog, and the tests compare
 * its lines with exact lists. They vary how a component enters the scene, what holds it back, and
 * whether it is disabled later. Take and TakeOf empty the log between phases, so the order of
 * those calls decides what a later check sees.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class LifecycleOrderTests
{
    [Fact]
    public void Scene_objects_wake_after_the_builder_returns_in_run_order_then_creation_order()
    {
        var log = new HookLog();
        // Starts at -1 so that the check for 0 also fails if the builder never ran.
        int linesWhenBuilderEnded = -1;
        var world = new TestWorld(scene =>
        {
            new GameObject(scene, "A").AddComponent<Recorder>(r => r.Log = log);
            new GameObject(scene, "B").AddComponent<Recorder>(r => r.Log = log);
            // Created third but first in each expected list, so run order outranks creation order.
            new GameObject(scene, "Early").AddComponent<EarlyRecorder>(r => r.Log = log);
            var keeper = new GameObject(scene, "Keeper");
            // Keeper moves to the persistent scene before it gets its component, yet it must still
            // wake in the same pass as the others.
            scene.Engine.DontDestroyOnLoad(keeper);
            keeper.AddComponent<Recorder>(r => r.Log = log);
            linesWhenBuilderEnded = log.Lines.Count;
        });

        Assert.Equal(0, linesWhenBuilderEnded);
        // Awake and OnEnable go in pairs, object by object, so B is not yet awake when A.OnEnable
        // runs.
        Assert.Equal(
            ["Early.Awake", "Early.OnEnable", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "Keeper.Awake", "Keeper.OnEnable"],
            log.Take());

        world.Step();
        // Unlike waking, these are separate passes: all starts, then all updates, then all late
        // updates.
        Assert.Equal(
            ["Early.Start", "A.Start", "B.Start", "Keeper.Start", "Early.Update", "A.Update", "B.Update", "Keeper.Update",
             "Early.LateUpdate", "A.LateUpdate", "B.LateUpdate", "Keeper.LateUpdate"],
            log.Take());
        Assert.Contains(world.Engine.Find("Keeper"), world.Engine.Scenes.Persistent.RootObjects);
    }

    public enum Origin { BuiltInScene, AddedBetweenFrames, AddedDuringUpdate, SpawnedBetweenFrames, SpawnedDuringUpdate }

    /// <summary>
    /// Four frames are stepped in total. A component added during an Update misses that frame and
    /// first updates in the next, hence 3.
    /// </summary>
    [Theory]
    [InlineData(Origin.BuiltInScene, 4)]
    [InlineData(Origin.AddedBetweenFrames, 4)]
    [InlineData(Origin.AddedDuringUpdate, 3)]
    [InlineData(Origin.SpawnedBetweenFrames, 4)]
    [InlineData(Origin.SpawnedDuringUpdate, 3)]
    public void Every_component_runs_the_hooks_in_order_and_starts_once_before_its_first_update(Origin origin, int updates)
    {
        var log = new HookLog();
        // The template is named X and writes to the same log, so a hook run on the template itself
        // would show up in the expected list.
        var template = GameObject.CreateTemplate("X");
        template.AddComponent<Recorder>(r => r.Log = log);
        Probe? probe = null;
        var world = new TestWorld(scene =>
        {
            probe = new GameObject(scene, "Probe").AddComponent<Probe>();
            if (origin == Origin.BuiltInScene) new GameObject(scene, "X").AddComponent<Recorder>(r => r.Log = log);
        });
        var engine = world.Engine;
        switch (origin)
        {
            case Origin.AddedBetweenFrames: new GameObject(world.Scene, "X").AddComponent<Recorder>(r => r.Log = log); break;
            case Origin.AddedDuringUpdate: probe!.InNextUpdate(_ => new GameObject(world.Scene, "X").AddComponent<Recorder>(r => r.Log = log)); break;
            case Origin.SpawnedBetweenFrames: engine.Spawn(template, null); break;
            case Origin.SpawnedDuringUpdate: probe!.InNextUpdate(_ => engine.Spawn(template, null)); break;
        }

        world.Step(3);
        engine.Destroy(engine.Find("X"));
        world.Step(); // still updates in the frame of its destruction

        // With 3 updates this makes 11 lines: three to begin, three pairs, and two to end.
        string[] expected = ["Awake", "OnEnable", "Start", .. Enumerable.Repeat<string[]>(["Update", "LateUpdate"], updates).SelectMany(p => p), "OnDisable", "OnDestroy"];
        Assert.Equal(expected, log.Of("X"));
    }

    public enum Held { DisabledComponent, InactiveObject }

    /// <summary>
    /// A disabled component on an active object still gets Awake at load. On an inactive object
    /// nothing runs, so Awake comes with the release.
    /// </summary>
    [Theory]
    [InlineData(Held.DisabledComponent, new[] { "Awake" }, new[] { "OnEnable" })]
    [InlineData(Held.InactiveObject, new string[0], new[] { "Awake", "OnEnable" })]
    public void Start_waits_until_the_component_is_enabled_in_the_scene(Held held, string[] atLoad, string[] whenReleased)
    {
        var log = new HookLog();
        Recorder? r = null;
        var world = new TestWorld(scene =>
        {
            var go = new GameObject(scene, "X");
            r = go.AddComponent<Recorder>(c => { c.Log = log; c.Enabled = held != Held.DisabledComponent; });
            if (held == Held.InactiveObject) go.SetActive(false);
        });
        Assert.Equal(atLoad, log.TakeOf("X"));

        world.Step(3);
        Assert.Empty(log.Take());

        if (held == Held.DisabledComponent) r!.Enabled = true;
        else r!.GameObject.SetActive(true);
        // Checked without a step in between: the release itself runs these hooks, and Start waits
        // for the next frame.
        Assert.Equal(whenReleased, log.TakeOf("X"));

        world.Step(2);
        Assert.Equal(["Start", "Update", "LateUpdate", "Update", "LateUpdate"], log.Of("X"));
    }

    [Fact]
    public void Disabling_stops_updates_but_not_sequences_and_reenabling_only_enables_again()
    {
        var log = new HookLog();
        int ticks = 0;
        // Never finishes; yielding null resumes it on the next frame, so ticks counts frames.
        IEnumerator<OpenRange.Platform.Time.Wait?> Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Recorder? r = null;
        var world = new TestWorld(scene => r = new GameObject(scene, "X").AddComponent<Recorder>(c => c.Log = log));
        world.Step();
        r!.StartSequence(Count());
        log.Take();

        r.Enabled = false;
        // Taken after the sequence was started, so the check measures only the three frames spent
        // disabled.
        int ticksBefore = ticks;
        world.Step(3);
        Assert.Equal(["OnDisable"], log.TakeOf("X"));
        Assert.Equal(ticksBefore + 3, ticks);

        r.Enabled = true;
        world.Step();
        // Neither Awake nor Start runs a second time.
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], log.TakeOf("X"));
    }
}
