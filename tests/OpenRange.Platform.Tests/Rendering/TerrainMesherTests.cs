/*
 * Checks that TerrainMesher.Build cuts a height field into chunks that cover the ground once, face
 * up, keep to grid samples and meet their neighbours exactly, both in the full mesh and in the
 * coarser FarMesh. The tests share one bumpy field from Field and a colour function, SampleId,
 * that marks each vertex with the sample it came from. Mesh positions are relative to their chunk,
 * so each comparison with the field adds chunk.Origin first. The seam tests gather the vertices on
 * a border line with OnLine and compare the resulting sets.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

public class TerrainMesherTests
{
    // Cell counts that do not divide evenly into chunks, so the last row and column of chunks are partial.
    private static HeightField Field(int cellsX, int cellsZ)
    {
        var f = new HeightField(cellsX, cellsZ, 3f, -40f, 15f);
        // The waves differ along x and z and the product term twists the surface, so swapped axes
        // or a slipped row change the heights and fail the grid checks.
        for (int iz = 0; iz < f.SamplesZ; iz++)
            for (int ix = 0; ix < f.SamplesX; ix++)
                f[ix, iz] = 4f * MathF.Sin(ix * 0.3f) + 3f * MathF.Cos(iz * 0.45f) + 0.01f * ix * iz;
        return f;
    }

    // Colour that says which sample a vertex was coloured from.
    private static Color SampleId(HeightField f, int ix, int iz) => new((byte)ix, (byte)iz, 7);

    /// <summary>
    /// 70 × 45 cells at 32 split as 32 + 32 + 6 by 32 + 13. At 7 the 70 columns divide evenly, but
    /// the last row is only 3 cells deep. The third case uses the largest chunk size allowed, and
    /// the last has a chunk size far larger than the field.
    /// </summary>
    [Theory]
    [InlineData(70, 45, 32)]
    [InlineData(70, 45, 7)]
    [InlineData(104, 104, TerrainMesher.MaxChunkCells)]
    [InlineData(1, 1, 32)]
    public void Chunks_cover_the_field_once_within_the_vertex_limit(int cellsX, int cellsZ, int chunkCells)
    {
        var field = Field(cellsX, cellsZ);
        var chunks = TerrainMesher.Build(field, SampleId, chunkCells);

        // Counts how many chunks claim each cell. A chunk that reaches past the field fails too,
        // because the index leaves the array.
        var covered = new int[cellsX, cellsZ];
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.Mesh.Positions.Length, 1, Mesh.MaxVertices);
            // Two triangles per cell: a corner chunk of 6 × 13 cells must have 156.
            Assert.Equal(chunk.CellsX * chunk.CellsZ * 2, chunk.Mesh.TriangleCount);
            for (int x = chunk.FirstCellX; x < chunk.FirstCellX + chunk.CellsX; x++)
                for (int z = chunk.FirstCellZ; z < chunk.FirstCellZ + chunk.CellsZ; z++)
                    covered[x, z]++;

            MeshChecks.AssertNormalsMatchWinding(chunk.Mesh, 0.9999f);
            for (int v = 0; v < chunk.Mesh.Positions.Length; v++)
            {
                Assert.True(chunk.Mesh.Normals[v].Y > 0f, "terrain faces up");
                // Every vertex is a grid sample of the field, at its height and with its colour.
                var world = chunk.Mesh.Positions[v] + chunk.Origin;
                // Inverts origin + index × cell size. Rounding matters, since a plain cast would
                // turn an index of 4.9999 into 4. A vertex that lies between samples still gets an
                // index here, and the distance check below rejects it.
                int ix = (int)MathF.Round((world.X - field.OriginX) / field.CellSize);
                int iz = (int)MathF.Round((world.Z - field.OriginZ) / field.CellSize);
                Assert.True(Vector3.Distance(field.GridPoint(ix, iz), world) < 1e-3f, $"vertex {world} is off the grid");
                // SampleId casts indices to bytes, which holds for the largest index here, 104. In
                // a field with more than 256 samples on a side, 256 would wrap to 0 and a wrong
                // sample could match.
                Assert.Equal(SampleId(field, ix, iz), chunk.Mesh.Colors[v]);
            }
        }
        // A 0 would be a hole between chunks and a 2 an overlap.
        Assert.All(covered.Cast<int>(), n => Assert.Equal(1, n));
    }

    [Fact]
    public void Neighbouring_chunks_meet_on_the_same_edge_vertices()
    {
        var field = Field(70, 45);
        var chunks = TerrainMesher.Build(field, SampleId, 32);

        int pairs = 0;
        // Both orders of each pair come up, but b must lie east or north of a, so a seam is
        // counted once.
        foreach (var a in chunks)
            foreach (var b in chunks)
            {
                // The second condition keeps to the same row of chunks, so chunks that touch only
                // at a corner are left out.
                bool eastNeighbour = b.FirstCellX == a.FirstCellX + a.CellsX && b.FirstCellZ == a.FirstCellZ;
                bool northNeighbour = b.FirstCellZ == a.FirstCellZ + a.CellsZ && b.FirstCellX == a.FirstCellX;
                if (!eastNeighbour && !northNeighbour) continue;
                pairs++;
                // The first sample line of b, which must also be the last sample line of a.
                var seam = eastNeighbour
                    ? field.OriginX + b.FirstCellX * field.CellSize
                    : field.OriginZ + b.FirstCellZ * field.CellSize;
                var fromA = OnLine(a, eastNeighbour, seam);
                var fromB = OnLine(b, eastNeighbour, seam);
                // An east seam runs along z, so its length is a's depth in cells, and n cells have
                // n + 1 samples: 14 for the row that is 13 cells deep.
                int samples = (eastNeighbour ? a.CellsZ : a.CellsX) + 1;
                Assert.Equal(samples, fromA.Count);
                Assert.Equal(fromA, fromB);
            }
        // 3 × 2 chunks: two east seams in each of the 2 rows, one north seam in each of the 3 columns.
        Assert.Equal(2 * 2 + 3, pairs);
    }

    [Theory]
    [InlineData(70, 45, 32)]
    [InlineData(70, 45, 7)]
    [InlineData(30, 30, 30)]
    [InlineData(3, 2, 32)]
    public void Far_meshes_cover_their_chunk_in_fewer_triangles_on_grid_samples(int cellsX, int cellsZ, int chunkCells)
    {
        var field = Field(cellsX, cellsZ);
        foreach (var chunk in TerrainMesher.Build(field, SampleId, chunkCells))
        {
            var far = chunk.FarMesh;
            MeshChecks.AssertNormalsMatchWinding(far, 0.9999f);
            float area = 0f;
            for (int t = 0; t < far.Indices.Length; t += 3)
            {
                var a = far.Positions[far.Indices[t]];
                var b = far.Positions[far.Indices[t + 1]];
                var c = far.Positions[far.Indices[t + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "terrain faces up");
                // Half the cross product in the xz plane. Height is left out on purpose, as the
                // true area of a sloping triangle would exceed its share of the ground.
                area += 0.5f * MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z));
            }
            // The same ground, once over: the triangles' footprints add up to the chunk's.
            float expected = chunk.CellsX * chunk.CellsZ * field.CellSize * field.CellSize;
            // The tolerance scales with the chunk because the rounding error of the summed floats
            // grows with the area.
            Assert.Equal(expected, area, expected * 1e-4f);
            foreach (var p in far.Positions)
            {
                var world = p + chunk.Origin;
                int ix = (int)MathF.Round((world.X - field.OriginX) / field.CellSize);
                int iz = (int)MathF.Round((world.Z - field.OriginZ) / field.CellSize);
                Assert.True(Vector3.Distance(field.GridPoint(ix, iz), world) < 1e-3f, $"vertex {world} is off the grid");
            }
            // Whole-number form of "under 40 %": a 30 × 30 chunk has 1800 near triangles, so at
            // most 719 far ones pass. Chunks with a side under 16 are exempt, since the outline
            // samples that must stay leave little inside to save.
            if (chunk.CellsX >= 16 && chunk.CellsZ >= 16) Assert.True(far.TriangleCount * 5 < chunk.Mesh.TriangleCount * 2, $"{far.TriangleCount} of {chunk.Mesh.TriangleCount}");
        }
    }

    [Theory]
    [InlineData(70, 45, 32)]
    [InlineData(70, 45, 7)]
    public void Far_meshes_keep_every_outline_sample_so_either_detail_meets_without_a_crack(int cellsX, int cellsZ, int chunkCells)
    {
        var field = Field(cellsX, cellsZ);
        foreach (var chunk in TerrainMesher.Build(field, SampleId, chunkCells))
        {
            float west = field.OriginX + chunk.FirstCellX * field.CellSize, east = west + chunk.CellsX * field.CellSize;
            float south = field.OriginZ + chunk.FirstCellZ * field.CellSize, north = south + chunk.CellsZ * field.CellSize;
            // The flag tells which coordinate is fixed: true for the west and east edges (x =
            // line), false for south and north (z = line).
            foreach (var (isX, line) in new[] { (true, west), (true, east), (false, south), (false, north) })
            {
                var near = OnLine(chunk, chunk.Mesh, isX, line);
                Assert.Equal((isX ? chunk.CellsZ : chunk.CellsX) + 1, near.Count);
                // With equal sets on all four edges, a far chunk beside a near one shares each
                // edge vertex, so neither has a vertex partway along the other's edge.
                Assert.Equal(near, OnLine(chunk, chunk.FarMesh, isX, line));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(TerrainMesher.MaxChunkCells + 1)]
    public void Chunk_sizes_that_cannot_be_indexed_are_refused(int chunkCells)
    {
        // The result isn't enumerated, so Build must check the size when called. If it were turned
        // into a lazy iterator, this would no longer throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainMesher.Build(Field(8, 8), SampleId, chunkCells));
    }

    // The chunk's distinct vertex positions (world, rounded) on the seam x = line (east) or z = line (north).
    private static SortedSet<(float, float, float)> OnLine(TerrainChunk c, bool east, float line) => OnLine(c, c.Mesh, east, line);

    private static SortedSet<(float, float, float)> OnLine(TerrainChunk c, Mesh mesh, bool east, float line)
    {
        // Two chunks reach the same world point by adding different origins, so the floats can
        // differ in their last digits. Rounding to three decimals lets them compare equal, and the
        // set merges vertices that share a position.
        var set = new SortedSet<(float, float, float)>();
        foreach (var p in mesh.Positions)
        {
            var w = p + c.Origin;
            if (MathF.Abs((east ? w.X : w.Z) - line) < 1e-3f) set.Add((MathF.Round(w.X, 3), MathF.Round(w.Y, 3), MathF.Round(w.Z, 3)));
        }
        return set;
    }
}
