using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The trees of the world under one object, with the one mesh per kind they all share (so the host can
/// instance them), and a sphere round each crown for the camera to keep out of.
/// </summary>
public sealed record Forest(GameObject Root, Mesh Pine, Mesh RoundTree, Mesh Bush, int Count, CameraSpheres Crowns);

/// <summary>
/// Scatters trees over the hills: at most one per square of <see cref="WorldLayout.TreeSpacing"/>,
/// jittered, kept where a forest noise is dense, off the roads, out of the paddocks, clearings and
/// claimed ground, and off rock. Pines on higher and wooded ground, round trees and bushes out in the pasture.
/// </summary>
/// <remarks>
/// The crowns have no colliders: horses ride under them and shots pass. The camera still must not end up
/// inside one, so each gets a sphere in <see cref="Forest.Crowns"/>, a set that only the camera queries:
/// the physics step never sees it, however many trees there are.
/// </remarks>
public static class TreeBuilder
{
    private const float RoadClearance = 4f;
    private const float PaddockClearance = 6f;
    private const float EdgeMargin = 4f;
    private const float TrunkClearance = 2f;
    private const float MaxSlopeNormalY = 0.87f; // about 30°: steeper is rock

    /// <summary>Trees all of whose bounds are this far from the camera are drawn in their far shapes.</summary>
    public const float FarTreeDistance = 90f;

    public static Forest Build(GameObject parent, HeightField ground, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims, Material material)
    {
        var forest = new Forest(new GameObject("Trees", parent), TreeMeshes.Pine(), TreeMeshes.RoundTree(), TreeMeshes.Bush(), 0, new CameraSpheres());
        Crown pineCrown = TreeMeshes.CrownOf(forest.Pine), roundCrown = TreeMeshes.CrownOf(forest.RoundTree), bushCrown = TreeMeshes.CrownOf(forest.Bush);
        Mesh farPine = TreeMeshes.FarPine(), farRound = TreeMeshes.FarRoundTree();
        var random = new WorldRandom((ulong)layout.Seed * 31UL + 7UL);
        var density = new ValueNoise(layout.Seed + 101);
        float s = layout.TreeSpacing;
        // Squares start a few metres in from the edge so no tree hangs over the end of the world.
        int across = (int)((ground.SizeX - 2f * EdgeMargin) / s), down = (int)((ground.SizeZ - 2f * EdgeMargin) / s);
        int count = 0;
        for (int row = 0; row < down; row++)
            for (int col = 0; col < across; col++)
            {
                float x = ground.OriginX + EdgeMargin + col * s, z = ground.OriginZ + EdgeMargin + row * s;
                // Draw every number first so a rejected square does not shift the rest of the world.
                float jx = random.NextFloat(), jz = random.NextFloat(), keep = random.NextFloat();
                float kind = random.NextFloat(), yaw = random.NextFloat(), size = random.NextFloat();
                var p = new Vector2(x + jx * s, z + jz * s);
                float d = density.Fractal(p.X / 110f, p.Y / 110f, 3);
                float chance = 0.05f + 0.85f * SceneMath.SmoothStep(-0.05f, 0.35f, d);
                if (keep >= chance || !IsClear(p, ground, layout, roads, claims)) continue;

                float height = ground.SampleHeight(p.X, p.Y);
                Mesh mesh = d < 0.05f
                    ? (kind < 0.5f ? forest.Bush : forest.RoundTree)
                    : (height > 12f || kind < 0.6f ? forest.Pine : forest.RoundTree);
                var crown = mesh == forest.Pine ? pineCrown : mesh == forest.RoundTree ? roundCrown : bushCrown;
                var at = new Vector3(p.X, height - 0.25f, p.Y);
                float scale = 0.8f + 0.55f * size;
                var far = mesh == forest.Pine ? farPine : mesh == forest.RoundTree ? farRound : null;
                var tree = Place(forest.Root, mesh, far, material, at, yaw * 360f, scale);
                forest.Crowns.Add(at + new Vector3(0f, crown.Height * scale, 0f), crown.Radius * scale, tree);
                count++;
            }
        return forest with { Count = count };
    }

    private static bool IsClear(Vector2 p, HeightField ground, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims)
    {
        if (claims.IsClaimed(p, TrunkClearance)) return false;
        if (Vector2.Distance(p, layout.Town.Centre) < layout.TownClearing) return false;
        if (Vector2.Distance(p, layout.Start.Centre) < layout.StartClearing) return false;
        if (ground.SampleNormal(p.X, p.Y).Y < MaxSlopeNormalY) return false;
        for (int i = 0; i < layout.Paddocks.Count; i++)
            if (layout.Paddocks[i].Contains(p, PaddockClearance)) return false;
        for (int i = 0; i < roads.Count; i++)
            if (roads[i].Path.DistanceTo(p.X, p.Y) < roads[i].Width * 0.5f + RoadClearance) return false;
        return true;
    }

    private static GameObject Place(GameObject root, Mesh mesh, Mesh? far, Material material, Vector3 position, float yawDegrees, float scale)
    {
        var go = new GameObject(mesh.Name, root);
        go.Transform.SetLocalPlacement(position, EulerMath.FromEuler(0f, yawDegrees, 0f), new Vector3(scale));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.FarMesh = far;
            r.FarDistance = FarTreeDistance;
        });
        return go;
    }
}
