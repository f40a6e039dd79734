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
    private const int WarmUp = 300;

    // After a scene load the next frames start the new scene's components and meet its code for the
    // first time: a one-off of the load, left out of the whole game's count.
    private const int AfterLoad = 60;

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 1200);
        bool each = args.Contains("--each");
        string? only = BenchArgs.Text(args, "--only");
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
        Console.WriteLine($"alloc: managed bytes per frame after {WarmUp} frames of warm-up ({frames} counted, or while the state lasts; a played step after {AfterLoad}), {Width}x{Height}");
        Console.WriteLine($"  {"case",-22} {"frames",7} {"total",8} {"step",8} {"world",8} {"HUD",8} {"allocd",7} {"largest",8} {"player",8}");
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
        long step = 0, world = 0, hud = 0, player = 0, largest = 0;
        int counted = 0, allocating = 0, sinceLoad = int.MaxValue;
        try
        {
            c.Enter(f);
            // A played step is short: only the frames that start it are left out.
            int warmUp = c.Unbounded ? AfterLoad : WarmUp;
            for (int i = 0; i < warmUp && (c.While?.Invoke(f) ?? true); i++) f.Step();
            while ((c.Unbounded || counted < frames) && (c.While?.Invoke(f) ?? true))
            {
                var b = f.Step();
                if (b.Loaded) sinceLoad = 0;
                else if (sinceLoad < int.MaxValue) sinceLoad++;
                if (sinceLoad <= AfterLoad) continue;
                counted++;
                step += b.Step;
                world += b.World;
                hud += b.Hud;
                player += b.Player;
                if (b.Total > 0) allocating++;
                largest = Math.Max(largest, b.Total);
                if (each && b.Total > 0) Console.WriteLine($"    frame {counted}: step {b.Step} world {b.World} hud {b.Hud}{(b.Collections > 0 ? $", {b.Collections} collection(s)" : "")}");
            }
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine($"  {c.Name,-22} not measured: {ex.Message}");
            engine.Shutdown();
            return false;
        }
        double n = Math.Max(1, counted);
        double total = (step + world + hud) / n;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {c.Name,-22} {counted,7} {total,8:0.0} {step / n,8:0.0} {world / n,8:0.0} {hud / n,8:0.0} {allocating,7} {largest,8} {player / n,8:0.0}"));
        engine.Shutdown();
        return counted > 0 && total == 0;
    }
}
