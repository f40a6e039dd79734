using System.Numerics;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Bench;

/// <summary>
/// The engine's own frame cost: 200 props of 10 parts each (2 000 mesh renderers), every prop bobbed
/// by a per-frame component. The second figure adds what a renderer does on top: reading every
/// renderer's world matrix, which refreshes the moved ones.
/// </summary>
internal static class FrameBench
{
    private const int Props = 200;
    private const int PartsPerProp = 10;
    private const int Frames = 5000;
    private const int Warmup = 300;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "FrameBench", Build);
        engine.Scenes.LoadNow(0);

        var step = Measure.Steps(engine, Warmup, Frames);
        var withRead = Measure.Steps(engine, Warmup, Frames, ReadMatrices);

        Console.WriteLine($"frame: {engine.Render.Renderers.Count} renderers, {Props} per-frame components, {Frames} frames at 1/60 s");
        Console.WriteLine($"  engine step               {step.MsPerFrame,8:F4} ms/frame  {step.BytesPerFrame,8:F1} B/frame allocated");
        Console.WriteLine($"  step + read world matrices {withRead.MsPerFrame,7:F4} ms/frame  {withRead.BytesPerFrame,8:F1} B/frame allocated");
        return step.BytesPerFrame == 0 ? 0 : 1;
    }

    private static void Build(Scene scene)
    {
        var part = MeshShapes.Box(new Vector3(0.5f), Color.Gray);
        var material = new Material("Bench");
        new GameObject(scene, "Camera").AddComponent<Camera>();
        new GameObject(scene, "Sun").AddComponent<DirectionalLight>();
        for (int p = 0; p < Props; p++)
        {
            var prop = new GameObject(scene, $"Prop {p}");
            prop.Transform.LocalPosition = new Vector3(p % 20 * 3f, 0f, p / 20 * 3f);
            prop.AddComponent<MeshRenderer>(r => { r.Mesh = part; r.Material = material; });
            prop.AddComponent<Bobber>(b => b.Phase = p * 0.37f);
            for (int c = 1; c < PartsPerProp; c++)
            {
                var child = new GameObject($"Part {c}", prop);
                child.Transform.LocalPosition = new Vector3(0f, c * 0.5f, 0f);
                child.AddComponent<MeshRenderer>(r => { r.Mesh = part; r.Material = material; });
            }
        }
    }

    private static float s_sink;

    // PERF: what the host's draw pass costs the engine side: one world matrix per renderer, no allocation.
    private static void ReadMatrices(Engine engine)
    {
        var renderers = engine.Render.Renderers;
        float sum = 0f;
        for (int i = 0; i < renderers.Count; i++) sum += renderers[i].Transform.LocalToWorld.M42;
        s_sink = sum;
    }
}
