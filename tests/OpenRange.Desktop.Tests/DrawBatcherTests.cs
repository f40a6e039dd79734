using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

public class DrawBatcherTests
{
    // 300 renderers of three meshes (one with a far mesh) and two materials, none drawn yet.
    private static RenderWorld World()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var meshes = new[] { MeshShapes.Box(Vector3.One, Color.Gray), MeshShapes.Box(Vector3.One, Color.White), MeshShapes.Box(Vector3.One, Color.Black) };
        var far = MeshShapes.Box(Vector3.One, Color.Gray);
        var materials = new[] { new Material("A"), new Material("B") };
        engine.Scenes.Register(0, "Props", scene =>
        {
            for (int i = 0; i < 300; i++)
                new GameObject(scene, $"Prop{i}").AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = meshes[i % 3];
                    r.Material = materials[i % 2];
                    if (i % 3 == 0) r.FarMesh = far;
                });
        });
        engine.Scenes.LoadNow(0);
        return engine.Render;
    }

    // Every renderer in view, far meshes past frame 700, over 1300 frames after the first: the garbage made.
    private static long AllocatedComingIntoView(DrawBatcher batcher, RenderWorld world)
    {
        var renderers = world.Renderers;
        batcher.Begin(renderers, world.RendererChanges);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1300; frame++)
        {
            if (frame > 0) batcher.Begin(renderers, world.RendererChanges);
            int seen = Math.Min(renderers.Count, 1 + frame / 2);
            for (int i = 0; i < seen; i++)
            {
                var r = renderers[i];
                batcher.AddOpaque(frame > 700 && r.FarMesh is { } far ? far : r.Mesh!, r.Material, Matrix4x4.Identity);
            }
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Another_world_of_as_many_renderers_is_prepared_for_as_well()
    {
        var batcher = new DrawBatcher();
        AllocatedComingIntoView(batcher, World());
        // A scene loaded again: new meshes, the same count of renderers.
        Assert.Equal(0, AllocatedComingIntoView(batcher, World()));
    }

    [Fact]
    public void Groups_are_made_ahead_so_coming_into_view_costs_no_garbage()
    {
        var renderers = World().Renderers;
        var batcher = new DrawBatcher();
        batcher.Begin(renderers, 1);
        // Everything in view once, the near and the far way, on a frame of its own: what a first sight costs.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1300; frame++)
        {
            if (frame > 0) batcher.Begin(renderers, 1);
            // Ever more of them in view, then the far meshes: every group comes to its full size for the first time here.
            int seen = Math.Min(renderers.Count, 1 + frame / 2);
            for (int i = 0; i < seen; i++)
            {
                var r = renderers[i];
                var mesh = frame > 700 && r.FarMesh is { } far ? far : r.Mesh!;
                batcher.AddOpaque(mesh, r.Material, Matrix4x4.Identity);
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three meshes by two materials, and the far mesh with both.
        Assert.Equal(8, batcher.GroupCount);
        int drawn = 0;
        for (int g = 0; g < batcher.Groups.Count; g++) drawn += batcher.Groups[g].Count;
        Assert.Equal(renderers.Count, drawn);
    }
}
