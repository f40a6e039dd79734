/*
 * Schedules delayed calls on a component, by method name or as a delegate, steps a fixed number of
 * frames and checks whether, when and how often they ran. Each test gets its world and target from
 * one builder that has already stepped the first frame.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Time;

public class DelayedCallTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames hit delays such as 0.5 exactly,
    /// after four frames, with no rounding to shift the result.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Its two methods are private and have no direct callers; the tests reach them by name through
    /// Invoke.
    /// </summary>
    private sealed class Target : Component
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Stays at -1 until Ring runs, which the tests read as "not called".
        /// </summary>
        public long CalledIn = -1;

        private void Ring()
        {
            Calls.Add(nameof(Ring));
            CalledIn = Engine.Time.FrameCount;
        }

        private void Knock() => Calls.Add(nameof(Knock));
    }

    private static (TestWorld World, Target Target) Build(bool survivor = false)
    {
        Target? t = null;
        var world = new TestWorld(scene =>
        {
            var go = new GameObject(scene, "X");
            t = go.AddComponent<Target>();
            // A survivor is kept when another scene loads, which separates the two loading cases
            // below.
            if (survivor) scene.Engine.DontDestroyOnLoad(go);
        });
        world.Step(1, Frame);
        return (world, t!);
    }

    /// <summary>
    /// The delay is 0.5 game seconds. At scale 1 a frame adds 0.125, so the call comes 4 frames
    /// later; at scale 0.5 it adds 0.0625, so 8; at scale 0 it doesn't come.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 4)]
    [InlineData(false, 1f, 4)]
    [InlineData(true, 0.5f, 8)]
    [InlineData(true, 0f, -1)]
    [InlineData(false, 0f, -1)]
    public void A_delayed_call_runs_once_after_its_game_seconds(bool byName, float scale, int framesLater)
    {
        var (world, t) = Build();
        world.Engine.Time.TimeScale = scale;
        long from = world.Engine.Time.FrameCount;
        long calledIn = -1;
        int calls = 0;
        if (byName) t.Invoke("Ring", 0.5f);
        else t.Invoke(() => { calls++; calledIn = world.Engine.Time.FrameCount; }, 0.5f);
        if (byName) Assert.True(t.IsInvoking("Ring"));

        world.Step(20, Frame);

        // Calls by name leave their traces in the target, so they are copied into the locals the
        // delegate fills itself.
        if (byName) (calls, calledIn) = (t.Calls.Count, t.CalledIn);
        Assert.Equal(framesLater < 0 ? 0 : 1, calls);
        Assert.Equal(framesLater < 0 ? -1 : from + framesLater, calledIn);
        Assert.Equal(byName && framesLater < 0, t.IsInvoking("Ring"));
    }

    [Fact]
    public void CancelInvoke_by_name_or_all_stops_pending_calls()
    {
        var (world, t) = Build();
        t.Invoke("Ring", 0.25f);
        t.Invoke("Knock", 0.25f);
        t.CancelInvoke("Ring");
        Assert.False(t.IsInvoking("Ring"));
        Assert.True(t.IsInvoking("Knock"));
        world.Step(4, Frame);
        Assert.Equal(["Knock"], t.Calls);

        t.Invoke("Ring", 0.25f);
        t.Invoke("Knock", 0.25f);
        int delegateCalls = 0;
        t.Invoke(() => delegateCalls++, 0.25f);
        t.CancelInvoke();
        world.Step(4, Frame);
        // The list was not cleared, so the single entry is the Knock from the first half and
        // nothing new has run.
        Assert.Equal(["Knock"], t.Calls);
        Assert.Equal(0, delegateCalls);
        Assert.False(t.IsInvoking("Knock"));
    }

    public enum Ender { Deactivate, DisableComponent, Destroy, LoadScene, LoadSceneAsSurvivor }

    [Theory]
    [InlineData(Ender.Deactivate, true)]
    [InlineData(Ender.DisableComponent, true)]
    [InlineData(Ender.Destroy, false)]
    [InlineData(Ender.LoadScene, false)]
    [InlineData(Ender.LoadSceneAsSurvivor, true)]
    public void Delayed_calls_outlive_deactivation_but_not_destruction_or_a_load(Ender ender, bool called)
    {
        var (world, t) = Build(survivor: ender == Ender.LoadSceneAsSurvivor);
        t.Invoke("Ring", 0.5f);
        switch (ender)
        {
            case Ender.Deactivate: t.GameObject.SetActive(false); break;
            case Ender.DisableComponent: t.Enabled = false; break;
            case Ender.Destroy: world.Engine.Destroy(t.GameObject); break;
            // Serves both loading cases; they differ only in whether Build marked the object as a
            // survivor.
            default: world.Engine.Scenes.LoadScene(1); break;
        }

        // Eight frames are one second, twice the delay, so a call that is still pending would have
        // run by now.
        world.Step(8, Frame);

        Assert.Equal(called ? 1 : 0, t.Calls.Count);
        // False in all cases: the call has either run or been dropped with its object.
        Assert.False(t.IsInvoking("Ring"));
    }
}
