using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>Colour of grid sample (ix, iz) of a height field.</summary>
public delegate Color TerrainColorizer(HeightField field, int ix, int iz);

/// <summary>
/// One square of terrain mesh. Its vertices are relative to <see cref="Origin"/> (the world corner
/// of its first cell, at height 0), so the renderer can place and cull each chunk by itself.
/// </summary>
public sealed record TerrainChunk(Mesh Mesh, Vector3 Origin, int FirstCellX, int FirstCellZ, int CellsX, int CellsZ);

/// <summary>
/// Cuts a height field into faceted mesh chunks: every triangle has its own three vertices with the
/// face normal (the low-poly look), coloured per vertex from its grid sample. Neighbouring chunks
/// share their edge samples, so there are no gaps between them.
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
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
                colors[iz * field.SamplesX + ix] = colorize(field, ix, iz);

        var chunks = new List<TerrainChunk>();
        var builder = new MeshBuilder();
        for (int cz = 0; cz < field.CellsZ; cz += chunkCells)
            for (int cx = 0; cx < field.CellsX; cx += chunkCells)
            {
                int nx = Math.Min(chunkCells, field.CellsX - cx);
                int nz = Math.Min(chunkCells, field.CellsZ - cz);
                var origin = new Vector3(field.OriginX + cx * field.CellSize, 0f, field.OriginZ + cz * field.CellSize);
                builder.Clear();
                for (int iz = cz; iz < cz + nz; iz++)
                    for (int ix = cx; ix < cx + nx; ix++)
                        AddCell(builder, field, colors, ix, iz, origin);
                chunks.Add(new TerrainChunk(builder.ToMesh($"Terrain {cx / chunkCells},{cz / chunkCells}"), origin, cx, cz, nx, nz));
            }
        return chunks;
    }

    private static void AddCell(MeshBuilder b, HeightField field, Color[] colors, int ix, int iz, Vector3 origin)
    {
        var p00 = field.GridPoint(ix, iz) - origin;
        var p10 = field.GridPoint(ix + 1, iz) - origin;
        var p01 = field.GridPoint(ix, iz + 1) - origin;
        var p11 = field.GridPoint(ix + 1, iz + 1) - origin;
        int w = field.SamplesX;
        Color c00 = colors[iz * w + ix], c10 = colors[iz * w + ix + 1];
        Color c01 = colors[(iz + 1) * w + ix], c11 = colors[(iz + 1) * w + ix + 1];
        // Alternate the diagonal in a checker pattern: one fixed diagonal reads as ridges running one way.
        if (((ix + iz) & 1) == 0)
        {
            Triangle(b, p00, c00, p01, c01, p10, c10);
            Triangle(b, p10, c10, p01, c01, p11, c11);
        }
        else
        {
            Triangle(b, p00, c00, p01, c01, p11, c11);
            Triangle(b, p00, c00, p11, c11, p10, c10);
        }
    }

    private static void Triangle(MeshBuilder b, Vector3 pa, Color ca, Vector3 pb, Color cb, Vector3 pc, Color cc)
    {
        var n = MeshBuilder.FaceNormal(pa, pb, pc);
        int i = b.AddVertex(pa, n, ca);
        b.AddVertex(pb, n, cb);
        b.AddVertex(pc, n, cc);
        b.AddTriangle(i, i + 1, i + 2);
    }
}
