using System.Globalization;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;
using OpenRange.Game.Mission;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Device;
using OpenRange.Platform.Rendering;
using OpenRange.PromoCatalogue;

namespace OpenRange.Bench.Alloc;

/// <summary>
/// Managed bytes per frame after warm-up in the host's own frame (step, world, HUD) in a real window,
/// scene by scene and state by state, split by where they come from. The engine has what the host
/// gives it: the built-in promotion server, analytics to a file, a network route.
/// </summary>
internal static class AllocationBench
{
    private const int Width = BenchWindow.Width;
    private const int Height = BenchWindow.Height;
    private const int DefaultWarmUp = 300;
    private static int s_warmUp = DefaultWarmUp;

    // After a scene load the next frames start the new scene's components and meet its code for the
    // first time: a one-off of the load, left out of the whole game's count.
    private const int AfterLoad = 60;

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 1200);
        bool each = args.Contains("--each");
        string? only = BenchArgs.Text(args, "--only");
        // Fewer frames of warm-up show what a scene's first seconds make (a one-off, as its first contacts).
        s_warmUp = BenchArgs.Int(args, "--warm-up", DefaultWarmUp);
        return BenchWindow.Run("alloc", () => Measure(frames, each, only));
    }

    /// <param name="each">Also list every frame that allocated, and where: to find what does.</param>
    /// <param name="only">Only the cases whose name holds this text (or one of several split at '|').</param>
    private static int Measure(int frames, bool each, string? only)
    {
        using var renderer = new SceneRenderer();
        using var fonts = FontAtlases.Load();
        using var ui = new UiRenderer(new TextDrawer(fonts, new Utf8TextCache()));
        using var promo = LoopbackPromoServer.Start();
        string analyticsFolder = Path.Combine(Path.GetTempPath(), $"openrange-alloc-{Environment.ProcessId}");
        using var analytics = new AnalyticsSdk(new AnalyticsOptions { Clock = TimeProvider.System, Folder = analyticsFolder });
        using var installed = AnalyticsSdk.Install(analytics);
        var screen = new ScreenSize(Width, Height);
        Console.WriteLine($"alloc: managed bytes per frame after {s_warmUp} frames of warm-up ({frames} counted, or while the state lasts; a played step after {AfterLoad}), {Width}x{Height}");
        Console.WriteLine("  a played step (the tutorial, a mission) has three rows under its own. set-up: a mission's story prompt or a");
        Console.WriteLine("  lesson's tutorial prompt up, the mission's fade up, or its 3-2-1 not yet at GO. end: a result panel, the blocker");
        Console.WriteLine("  over one or a full-window ad up, the frame that closes one, and the step over (the tutorial once stored as done,");
        Console.WriteLine("  a mission from its win). play: every other frame, from the frame that shows GO (or ends the fade) to the result,");
        Console.WriteLine("  the ride to the start area included. Set-up and end are loads; a played step fails on its play alone.");
        Console.WriteLine(AllocTally.Header);
        int faults = 0;
        try
        {
            foreach (var c in AllocCases.All)
            {
                if (only is not null && !Picked(c.Name, only)) continue;
                if (!MeasureCase(c, frames, each, renderer, ui, screen, promo.CatalogueUrl)) faults++;
            }
        }
        finally
        {
            analytics.Dispose();
            try
            {
                Directory.Delete(analyticsFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Whether <paramref name="name"/> holds one of the texts of <paramref name="only"/>, split at '|'.</summary>
    private static bool Picked(string name, string only)
    {
        foreach (var part in only.Split('|'))
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>One case on a fresh engine; false when its frames allocated.</summary>
    private static bool MeasureCase(AllocCase c, int frames, bool each, SceneRenderer renderer, UiRenderer ui, ScreenSize screen, string catalogue)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        engine.AddSystem(new PromoSettings { CatalogueUrl = catalogue });
        if (!c.FirstStart)
        {
            engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
            engine.Preferences.SetInt(PrefKeys.Consent, 1);
        }
        GameScenes.Register(engine.Scenes);
        engine.Render.Screen = screen;
        var f = new AllocFrames(engine, renderer, ui, screen);
        f.WatchLoads();
        var all = new AllocTally();
        var phases = c.Played is null ? null : new[] { new AllocTally(), new AllocTally(), new AllocTally() };
        int sinceLoad = int.MaxValue;
        try
        {
            c.Enter(f);
            // A played step is short: only the frames that start it are left out.
            int warmUp = c.Unbounded ? AfterLoad : s_warmUp;
            for (int i = 0; i < warmUp && (c.While?.Invoke(f) ?? true); i++) f.Step();
            while ((c.Unbounded || all.Frames < frames) && (c.While?.Invoke(f) ?? true))
            {
                bool endingBefore = phases is not null && FramePhases.Ending(f);
                var b = f.Step();
                if (b.Loaded) sinceLoad = 0;
                else if (sinceLoad < int.MaxValue) sinceLoad++;
                if (sinceLoad <= AfterLoad) continue;
                all.Add(b);
                var phase = phases is null ? FramePhase.Play : FramePhases.Of(f, c.Played!.Value, endingBefore);
                phases?[(int)phase].Add(b);
                if (each && b.Total > 0) Console.WriteLine($"    frame {all.Frames}{(phases is null ? "" : $" ({Phases[(int)phase]})")}: step {b.Step} world {b.World} hud {b.Hud}{(b.Collections > 0 ? $", {b.Collections} collection(s)" : "")}");
            }
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine($"  {c.Name,-22} not measured: {ex.Message}");
            engine.Shutdown();
            return false;
        }
        Console.WriteLine(all.Row(c.Name));
        if (phases is not null)
            for (int p = 0; p < phases.Length; p++) Console.WriteLine(phases[p].Row($"  {Phases[p]}"));
        engine.Shutdown();
        // A played step passes on its play alone: its set-up and end are loads.
        var judged = phases?[(int)FramePhase.Play] ?? all;
        return judged.Frames > 0 && judged.Total == 0;
    }

    // Row names of FramePhase, in its order.
    private static readonly string[] Phases = ["play", "set-up", "end"];
}
