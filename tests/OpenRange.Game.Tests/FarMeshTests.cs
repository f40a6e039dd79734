/*
 * Builds the world in a scene of its own and goes through its mesh renderers, comparing each near
 * mesh with the far one drawn in its place at a distance. Terrain and trees must have a far mesh;
 * other meshes may go without. Counts kept along the way show that the loop really met terrain,
 * trees and bushes.
 */
using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Tests;

/// <summary>The far shapes the world's ground and trees are drawn in from a distance: at most two thirds of the triangles.</summary>
public class FarMeshTests : GameTest
{
    [Fact]
    public void Every_far_shape_is_lighter_and_stays_inside_the_bounds_it_is_culled_by()
    {
        var engine = NewEngine();
        GameWorld? world = null;
        // The world is handed out through the scene's build callback, so it is null until LoadNow
        // has run it.
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene));
        engine.Scenes.LoadNow(0);

        int terrain = 0, trees = 0, bushes = 0;
        foreach (var r in world!.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var near = r.Mesh!;
            if (near.Name.StartsWith("Terrain", StringComparison.Ordinal)) terrain++;
            if (near.Name is "Bush") bushes++;
            if (r.FarMesh is not { } far)
            {
                Assert.False(near.Name is "Pine" or "RoundTree" || near.Name.StartsWith("Terrain", StringComparison.Ordinal), $"{near.Name} has no far shape");
                continue;
            }
            if (near.Name is "Pine" or "RoundTree") trees++;
            // Two thirds without division: for 600 near triangles, 399 pass (1197 < 1200) and 400
            // fail.
            Assert.True(far.TriangleCount * 3 < near.TriangleCount * 2, $"{far.Name}: {far.TriangleCount} triangles against {near.TriangleCount}");
            Assert.InRange(r.FarDistance, 40f, 200f);
            // The renderer culls and picks by the near mesh's sphere: the far one must not stick out of it.
            Assert.True(Inside(far.BoundsMin, near.BoundsMin, near.BoundsMax) && Inside(far.BoundsMax, near.BoundsMin, near.BoundsMax),
                $"{far.Name} ({far.BoundsMin} to {far.BoundsMax}) reaches out of {near.Name} ({near.BoundsMin} to {near.BoundsMax})");
        }
        // Without these counts a world with no matching mesh names would pass unnoticed.
        Assert.Equal(world.Terrain.Chunks.Count, terrain);
        Assert.True(trees > 100 && bushes > 0, $"{trees} trees with far shapes, {bushes} bushes");
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max)
    {
        // A centimetre of tolerance for rounding. For axis-aligned boxes, testing the far box's
        // two extreme corners is enough.
        const float slack = 0.01f;
        return p.X >= min.X - slack && p.Y >= min.Y - slack && p.Z >= min.Z - slack &&
               p.X <= max.X + slack && p.Y <= max.Y + slack && p.Z <= max.Z + slack;
    }
}
