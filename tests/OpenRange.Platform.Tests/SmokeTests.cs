/*
 * Drives an Engine directly, without the TestWorld helper: it registers a scene, loads it and
 * steps ten frames.
 */
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_scene_runs_its_per_frame_steps()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        Counter? counter = null;
        engine.Scenes.Register(0, "Test", scene => counter = new GameObject(scene, "A").AddComponent<Counter>());
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
        // Ten steps give exactly ten updates, so the first step after LoadNow already counts.
        Assert.Equal(10, counter!.Updates);
    }
}
