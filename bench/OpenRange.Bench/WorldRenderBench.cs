/*
 * Draws the gameplay scene from five places and prints median times for five ways of drawing each.
 * Measure builds the scene once; for each place it draws a frame per renderer setting to note draw
 * calls and triangles, lets PlainDraw capture the drawn set, then times the ways in interleaved
 * blocks. They share one engine, one renderer and one set of merged props, so each way first sets
 * the state it depends on. The comparison with ReferenceScene and the sky's cost follow. Measure
 * needs the window that BenchWindow.Run provides around it.
 */
using System.Globalization;
using System.Numerics;
using OpenRange.Desktop;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using PCamera = OpenRange.Platform.Rendering.Camera;

namespace OpenRange.Bench;

/// <summary>
/// The real gameplay scene (tutorial done) drawn in a real window from several places, each way in
/// interleaved blocks in this one process: the game's frame (step, world, HUD) with the renderer as it
/// was (everything to the far clip, full-detail ground, sky first) and as it is, as it is with the static
/// props merged by chunk, the world pass alone,
/// and a plain raylib loop over exactly the set the renderer drew. Then the reference scene, and the
/// sky's own cost.
/// </summary>
internal static class WorldRenderBench
{
    private const int Width = BenchWindow.Width;
    private const int Height = BenchWindow.Height;

    private readonly record struct Place(string Name, Vector3 Eye, Vector3 Target);

    /// <summary>
    /// Set in Run before Measure starts; s_shots stays null when no pictures are wanted.
    /// </summary>
    private static bool s_detail;
    private static string? s_shots;

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 300);
        s_detail = args.Contains("--detail");
        int shots = Array.IndexOf(args, "--shots");
        // A --shots with no folder after it is ignored. The folder is created if needed and kept
        // as a full path.
        if (shots >= 0 && shots + 1 < args.Length) s_shots = Directory.CreateDirectory(args[shots + 1]).FullName;
        return BenchWindow.Run("worldrender", () =>
        {
            Measure(frames);
            return 0;
        });
    }

    private static void Measure(int frames)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
        GameplaySceneContent? content = null;
        // The builder runs during LoadNow and hands its content out through the captured variable,
        // which the merge below needs.
        engine.Scenes.Register(GameScenes.GameplayIndex, "Gameplay", scene => content = GameplayScene.Build(scene));
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        // Forced collections on both sides of the merge leave live objects, so the difference is
        // the managed memory that merging adds; GPU buffers are not in it.
        long heapApart = GC.GetTotalMemory(forceFullCollection: true);
        var merged = StaticProps.Merge(content!.World);
        long mergedBytes = GC.GetTotalMemory(forceFullCollection: true) - heapApart;
        // Props start apart, the way the game keeps them.
        merged.Merged = false;
        var screen = new ScreenSize(Width, Height);
        engine.Render.Screen = screen;
        DevStart.StartAt(engine, SceneNames.Anchors.PlayerStart);
        // One second of game time lets the scene settle before the spawn view is read from the
        // camera.
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);

        var cameraGo = engine.Find("Main Camera")!;
        var camera = cameraGo.GetComponent<PCamera>()!;
        var layout = WorldLayout.Default;
        // Taken while FollowCamera still steers, so it is the game's own view. The target 10 units
        // ahead only gives the direction.
        var spawnView = new Place("spawn", camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward * 10f);
        // Left enabled, it could pull the camera off the chosen place at each engine step.
        cameraGo.GetComponent<FollowCamera>()!.Enabled = false;
        // In a world 1 000 units across, half is 500 and the "whole" eye stands 525 up and 425
        // south of the centre.
        float half = layout.Size * 0.5f;
        Place[] places =
        [
            spawnView,
            At(engine, "start", layout.Start.Centre, layout.Town.Centre),
            At(engine, "town", layout.Town.Centre, layout.Lookout),
            At(engine, "race", layout.Race.Centre, layout.Town.Centre),
            // High over the south edge, the whole map below.
            new("whole", new Vector3(0f, half * 1.05f, -half * 0.85f), new Vector3(0f, 0f, half * 0.15f)),
        ];

        // These are disposed in reverse order when Measure returns, while still inside the
        // BenchWindow.Run callback.
        using var renderer = new SceneRenderer();
        using var fonts = FontAtlases.Load();
        using var ui = new UiRenderer(new TextDrawer(fonts, new Utf8TextCache()));
        using var plain = new PlainDraw();
        // The old way is the three switches off; the current way is a RenderOptions with its
        // default values.
        var before = new RenderOptions { CullPastFog = false, FarMeshes = false, SkyAfterWorld = false };

        Console.WriteLine($"worldrender: {Width}x{Height}, tutorial done, {engine.Render.Renderers.Count} renderers; medians of {frames} frames each, " +
                          $"in interleaved blocks of {Interleaved.Block}");
        Console.WriteLine("  before: everything to the far clip, full-detail ground and trees, sky first; now: none past the fog nor too small to see, far shapes of ground and trees, sky last");
        Console.WriteLine($"  props merged: the frame now with {merged.PropCount} static props folded into {merged.Chunks.Count} meshes by chunk and size " +
                          $"({MergedVertices(merged)} vertices, {mergedBytes / 1024} KB more managed heap; the game keeps them apart)");
        Console.WriteLine($"  {"place",-6} {"frame before",12} {"frame now",10} {"now/before",10} {"props merged",12} {"merged/now",10} {"world now",10} {"plain loop",10} {"world/plain",11}   " +
                          "draw calls, triangles before / now / merged");
        double wholeWorld = 0;
        foreach (var place in places)
        {
            camera.Transform.Position = place.Eye;
            camera.Transform.LookAt(place.Target);

            // One complete game frame. The options are applied each time because the ways take
            // turns on the same renderer.
            void Full(RenderOptions options)
            {
                Apply(renderer.Options, options);
                engine.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                ui.Draw(engine.Ui);
                Raylib.EndDrawing();
            }
            var now = new RenderOptions();
            // Each sets the props its way first: a switch costs the first frame of a block only.
            void Apart(RenderOptions options)
            {
                merged.Merged = false;
                Full(options);
            }
            void Merged()
            {
                merged.Merged = true;
                Full(now);
            }
            // One untimed frame per setting, with Stats read before the next draw. Apart(now) has
            // to be last: Capture and Detail use what the renderer drew most recently, and that
            // must be the current settings with props apart.
            Apart(before);
            var statsBefore = renderer.Stats;
            Merged();
            var statsMerged = renderer.Stats;
            Apart(now);
            var statsNow = renderer.Stats;
            plain.Capture(renderer, engine.Render, camera, screen);
            if (s_detail) Detail(renderer);
            if (s_shots is { } folder)
            {
                // The same frame both ways, the world alone (no clock moves between them).
                Shot(renderer, engine, screen, Path.Combine(folder, $"{place.Name}-apart.png"), merged, false);
                Shot(renderer, engine, screen, Path.Combine(folder, $"{place.Name}-merged.png"), merged, true);
            }

            // The medians come back in this order: 0 before, 1 now, 2 merged, 3 world pass without
            // step or HUD, 4 plain loop. Inserting a way shifts the indexes used in the printed
            // row and in wholeWorld.
            var m = Interleaved.Medians(frames,
                () => Apart(before),
                () => Apart(now),
                Merged,
                () =>
                {
                    // The merged way takes its turn before this one, so the switch must be put
                    // back here.
                    merged.Merged = false;
                    Apply(renderer.Options, now);
                    Raylib.BeginDrawing();
                    renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                    Raylib.EndDrawing();
                },
                plain.Draw);
            // Kept to print beside the second timing of the same view, which shows how far the two
            // agree.
            if (place.Name == "whole") wholeWorld = m[3];
            // A ratio below 1 means the first-named way is quicker: merged at 4 ms against 5 ms
            // now prints 0.80×.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {place.Name,-6} {m[0],9:0.00} ms {m[1],7:0.00} ms {m[1] / m[0],9:0.00}× {m[2],9:0.00} ms {m[2] / m[1],9:0.00}× {m[3],7:0.00} ms {m[4],7:0.00} ms {m[3] / m[4],10:0.00}×   " +
                $"{statsBefore.DrawCalls} / {statsNow.DrawCalls} / {statsMerged.DrawCalls} (plain {plain.DrawCalls}), {statsBefore.Triangles} / {statsNow.Triangles} / {statsMerged.Triangles}"));
        }
        // The reference comparison is made with the props apart.
        merged.Merged = false;

        // The yardstick from the same high place, against the world pass from there.
        camera.Transform.Position = places[^1].Eye;
        camera.Transform.LookAt(places[^1].Target);
        // The constructor fixes its matrices from the camera as it stands, so the camera has to be
        // in place first.
        using (var reference = new ReferenceScene(layout.Size, engine.Render, camera, screen))
        {
            Apply(renderer.Options, new RenderOptions());
            var m = Interleaved.Medians(frames, () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                Raylib.EndDrawing();
            }, reference.Draw);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  whole world in view {m[0]:0.00} ms against the reference scene (indexed 256² terrain + 2 000 instanced boxes) {m[1]:0.00} ms: {m[0] / m[1]:0.00}× " +
                $"(first pass above: {wholeWorld:0.00} ms)"));
        }

        SkyCost(engine, camera, frames);
        engine.Shutdown();
    }

    /// <summary>--detail: the meshes that make most of a place's triangles as drawn now.</summary>
    private static void Detail(SceneRenderer renderer)
    {
        // Reads the groups left by the renderer's last draw, so the frame of interest must be
        // drawn just before.
        var groups = renderer.Batcher.Groups;
        var byName = new Dictionary<string, (int Count, long Triangles)>();
        for (int g = 0; g < groups.Count; g++)
        {
            // Terrain chunks have separate names; they are folded into two rows, near and far,
            // judged by the ending of the name.
            string name = groups[g].Mesh.Name.StartsWith("Terrain", StringComparison.Ordinal)
                ? (groups[g].Mesh.Name.EndsWith("far", StringComparison.Ordinal) ? "Terrain far" : "Terrain") : groups[g].Mesh.Name;
            // A name not seen yet gives (0, 0), so the first group needs no special case.
            var (count, triangles) = byName.GetValueOrDefault(name);
            byName[name] = (count + groups[g].Count, triangles + (long)groups[g].Count * groups[g].Mesh.TriangleCount);
        }
        // At most the 12 heaviest names are listed, so the rows need not add up to the frame's
        // total.
        foreach (var (name, (count, triangles)) in byName.OrderByDescending(p => p.Value.Triangles).Take(12))
            Console.WriteLine($"         {name,-16} {count,5} × = {triangles,7} triangles");
    }

    /// <summary>--shots DIR: the world pass drawn with the props apart or merged, saved as a PNG.</summary>
    private static void Shot(SceneRenderer renderer, Engine engine, ScreenSize screen, string path, MergedProps merged, bool together)
    {
        merged.Merged = together;
        Apply(renderer.Options, new RenderOptions());
        Raylib.BeginDrawing();
        renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
        // Flushes what raylib still holds in its batch, which would otherwise be missing from the
        // picture. The screen is read before EndDrawing, since that swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        // The image lives in unmanaged memory and has to be freed by hand.
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        merged.Merged = false;
    }

    private static int MergedVertices(MergedProps merged)
    {
        int n = 0;
        foreach (var chunk in merged.Chunks) n += chunk.Renderer.Mesh!.Positions.Length;
        return n;
    }

    /// <summary>
    /// Copies the switches into the renderer's own options object. A switch added to RenderOptions
    /// must be copied here as well, or the ways compared would not differ in it.
    /// </summary>
    private static void Apply(RenderOptions into, RenderOptions from)
    {
        into.CullPastFog = from.CullPastFog;
        into.FarMeshes = from.FarMeshes;
        into.SkyAfterWorld = from.SkyAfterWorld;
    }

    /// <summary>A plain clear, the gradient the game draws, and a sky dome of 768 triangles, each alone.</summary>
    private static void SkyCost(Engine engine, PCamera camera, int frames)
    {
        var settings = engine.Render.Settings;
        var screen = new ScreenSize(Width, Height);
        var matrices = new ViewMatrices(camera, Width / (float)Height, Matrix4x4.Identity);
        // Without a horizon colour of its own, the sky is cleared to the fog colour.
        var horizon = SceneRenderer.ToRaylib(settings.SkyHorizon ?? settings.FogColor);
        var dome = Raylib.GenMeshSphere(400f, 16, 24);
        var material = Raylib.LoadMaterialDefault();
        // Centres the dome on the eye; transposed for raylib's matrix layout.
        var at = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(matrices.Eye));
        var m = Interleaved.Medians(frames,
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(horizon);
                Raylib.EndDrawing();
            },
            () =>
            {
                Raylib.BeginDrawing();
                SceneRenderer.DrawSky(settings, camera, matrices, screen);
                Raylib.EndDrawing();
            },
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(horizon);
                SceneRenderer.Begin3D(matrices);
                // The camera is inside the sphere and sees the backs of its faces, which culling
                // would drop. It is switched on again for whatever is drawn next.
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(dome, material, at);
                Rlgl.EnableBackfaceCulling();
                SceneRenderer.End3D();
                Raylib.EndDrawing();
            });
        Raylib.UnloadMesh(dome);
        Raylib.UnloadMaterial(material);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  sky alone: clear {m[0]:0.00} ms, gradient {m[1]:0.00} ms, dome {m[2]:0.00} ms"));
    }

    /// <summary>
    /// Places are given on the map, so a Vector2's Y becomes world Z. The eye stands 6 above the
    /// ground at from and looks at a point 4 above the ground at toward; where no terrain height is
    /// found, the ground counts as 0.
    /// </summary>
    private static Place At(Engine engine, string name, Vector2 from, Vector2 toward)
    {
        var ground = engine.Physics;
        float Height(Vector2 p) => ground.TrySampleTerrainHeight(p.X, p.Y, out float h) ? h : 0f;
        return new Place(name, new Vector3(from.X, Height(from) + 6f, from.Y), new Vector3(toward.X, Height(toward) + 4f, toward.Y));
    }
}
