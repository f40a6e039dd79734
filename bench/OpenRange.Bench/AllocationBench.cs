/*
 * Measures the managed bytes each frame allocates in a few fixed scenes, and fails when a counted
 * frame allocates at all. Run reads the options and has BenchWindow open the window, inside which
 * Measure takes the cases in turn. Each case gets a fresh engine, while the renderers are shared
 * by them all. The exit code is 1 if any case allocated.
 */
using System.Globalization;
using System.Numerics;
using OpenRange.Desktop;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using Raylib_cs;

namespace OpenRange.Bench;

/// <summary>
/// Managed bytes per frame after warm-up in the host's own frame (step, world, HUD) in a real window,
/// scene by scene and state by state, split by where they come from.
/// </summary>
internal static class AllocationBench
{
    private const int Width = BenchWindow.Width;
    private const int Height = BenchWindow.Height;
    private const int WarmUp = 300;

    /// <summary>
    /// Setup runs once, after the scene is loaded and before the first frame; null leaves the scene
    /// as loaded.
    /// </summary>
    private readonly record struct Case(string Name, int Scene, Action<Engine>? Setup);

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 1200);
        bool each = args.Contains("--each");
        return BenchWindow.Run("alloc", () => Measure(frames, each));
    }

    /// <param name="each">Also list every frame that allocated, and where: to find what does.</param>
    private static int Measure(int frames, bool each)
    {
        Case[] cases =
        [
            new("menu", GameScenes.MenuIndex, null),
            new("free roam, standing", GameScenes.GameplayIndex, e => DevStart.StartAt(e, SceneNames.Anchors.PlayerStart)),
            new("free roam, town", GameScenes.GameplayIndex, e => DevStart.StartAt(e, "TownCentre")),
            new("autoplay gallop", GameScenes.GameplayIndex, e => DevStart.Autoplay(e)),
        ];
        // Made inside the open window and disposed before BenchWindow closes it; later cases
        // therefore start with renderers that have already drawn.
        using var renderer = new SceneRenderer();
        using var fonts = FontAtlases.Load();
        using var ui = new UiRenderer(new TextDrawer(fonts, new Utf8TextCache()));
        var screen = new ScreenSize(Width, Height);
        Console.WriteLine($"alloc: managed bytes per frame over {frames} frames after {WarmUp} of warm-up, {Width}x{Height}");
        Console.WriteLine($"  {"case",-22} {"total",8} {"step",8} {"world",8} {"HUD",8}");
        int faults = 0;
        foreach (var c in cases)
        {
            var engine = new Engine(new EngineOptions { RethrowErrors = true });
            engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
            GameScenes.Register(engine.Scenes);
            engine.Scenes.LoadNow(c.Scene);
            engine.Render.Screen = screen;
            c.Setup?.Invoke(engine);
            long step = 0, world = 0, hud = 0;
            // Warm-up frames run the same path but are not summed: with 1200 frames asked for, 0
            // to 299 warm up and 300 to 1499 count.
            for (int f = 0; f < WarmUp + frames; f++)
            {
                bool counted = f >= WarmUp;
                // Four readings split the frame: a to b is the step, b to d the world pass, d to e
                // the HUD with EndDrawing. The counter covers this thread only.
                long a = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(1f / 60f);
                long b = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                long d = GC.GetAllocatedBytesForCurrentThread();
                ui.Draw(engine.Ui);
                Raylib.EndDrawing();
                long e = GC.GetAllocatedBytesForCurrentThread();
                // As the host does after the frame that follows a load: what is drawn later is made again then.
                if (f == 0)
                {
                    // Comes after the last reading and in a warm-up frame, so its own allocations
                    // stay out of the figures.
                    engine.Render.ReleaseMeshArrays();
                    renderer.PrepareRemakes(engine.Render);
                }
                if (!counted) continue;
                step += b - a;
                // The text built here allocates too, but the next frame takes a new first reading,
                // so it is not counted.
                if (each && (d - b > 0 || b - a > 0 || e - d > 0)) Console.WriteLine($"    frame {f}: step {b - a} world {d - b} hud {e - d}");
                world += d - b;
                hud += e - d;
            }
            double total = (step + world + hud) / (double)frames;
            // Tests the unrounded average: 24 bytes once in 1200 frames is 0.02, which prints as
            // 0.0 and still fails.
            if (total > 0) faults++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-22} {total,8:0.0} {step / (double)frames,8:0.0} {world / (double)frames,8:0.0} {hud / (double)frames,8:0.0}"));
            engine.Shutdown();
        }
        return faults == 0 ? 0 : 1;
    }
}
