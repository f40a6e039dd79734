using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OpenRange.Desktop;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using PCamera = OpenRange.Platform.Rendering.Camera;
using PMaterial = OpenRange.Platform.Rendering.Material;

namespace OpenRange.Bench;

/// <summary>
/// The real gameplay scene drawn in a real window from three places, with the engine (step, cull,
/// batch, instance, sky, HUD) and with a plain raylib loop that draws every renderer's mesh with the
/// same shader and transform, uploaded once. The gap is what the engine costs or saves.
/// </summary>
internal static class WorldRenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUp = 30;

    private readonly record struct Place(string Name, Vector2 From, Vector2 Toward);

    private readonly record struct RawItem(OpenRange.Platform.Rendering.Mesh Source, Raylib_cs.Mesh Mesh, PMaterial Material, Matrix4x4 Transform);

    public static int Run(string[] args)
    {
        int frames = 300;
        for (int i = 1; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        MallocTuning.RaiseTrimThreshold();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "OpenRange worldrender");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("worldrender needs a display (run it under xvfb-run).");
            return 3;
        }
        try
        {
            Measure(frames);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Measure(int frames)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        engine.Render.Screen = new ScreenSize(Width, Height);
        for (int i = 0; i < 3; i++) engine.Step(1f / 60f);

        var layout = WorldLayout.Default;
        Place[] places =
        [
            new("start", layout.Start.Centre, layout.Town.Centre),
            new("town", layout.Town.Centre, layout.Lookout),
            new("race", layout.Race.Centre, layout.Town.Centre),
        ];

        var cameraGo = engine.Find("Main Camera")!;
        cameraGo.GetComponent<FollowCamera>()!.Enabled = false;
        var camera = cameraGo.GetComponent<PCamera>()!;

        using var renderer = new SceneRenderer();
        using var fonts = FontAtlases.Load();
        using var ui = new UiRenderer(new TextDrawer(fonts, new Utf8TextCache()));
        using var rawMeshes = new MeshCache();
        using var rawMaterial = new LitMaterial(instanced: false);
        var raw = new List<RawItem>();
        var seen = new List<RawItem>();

        Console.WriteLine($"worldrender: {Width}x{Height}, {frames} frames a place after {WarmUp} of warm-up, medians; " +
                          $"{engine.Render.Renderers.Count} renderers in the scene");
        Console.WriteLine($"  {"place",-6} {"engine frame",13} {"renderer",9} {"raw loop",9} {"raw seen",9}   draw calls engine / raw / raw seen, drawn / culled, triangles engine / raw");
        foreach (var place in places)
        {
            PlaceCamera(engine, cameraGo.Transform, place);
            var screen = new ScreenSize(Width, Height);
            float aspect = Width / (float)Height;

            // The game's frame: step, world, HUD.
            double full = Median(frames, () =>
            {
                engine.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                ui.Draw(engine.Ui);
                Raylib.EndDrawing();
            });
            // The world alone, as the raw loop draws it.
            double world = Median(frames, () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw(engine.Render, screen, Matrix4x4.Identity);
                Raylib.EndDrawing();
            });
            var stats = renderer.Stats;

            Snapshot(engine.Render, rawMeshes, raw);
            var matrices = new ViewMatrices(camera, aspect, Matrix4x4.Identity);
            var lighting = SceneRenderer.Lighting(engine.Render, matrices.Eye);
            double plain = Median(frames, () => DrawPlain(engine.Render.Settings, camera, matrices, screen, lighting, rawMaterial, raw));
            // The same, only what the engine found in view: its culling kept, its batching left out.
            Cull(raw, Frustum.FromViewProjection(matrices.ViewProjection), seen);
            double plainSeen = Median(frames, () => DrawPlain(engine.Render.Settings, camera, matrices, screen, lighting, rawMaterial, seen));
            long rawTriangles = 0;
            for (int i = 0; i < raw.Count; i++) rawTriangles += raw[i].Mesh.TriangleCount;

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {place.Name,-6} {full,10:0.00} ms {world,6:0.00} ms {plain,6:0.00} ms {plainSeen,6:0.00} ms   {stats.DrawCalls} / {raw.Count} / {seen.Count}, " +
                $"{stats.Drawn} / {stats.Culled} ({stats.Instanced} instanced), {stats.Triangles} / {rawTriangles}"));
        }

        SkyCost(engine, camera, frames);
        engine.Shutdown();
    }

    private static void DrawPlain(RenderSettings settings, PCamera camera, in ViewMatrices matrices, ScreenSize screen,
        in FrameLighting lighting, LitMaterial material, List<RawItem> items)
    {
        Raylib.BeginDrawing();
        SceneRenderer.DrawSky(settings, camera, matrices, screen);
        material.SetLighting(lighting);
        SceneRenderer.Begin3D(matrices);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            material.SetSurface(item.Material);
            Raylib.DrawMesh(item.Mesh, material.Material, item.Transform);
        }
        SceneRenderer.End3D();
        Raylib.EndDrawing();
    }

    private static void Cull(List<RawItem> all, in Frustum frustum, List<RawItem> into)
    {
        into.Clear();
        foreach (var item in all)
        {
            var world = Matrix4x4.Transpose(item.Transform);
            var centre = Vector3.Transform(item.Source.BoundsCenter, world);
            float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                    world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            if (frustum.Intersects(centre, item.Source.BoundsRadius * scale)) into.Add(item);
        }
    }

    /// <summary>A plain clear, the gradient the game draws, and a sky dome of 768 triangles, each alone.</summary>
    private static void SkyCost(Engine engine, PCamera camera, int frames)
    {
        var settings = engine.Render.Settings;
        var screen = new ScreenSize(Width, Height);
        var matrices = new ViewMatrices(camera, Width / (float)Height, Matrix4x4.Identity);
        var horizon = SceneRenderer.ToRaylib(settings.SkyHorizon ?? settings.FogColor);
        double clear = Median(frames, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(horizon);
            Raylib.EndDrawing();
        });
        double gradient = Median(frames, () =>
        {
            Raylib.BeginDrawing();
            SceneRenderer.DrawSky(settings, camera, matrices, screen);
            Raylib.EndDrawing();
        });
        var dome = Raylib.GenMeshSphere(400f, 16, 24);
        var material = Raylib.LoadMaterialDefault();
        var at = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(matrices.Eye));
        double domed = Median(frames, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(horizon);
            SceneRenderer.Begin3D(matrices);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(dome, material, at);
            Rlgl.EnableBackfaceCulling();
            SceneRenderer.End3D();
            Raylib.EndDrawing();
        });
        Raylib.UnloadMesh(dome);
        Raylib.UnloadMaterial(material);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  sky alone: clear {clear:0.00} ms, gradient {gradient:0.00} ms, dome {domed:0.00} ms"));
    }

    private static void PlaceCamera(Engine engine, OpenRange.Platform.SceneGraph.Transform camera, Place place)
    {
        var ground = engine.Physics;
        float Height(Vector2 p) => ground.TrySampleTerrainHeight(p.X, p.Y, out float h) ? h : 0f;
        var eye = new Vector3(place.From.X, Height(place.From) + 6f, place.From.Y);
        var target = new Vector3(place.Toward.X, Height(place.Toward) + 4f, place.Toward.Y);
        camera.Position = eye;
        camera.LookAt(target);
    }

    /// <summary>Every opaque renderer's mesh (uploaded once), material and transform as they stand now.</summary>
    private static void Snapshot(RenderWorld world, MeshCache meshes, List<RawItem> into)
    {
        into.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || mesh.Indices.Length == 0 || r.Material.Transparent) continue;
            into.Add(new RawItem(mesh, meshes.Get(mesh), r.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld)));
        }
    }

    private static double Median(int frames, Action frame)
    {
        for (int i = 0; i < WarmUp; i++) frame();
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
