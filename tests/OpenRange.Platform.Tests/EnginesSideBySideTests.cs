/*
 * Runs two engines at once on separate tasks and checks that what looks global is really kept per
 * flow. RunOne builds a world, a log capture and an analytics instance, and meets the other run at
 * a barrier so that their lifetimes overlap. It returns a Seen snapshot, which the test compares
 * once both tasks are done. A second test stays on one engine and checks how the single instance
 * behaves when its owner is destroyed.
 */
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Analytics;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests;

/// <summary>Engines on separate flows (tests in parallel) keep their single instances, log lines and analytics apart.</summary>
public class EnginesSideBySideTests
{
    private sealed class Record
    {
        public int Value;
    }

    /// <summary>Registers itself as its engine's one instance when it starts, as the game's controllers do.</summary>
    private sealed class Registrar : Component
    {
        /// <summary>
        /// OrNone turns a destroyed component into null, so callers do not get a dead instance.
        /// </summary>
        public static Registrar? Instance => OrNone(Engine.Current?.Singles.Get<Registrar>());

        protected internal override void Start()
        {
            // The first live registrar keeps the place, and later ones leave it alone.
            if (OrNone(Engine.Singles.Get<Registrar>()) is null) Engine.Singles.Set(this);
        }
    }

    /// <summary>
    /// Ambient values such as Engine.Current must be read on the flow that owns them, so they are
    /// captured here and not looked up by the asserting test.
    /// </summary>
    private sealed record Seen(Engine Engine, Engine? Current, Registrar? Instance, Registrar Own, int Value, string[] Lines, AnalyticsSdk? Analytics);

    private static Seen RunOne(int value, Barrier barrier)
    {
        using var log = new LogCapture();
        using var sdk = new AnalyticsSdk(AnalyticsHarness.Options(null));
        using var installed = AnalyticsSdk.Install(sdk);
        Registrar? own = null;
        var world = new TestWorld(scene => own = new GameObject(scene, "R").AddComponent<Registrar>());
        world.Engine.Singles.GetOrCreate<Record>().Value = value;
        // The timeout makes the wait return false, so if the other run fails early this one fails
        // too instead of hanging.
        Assert.True(barrier.SignalAndWait(TimeSpan.FromMinutes(1))); // both engines exist before either looks
        world.Step(3);
        GameLog.Info("line " + value);
        // Both runs have logged before either reads its lines, so a line leaking across would show
        // up in the snapshot.
        Assert.True(barrier.SignalAndWait(TimeSpan.FromMinutes(1)));
        return new Seen(world.Engine, Engine.Current, Registrar.Instance, own!, Engine.Current!.Singles.GetOrCreate<Record>().Value,
            [.. log.Lines.Select(l => l.Message).Where(m => m.StartsWith("line ", StringComparison.Ordinal))], AnalyticsSdk.Shared);
    }

    [Fact]
    public async Task Each_flow_sees_its_own_engine_instances_log_lines_and_analytics()
    {
        var barrier = new Barrier(2);
        var a = Task.Run(() => RunOne(1, barrier));
        var b = Task.Run(() => RunOne(2, barrier));
        // WhenAll keeps the order of its arguments, so index i belongs to the run given the value
        // i + 1.
        var seen = await Task.WhenAll(a, b);

        Assert.NotSame(seen[0].Engine, seen[1].Engine);
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(seen[i].Engine, seen[i].Current);
            Assert.Same(seen[i].Own, seen[i].Instance);
            Assert.Equal(i + 1, seen[i].Value);
            Assert.Equal(["line " + (i + 1)], seen[i].Lines);
            Assert.NotNull(seen[i].Analytics);
        }
        Assert.NotSame(seen[0].Analytics, seen[1].Analytics);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none_and_a_second_in_the_same_engine_does_not_replace_the_first()
    {
        Registrar? first = null, second = null;
        var world = new TestWorld(scene =>
        {
            first = new GameObject(scene, "First").AddComponent<Registrar>();
            second = new GameObject(scene, "Second").AddComponent<Registrar>();
        });
        world.Step();
        Assert.Same(first, Registrar.Instance);

        // The second registrar's Start has already run, so it does not take the vacant place and
        // Instance becomes null.
        world.Engine.Destroy(first!.GameObject);
        world.Step();
        Assert.Null(Registrar.Instance);
        Assert.True(second!.IsAlive);
    }
}
