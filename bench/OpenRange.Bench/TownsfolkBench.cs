/*
 * Times the logic step in the town centre for several crowd sizes, with the FigureLod component
 * switched off and on in turn. Each size gets its own engine, whose Gameplay builder adds the
 * extra people, and 120 steps to settle before Interleaved.Medians runs the two ways. The first
 * median is with every figure stepped, the second with FigureLod thinning them.
 */
using System.Globalization;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Bench;

/// <summary>
/// The logic step of the gameplay scene, standing in the town centre, with 6 (the game's own), 50,
/// 200 and 500 townsfolk walking their rounds; every figure stepped every frame, then thinned out by
/// distance and view, the two in interleaved blocks.
/// </summary>
internal static class TownsfolkBench
{
    private static readonly int[] Counts = [6, 50, 200, 500];

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 600);
        // 0 runs each size; a number that is not in Counts matches none, so just the headings are
        // printed.
        int only = BenchArgs.Int(args, "--people", 0);

        Console.WriteLine($"townsfolk: logic step in the town centre, medians of {frames} frames each way, interleaved blocks of {Interleaved.Block}");
        Console.WriteLine($"  {"people",6} {"every frame",12} {"thinned",9} {"per person",11}   allocated B/frame");
        foreach (int count in Counts)
        {
            if (only > 0 && count != only) continue;
            var engine = new Engine(new EngineOptions { RethrowErrors = true });
            engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
            engine.Scenes.Register(GameScenes.GameplayIndex, "Gameplay", scene =>
            {
                var content = GameplayScene.Build(scene);
                // Six people come with the scene, so a count of 50 adds 44, numbered from 7.
                if (count > 6) TownsfolkBuilder.Build(scene.Find("Wanderers")!, content.World, count - 6, firstNumber: 7);
            });
            engine.Scenes.LoadNow(GameScenes.GameplayIndex);
            DevStart.StartAt(engine, "TownCentre");
            for (int i = 0; i < 120; i++) engine.Step(Measure.FrameTime);
            var lod = engine.Find("Wanderers")!.GetComponent<FigureLod>()!;

            long allocated = 0;
            var m = Interleaved.Medians(frames,
                () =>
                {
                    lod.Enabled = false;
                    engine.Step(Measure.FrameTime);
                },
                () =>
                {
                    lod.Enabled = true;
                    // This counter covers the current thread alone; allocations on other threads
                    // do not show.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    engine.Step(Measure.FrameTime);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                });
            // Divisor for allocated, which also collects the warm-up calls, so those are included.
            // It has to follow the way Interleaved splits frames into whole blocks, at least one.
            int stepped = (Interleaved.WarmUp + Math.Max(1, frames / Interleaved.Block) * Interleaved.Block);
            // Per person is the whole thinned step shared out, not the cost of one more: 0.5 ms
            // with 50 people prints 10.0 µs.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {count,6} {m[0],9:0.000} ms {m[1],6:0.000} ms {m[1] * 1000 / count,8:0.0} µs   {allocated / (double)stepped:0.0}"));
            engine.Shutdown();
        }
        return 0;
    }
}
