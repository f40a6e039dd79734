/*
 * Steps a world with a chosen real frame length and time scale, then compares the clock's readings
 * and the number of fixed steps with values worked out by hand. Fixed steps are counted twice, by
 * a component and by an engine system, and the two must agree.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Time;

public class ClockTests
{
    /// <summary>
    /// The cap comes before the scale: a 5 second frame is cut to 0.25, then doubled to 0.5 at
    /// scale 2, so the game delta may exceed the maximum.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.125f, 0.125f, 0.125f)]
    [InlineData(0.5f, 0.125f, 0.0625f, 0.125f)]
    [InlineData(0f, 0.125f, 0f, 0.125f)]
    [InlineData(1f, 5f, 0.25f, 0.25f)]
    [InlineData(2f, 5f, 0.5f, 0.25f)]
    [InlineData(0f, 5f, 0f, 0.25f)]
    public void Game_time_is_real_time_capped_then_scaled_and_real_time_always_runs(float scale, float realFrame, float delta, float unscaled)
    {
        var world = new TestWorld(_ => { });
        var clock = world.Engine.Time;
        clock.MaximumDeltaTime = 0.25f;
        clock.TimeScale = scale;

        world.Step(4, realFrame);

        Assert.Equal(delta, clock.DeltaTime);
        Assert.Equal(unscaled, clock.UnscaledDeltaTime);
        Assert.Equal(4.0 * delta, clock.Time, 6);
        // Total real time is not capped: four frames of 5 seconds count as 20.
        Assert.Equal(4.0 * realFrame, clock.RealTimeSinceStartup, 6);
        Assert.Equal(4, clock.FrameCount);
    }

    private sealed class FixedRecorder : Component
    {
        public readonly List<float> Deltas = [];
        /// <summary>
        /// Inside a fixed update the clock's delta must be the fixed step, not the frame's.
        /// </summary>
        protected internal override void FixedUpdate() => Deltas.Add(Time.DeltaTime);
    }

    private sealed class StepCounter : EngineSystem
    {
        public int Steps;
        public override void FixedStep(float deltaTime) => Steps++;
    }

    /// <summary>
    /// Seventy frames at 1/60 give 1.1667 seconds, which holds 58 whole steps of 0.02. A 10 second
    /// frame is capped to 0.25 and yields 12.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 70, 58)]
    [InlineData(1f / 60f, 0.5f, 70, 29)]
    [InlineData(1f / 60f, 0f, 70, 0)]
    [InlineData(0.1f, 1f, 7, 35)]
    [InlineData(10f, 1f, 1, 12)]
    public void Fixed_steps_run_a_fixed_step_of_game_time_apart_and_none_while_frozen(float realFrame, float scale, int frames, int expectedSteps)
    {
        FixedRecorder? r = null;
        var world = new TestWorld(scene => r = new GameObject(scene, "X").AddComponent<FixedRecorder>());
        var clock = world.Engine.Time;
        var physics = world.Engine.AddSystem(new StepCounter());
        clock.FixedDeltaTime = 0.02f;
        clock.MaximumDeltaTime = 0.25f;
        clock.TimeScale = scale;

        world.Step(frames, realFrame);

        Assert.Equal(expectedSteps, r!.Deltas.Count);
        Assert.Equal(expectedSteps, physics.Steps);
        Assert.All(r.Deltas, d => Assert.Equal(0.02f, d));
        // The small addition keeps a quotient such as 0.7 / 0.02 from being cut to 34 by rounding.
        Assert.Equal((int)(clock.Time / 0.02f + 1e-6), expectedSteps);
    }
}
