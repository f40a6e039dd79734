/*
 * Pins down the order of work inside one engine frame. An engine system and a component write
 * their callbacks into one shared list, as do a sequence and the builder of the second scene.
 * Everything is queued before a single Step, and the list is then compared line by line.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests;

public class FrameOrderTests
{
    private sealed class PhaseLog : EngineSystem
    {
        public readonly List<string> Lines = [];
        public override void BeginFrame() => Lines.Add("system.BeginFrame");
        public override void FixedStep(float deltaTime) => Lines.Add("system.FixedStep");
        public override void LateFrame() => Lines.Add("system.LateFrame");
        public override void EndFrame() => Lines.Add("system.EndFrame");
        public override void SceneUnloading(Scene scene) => Lines.Add("system.SceneUnloading");
    }

    private sealed class Phases : Component
    {
        /// <summary>
        /// Replaced with the system's list while the component is being added, before Start can
        /// write to it.
        /// </summary>
        public List<string> Lines = [];
        protected internal override void Start() => Lines.Add("Start");
        protected internal override void FixedUpdate() => Lines.Add("FixedUpdate");
        protected internal override void Update() => Lines.Add("Update");
        protected internal override void LateUpdate() => Lines.Add("LateUpdate");
        protected internal override void OnDestroy() => Lines.Add("OnDestroy");
    }

    [Fact]
    public void A_frame_runs_starts_fixed_steps_updates_sequences_late_steps_destroys_then_the_load()
    {
        var system = new PhaseLog();
        var world = new TestWorld(_ => { }, second: scene => system.Lines.Add("scene built"));
        var engine = world.Engine;
        engine.AddSystem(system);
        engine.Time.FixedDeltaTime = 1f / 60f;
        var phases = new GameObject(world.Scene, "X").AddComponent<Phases>(p => p.Lines = system.Lines);
        IEnumerator<Wait?> Routine()
        {
            // Started before the step, the sequence resumes within that same frame, after Update.
            yield return null;
            system.Lines.Add("sequence");
        }
        phases.StartSequence(Routine());
        // Destroying and loading are only requests here: the object still gets its whole frame,
        // then OnDestroy runs, and the old scene unloads before the new one is built.
        engine.Destroy(phases.GameObject);
        engine.Scenes.LoadScene(1);

        // The small excess keeps rounding from leaving the frame just short of a fixed step, and
        // is far too little for a second one.
        engine.Step(1f / 60f + 1e-4f);

        Assert.Equal(
            ["system.BeginFrame", "Start", "FixedUpdate", "system.FixedStep", "Update", "sequence", "LateUpdate", "system.LateFrame",
             "OnDestroy", "system.SceneUnloading", "scene built", "system.EndFrame"],
            system.Lines);
    }
}
