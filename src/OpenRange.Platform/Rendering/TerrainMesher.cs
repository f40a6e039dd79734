using System.Numerics;
using OpenRange.Platform.Geometry;

namespace OpenRange.Platform.Rendering;

/// <summary>Colour of grid sample (ix, iz) of a height field; called from several threads at once, so it only reads.</summary>
public delegate Color TerrainColorizer(HeightField field, int ix, int iz);

/// <summary>
/// One square of terrain mesh. Its vertices are relative to <see cref="Origin"/> (the world corner
/// of its first cell, at height 0), so the renderer can place and cull each chunk by itself.
/// <see cref="FarMesh"/> is the same square in coarser cells, for drawing from afar.
/// </summary>
public sealed record TerrainChunk(Mesh Mesh, Vector3 Origin, int FirstCellX, int FirstCellZ, int CellsX, int CellsZ, Mesh FarMesh);

/// <summary>
/// Cuts a height field into faceted mesh chunks: every triangle has its own three vertices with the
/// face normal (the low-poly look), coloured per vertex from its grid sample. Neighbouring chunks
/// share their edge samples, so there are no gaps between them. Rows of colours and the chunks are
/// independent, so they are made in parallel, each exactly as it would be alone.
/// </summary>
public static class TerrainMesher
{
    /// <summary>Six vertices per cell: 104 × 104 cells is the largest square under the 16-bit index limit.</summary>
    public const int MaxChunkCells = 104;

    public const int DefaultChunkCells = 32;

    public static List<TerrainChunk> Build(HeightField field, TerrainColorizer colorize, int chunkCells = DefaultChunkCells)
    {
        if (chunkCells < 1 || chunkCells > MaxChunkCells)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), chunkCells, $"Chunks are 1 to {MaxChunkCells} cells across.");
        var colors = new Color[field.SamplesX * field.SamplesZ];
        Parallel.For(0, field.SamplesZ, iz =>
        {
            for (int ix = 0; ix < field.SamplesX; ix++)
                colors[field.SampleIndex(ix, iz)] = colorize(field, ix, iz);
        });

        // What the chunks are made again from, should the host drop their arrays: the heights as meshed now.
        var meshed = field.Copy();
        int across = (field.CellsX + chunkCells - 1) / chunkCells;
        int down = (field.CellsZ + chunkCells - 1) / chunkCells;
        var made = new TerrainChunk[across * down];
        Parallel.For(0, made.Length, () => new MeshBuilder(), (k, _, builder) =>
        {
            int cx = k % across * chunkCells, cz = k / across * chunkCells;
            int nx = Math.Min(chunkCells, field.CellsX - cx);
            int nz = Math.Min(chunkCells, field.CellsZ - cz);
            var origin = new Vector3(field.OriginX + cx * field.CellSize, 0f, field.OriginZ + cz * field.CellSize);
            string name = $"Terrain {cx / chunkCells},{cz / chunkCells}";
            // Only the renderer reads these, and the heights and colours make them again exactly: the
            // host drops the arrays once they are uploaded (about 5 MB for the world).
            builder.Clear();
            AddChunk(builder, meshed, colors, cx, cz, nx, nz, origin);
            var near = builder.ToMesh(name).RemakeWith(b => AddChunk(b, meshed, colors, cx, cz, nx, nz, origin));
            var far = FarTerrainMesher.Build(meshed, colors, cx, cz, nx, nz, origin, name + " far")
                .RemakeWith(b => FarTerrainMesher.BuildInto(b, meshed, colors, cx, cz, nx, nz, origin));
            made[k] = new TerrainChunk(near, origin, cx, cz, nx, nz, far);
            return builder;
        }, static _ => { });
        var chunks = new List<TerrainChunk>(made);
        return chunks;
    }

    private static void AddChunk(MeshBuilder builder, HeightField field, Color[] colors, int cx, int cz, int nx, int nz, Vector3 origin)
    {
        for (int iz = cz; iz < cz + nz; iz++)
            for (int ix = cx; ix < cx + nx; ix++)
                AddCell(builder, field, colors, ix, iz, origin);
    }

    private static void AddCell(MeshBuilder b, HeightField field, Color[] colors, int ix, int iz, Vector3 origin)
    {
        // The field decides the diagonal, so the drawn ground is the ground that is sampled and stood on.
        Span<int> corners = stackalloc int[6];
        field.WriteCellTriangles(ix, iz, corners);
        for (int k = 0; k < 6; k += 3)
            Triangle(b, field, colors, origin, corners[k], corners[k + 1], corners[k + 2]);
    }

    private static void Triangle(MeshBuilder b, HeightField field, Color[] colors, Vector3 origin, int ia, int ib, int ic)
    {
        var pa = Corner(field, ia, origin);
        var pb = Corner(field, ib, origin);
        var pc = Corner(field, ic, origin);
        var n = MeshBuilder.FaceNormal(pa, pb, pc);
        int i = b.AddVertex(pa, n, colors[ia]);
        b.AddVertex(pb, n, colors[ib]);
        b.AddVertex(pc, n, colors[ic]);
        b.AddTriangle(i, i + 1, i + 2);
    }

    private static Vector3 Corner(HeightField field, int sample, Vector3 origin) =>
        field.GridPoint(sample % field.SamplesX, sample / field.SamplesX) - origin;
}
