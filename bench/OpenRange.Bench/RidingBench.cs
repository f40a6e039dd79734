using System.Diagnostics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Bench;

/// <summary>
/// The gameplay scene in free roam with every horse moving: the scripted player galloping the main road,
/// the two roaming riders on theirs and the race's computer rider lapping the railed track. Reports the
/// frame, the physics world's own fixed step (colliders, bodies, triggers) and what the horses' movement
/// adds on top of it.
/// </summary>
internal static class RidingBench
{
    private const int Warmup = 60 * 14;
    private const int Frames = 60 * 30;
    private const int PhysicsSteps = 2000;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        engine.Step(Measure.FrameTime);
        DevStart.Autoplay(engine);
        var racer = engine.Find("AiRaceCharacterLv1")!.GetComponent<AiRider>()!;
        racer.Enabled = true;
        // Lap after lap, so the rails are beside a galloping horse for the whole run.
        racer.Finished.AddListener(racer.Begin);

        var horses = new List<HorseController>();
        foreach (var root in engine.Scenes.ActiveScene!.RootObjects) horses.AddRange(root.GetComponentsInChildren<HorseController>());

        var frame = Measure.Steps(engine, Warmup, Frames);
        int moving = 0;
        foreach (var h in horses) moving += MathF.Abs(h.Speed) > 0.5f ? 1 : 0;

        // The world's fixed step on its own, as the scene stands now.
        var physics = engine.Physics;
        for (int i = 0; i < 200; i++) physics.FixedStep(0.02f);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < PhysicsSteps; i++) physics.FixedStep(0.02f);
        double worldStep = Stopwatch.GetElapsedTime(start).TotalMilliseconds / PhysicsSteps;

        Console.WriteLine($"riding: {horses.Count} horses ({moving} moving at the end), {physics.ColliderCount} colliders, {physics.BodyCount} bodies, {physics.TriggerCount} triggers");
        Console.WriteLine($"  scene frame (1/60 s, fixed steps of 0.02 s): {frame.MsPerFrame:F4} ms/frame, {frame.BytesPerFrame:F1} B/frame allocated");
        Console.WriteLine($"  physics world step alone:                   {worldStep:F4} ms/step");
        return 0;
    }
}
