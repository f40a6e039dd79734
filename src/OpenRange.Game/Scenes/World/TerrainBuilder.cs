using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The ground: the height field everything stands on, the chunks drawn from it and the collider that
/// characters, bodies and shots meet, all three the same triangles.
/// </summary>
public sealed record Terrain(GameObject Root, HeightField Ground, IReadOnlyList<TerrainChunk> Chunks, TerrainCollider? Collider);

/// <summary>
/// Rolling hills from seeded noise, rising toward the world's edge, with level valley floors for the
/// town and the start. Heights first (<see cref="CreateHeightField"/>), so roads can be laid in, then
/// the mesh (<see cref="Build"/>).
/// </summary>
public static class TerrainBuilder
{
    public static readonly TerrainPalette Palette = new();
    public static readonly Color PackedDirt = new(160, 138, 104);
    public static readonly Color WetSand = new(124, 110, 86);

    /// <summary>
    /// A chunk all of whose bounds are this far from the camera is drawn in its coarse cells: never the
    /// ground round the rider, and out there 8 m facets read as 4 m ones through the haze.
    /// </summary>
    public const float FarChunkDistance = 60f;

    public static HeightField CreateHeightField(WorldLayout layout)
    {
        int cells = (int)MathF.Round(layout.Size / layout.CellSize);
        float half = cells * layout.CellSize * 0.5f;
        var field = new HeightField(cells, cells, layout.CellSize, -half, -half);
        var noise = new ValueNoise(layout.Seed);
        var areas = layout.FlatAreas.ToArray();
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
            {
                var p = field.GridPoint(ix, iz);
                field[ix, iz] = HeightAt(layout, areas, noise, p.X, p.Z, half);
            }
        return field;
    }

    private static float HeightAt(WorldLayout layout, FlatArea[] areas, ValueNoise noise, float x, float z, float half)
    {
        float n = noise.Fractal(x / layout.HillSpacing, z / layout.HillSpacing, 4);
        float h = layout.HillHeight * (n + 0.5f);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / half;
        h += layout.EdgeHeight * SceneMath.SmoothStep(0.5f, 1f, edge);
        foreach (var area in areas) h = Flatten(h, area, x, z);
        return h;
    }

    /// <summary>Pulls the ground down (or up) to the area's floor, keeping a trace of the hills so it is not dead flat.</summary>
    private static float Flatten(float h, FlatArea area, float x, float z)
    {
        float d = MathF.Sqrt((x - area.Centre.X) * (x - area.Centre.X) + (z - area.Centre.Y) * (z - area.Centre.Y));
        float t = 1f - SceneMath.SmoothStep(area.FlatRadius, area.BlendRadius, d);
        float floor = area.FloorHeight + (h - area.FloorHeight) * 0.08f;
        return SceneMath.Lerp(h, floor, t);
    }

    /// <summary>The ground's chunks, coloured by height, slope and the painted dirt and wet.</summary>
    public static List<TerrainChunk> Mesh(GroundPaint paint, int chunkCells) =>
        TerrainMesher.Build(paint.Field, (f, ix, iz) => Color.Lerp(Color.Lerp(Palette.ColorAt(f, ix, iz), PackedDirt, paint.DirtAt(ix, iz)), WetSand, paint.WetAt(ix, iz)), chunkCells);

    /// <summary>
    /// Puts the ground's chunks (<see cref="Mesh"/>) under a "Terrain" object and (when <paramref name="solid"/>)
    /// makes it solid. The object stays at its parent's origin, untransformed: the field's
    /// coordinates are world coordinates, for the collider as for the mesh.
    /// </summary>
    public static Terrain Build(GameObject parent, GroundPaint paint, List<TerrainChunk> chunks, Material material, bool solid = true)
    {
        var field = paint.Field;
        var root = new GameObject("Terrain", parent) { Tag = "Terrain" };
        var collider = solid ? root.AddComponent<TerrainCollider>(c => c.Field = field) : null;
        // Its triangles go into the physics world beside the rest of the build.
        collider?.PrepareAhead();
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            var go = new GameObject(chunk.Mesh.Name, root) { Tag = "Terrain" };
            go.Transform.LocalPosition = chunk.Origin;
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = chunk.Mesh;
                r.Material = material;
                r.FarMesh = chunk.FarMesh;
                r.FarDistance = FarChunkDistance;
            });
        }
        return new Terrain(root, field, chunks, collider);
    }
}
