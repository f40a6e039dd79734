using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

/// <summary>How the host's culling treats props merged by chunk, against the same props drawn one by one.</summary>
public class MergedPropsCullTests
{
    private const float FogEnd = 420f;

    private static (Engine Engine, MergedProps Merged, Camera Camera) Yard()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        MergedProps? merged = null;
        Camera? camera = null;
        engine.Scenes.Register(0, "Yard", scene =>
        {
            var root = new GameObject(scene, "Yard");
            var random = new Random(7);
            // Pebbles, crates and boulders in two heaps, each in a 40 m chunk of its own.
            (Mesh Mesh, int Count)[] kinds =
            [
                (MeshShapes.Sphere(0.25f, 6, 4, Color.Gray), 20),
                (MeshShapes.Box(new Vector3(1f, 0.8f, 0.6f), Color.White), 20),
                (MeshShapes.Sphere(2f, 8, 6, Color.Gray), 6),
            ];
            foreach (var (mesh, count) in kinds)
                for (int i = 0; i < count; i++)
                {
                    var go = new GameObject(mesh.Name, root);
                    var cluster = random.Next(2) * 40f;
                    go.Transform.SetLocalPlacement(new Vector3(cluster + random.NextSingle() * 16f, 0f, cluster + random.NextSingle() * 16f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f), Vector3.One);
                    go.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
                }
            merged = PropMerger.Merge([root], new GameObject(scene, "Merged"), new PropMergeSettings());
            camera = new GameObject(scene, "Eye").AddComponent<Camera>();
        });
        engine.Scenes.LoadNow(0);
        engine.Step(1f / 60f);
        return (engine, merged!, camera!);
    }

    /// <summary>Whether the renderer picks <paramref name="r"/>'s mesh, and some of it can be on the screen.</summary>
    private static bool Drawn(MeshRenderer r, in Frustum frustum, Vector3 eye)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.LocalToWorld;
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = mesh.BoundsRadius * SceneRenderer.MaxScale(world);
        r.DrawnFar = false;
        return DrawChoice.Pick(r, mesh, center, radius, eye, FogEnd, new RenderOptions()) == mesh && Seen(mesh, world, frustum);
    }

    // The sphere round the prop's own corners: its bounds' sphere can reach out of view where none of it does.
    private static bool Seen(Mesh mesh, in Matrix4x4 world, in Frustum frustum)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = 0f;
        foreach (var p in mesh.Positions) radius = MathF.Max(radius, Vector3.Distance(center, Vector3.Transform(p, world)));
        return frustum.Intersects(center, radius);
    }

    [Fact]
    public void A_merged_chunk_is_drawn_wherever_one_of_its_props_would_be_and_left_out_by_its_bounds_and_reach()
    {
        var (_, merged, camera) = Yard();
        Assert.Equal(6, merged.Chunks.Count); // two heaps, three sizes
        var random = new Random(11);
        int drawn = 0, outOfView = 0, pastReach = 0;
        for (int pose = 0; pose < 3000; pose++)
        {
            // Anywhere from beside the props to past the fog, looking any way but straight up or down.
            float distance = MathF.Pow(random.NextSingle(), 2f) * 500f;
            float bearing = random.NextSingle() * MathF.Tau;
            var eye = new Vector3(28f + MathF.Cos(bearing) * distance, 1f + random.NextSingle() * 30f, 28f + MathF.Sin(bearing) * distance);
            float look = random.NextSingle() * MathF.Tau;
            camera.Transform.Position = eye;
            camera.Transform.LookAt(eye + new Vector3(MathF.Cos(look), random.NextSingle() - 0.6f, MathF.Sin(look)));
            var frustum = Frustum.FromViewProjection(new ViewMatrices(camera, 16f / 9f).ViewProjection);

            foreach (var chunk in merged.Chunks)
            {
                var mesh = chunk.Renderer.Mesh!;
                bool inView = frustum.Intersects(mesh.BoundsCenter, mesh.BoundsRadius);
                chunk.Renderer.DrawnFar = false;
                bool chunkDrawn = inView && DrawChoice.Pick(chunk.Renderer, mesh, mesh.BoundsCenter, mesh.BoundsRadius, eye, FogEnd, new RenderOptions()) == mesh;
                foreach (var prop in chunk.Members)
                    if (!chunkDrawn && Drawn(prop, frustum, eye))
                        Assert.Fail($"{prop.Name} at {prop.Transform.Position} would be drawn from {eye}, its chunk {chunk.Renderer.Name} is not");
                if (chunkDrawn) drawn++;
                else if (!inView) outOfView++;
                else if (Vector3.Distance(mesh.BoundsCenter, eye) - mesh.BoundsRadius < FogEnd) pastReach++;
            }
        }
        // Not drawn everywhere: out of view by the chunk's bounds, and short of the fog past the reach of its props' size.
        Assert.True(drawn > 1000 && outOfView > 1000 && pastReach > 500, $"drawn {drawn}, out of view {outOfView}, past reach {pastReach}");
    }
}
