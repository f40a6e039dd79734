/*
 * Loads gameplay, then the menu, then gameplay again in one engine, and reports load times,
 * digests, geometry counts and the cost of a step. The order carries meaning: the first load bears
 * the one-time costs and is printed as cold, the last as warm, and the counts describe the scene
 * left active at the end. The geometry figures are summed from the renderers' meshes, not measured
 * by drawing.
 */
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Bench;

/// <summary>Builds the real gameplay scene and reports what it costs to build and what the renderer will be given.</summary>
internal static class WorldBench
{
    public static int Run()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        GameScenes.Register(engine.Scenes);
        double cold = Measure.Milliseconds(() => engine.Scenes.LoadNow(GameScenes.GameplayIndex));
        double menu = Measure.Milliseconds(() => engine.Scenes.LoadNow(GameScenes.MenuIndex));
        // What the scenes were built into, as one number each: a change that should leave the world as it was keeps them.
        ulong menuDigest = SceneDigest.Of(engine.Scenes.ActiveScene!);
        // The menu digest has to be taken before this load, which makes gameplay the active scene
        // again.
        double warm = Measure.Milliseconds(() => engine.Scenes.LoadNow(GameScenes.GameplayIndex));
        ulong gameplayDigest = SceneDigest.Of(engine.Scenes.ActiveScene!);

        var scene = engine.Scenes.ActiveScene!;
        int objects = 0;
        for (int i = 0; i < scene.RootObjects.Count; i++) objects += CountObjects(scene.RootObjects[i]);

        var renderers = engine.Render.Renderers;
        var meshes = new Dictionary<Mesh, int>();
        long triangles = 0, vertices = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            // A renderer without a mesh adds no triangles, yet still counts in the renderer total
            // printed below.
            if (renderers[i].Mesh is not { } mesh) continue;
            triangles += mesh.TriangleCount;
            vertices += mesh.Positions.Length;
            // Counts the renderers sharing one mesh object. The sums above count each use, so a
            // 12-triangle mesh used 100 times adds 1 200.
            meshes[mesh] = meshes.GetValueOrDefault(mesh) + 1;
        }

        Console.WriteLine($"world: '{scene.Name}' built in {cold:F1} ms cold, {warm:F1} ms warm (menu {menu:F1} ms)");
        Console.WriteLine($"  objects {objects}, renderers {renderers.Count}, distinct meshes {meshes.Count}");
        Console.WriteLine($"  digest: menu {menuDigest:x16}, gameplay {gameplayDigest:x16}");
        Console.WriteLine($"  triangles {triangles}, vertices {vertices}");
        Console.WriteLine("  by mesh kind (instances × triangles):");
        // Largest total first; the cast to long keeps instances × triangles from overflowing int.
        foreach (var group in meshes.GroupBy(m => Kind(m.Key.Name)).OrderByDescending(g => g.Sum(m => (long)m.Value * m.Key.TriangleCount)))
        {
            long tris = group.Sum(m => (long)m.Value * m.Key.TriangleCount);
            int count = group.Sum(m => m.Value);
            // The middle figure is an average rounded down, because meshes in a group may differ:
            // 10 of 100 and 10 of 50 triangles print 75.
            Console.WriteLine($"    {group.Key,-12} {count,6} × {tris / count,5} = {tris,7} triangles");
        }

        // Comes last so that stepping cannot alter the scene the counts were taken from.
        var orbit = Measure.Steps(engine, 120, 2000);
        Console.WriteLine($"  stepping the scene: {orbit.MsPerFrame:F4} ms/frame, {orbit.BytesPerFrame:F1} B/frame allocated");
        return 0;
    }

    // Terrain chunks are named per chunk; fold them into one line.
    private static string Kind(string meshName) => meshName.StartsWith("Terrain", StringComparison.Ordinal) ? "Terrain" : meshName;

    private static int CountObjects(GameObject obj)
    {
        // Starts at 1 for the object itself, so a childless one counts as 1.
        int n = 1;
        for (int i = 0; i < obj.ChildCount; i++) n += CountObjects(obj.GetChild(i));
        return n;
    }
}
