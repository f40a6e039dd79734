using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;

namespace OpenRange.Desktop.Tests;

/// <summary>The renderer's table of GPU copies, as the real scenes fill it: the menu first, then the world.</summary>
public class MeshCopiesTests
{
    // The GPU side left out: a copy is a number, so the table's own bytes are all that is counted.
    private sealed class Copies : GpuCache<Mesh, int>
    {
        protected override int VersionOf(Mesh source) => source.Version;
        protected override int Upload(Mesh source) => 1;
        protected override void Unload(int gpu) { }
    }

    private static RenderWorld Loaded(Engine engine, int scene)
    {
        engine.Scenes.LoadNow(scene);
        engine.Step(1f / 60f);
        return engine.Render;
    }

    // Every mesh of the world looked at once, as it comes into view.
    private static void SeeAll(Copies copies, RenderWorld world)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is { } mesh) copies.Get(mesh);
            if (renderers[i].FarMesh is { } far) copies.Get(far);
        }
    }

    [Fact]
    public void The_world_after_the_menu_comes_into_view_without_the_table_growing()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        GameScenes.Register(engine.Scenes);
        var copies = new Copies();
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);

        var menu = Loaded(engine, GameScenes.MenuIndex);
        copies.Reserve(WorldMeshes.Count(menu, seen));
        SeeAll(copies, menu);
        var world = Loaded(engine, GameScenes.GameplayIndex);
        int meshes = WorldMeshes.Count(world, seen);
        copies.Reserve(meshes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SeeAll(copies, world);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(copies.Count >= meshes, $"{copies.Count} copies of {meshes} meshes");
        Assert.Equal(0L, allocated);
        engine.Shutdown();
    }

    [Fact]
    public void The_world_past_the_fog_is_left_out_without_making_its_dropped_meshes_again()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        GameScenes.Register(engine.Scenes);
        var world = Loaded(engine, GameScenes.GameplayIndex);
        Assert.True(world.ReleaseMeshArrays() > 0, "no mesh dropped its arrays");
        var options = new RenderOptions();
        // Far off the map: every renderer lies past the fog's end, the case that looks at a far mesh's triangles.
        var eye = new Vector3(20_000f, 0f, 20_000f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } mesh)
                DrawChoice.Pick(renderers[i], mesh, renderers[i].Transform.Position, mesh.BoundsRadius, eye, world.Settings.FogEnd, options);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].FarMesh is { CanReleaseArrays: true } far) Assert.True(far.ArraysReleased, $"'{far.Name}' made again");
        engine.Shutdown();
    }
}
