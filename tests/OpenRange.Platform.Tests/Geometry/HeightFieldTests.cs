using System.Numerics;
using OpenRange.Platform.Geometry;

namespace OpenRange.Platform.Tests.Geometry;

public class HeightFieldTests
{
    // 2 × 2 cells of 2 m from (10, 20):   z=24: 6 7 8
    //                                      z=22: 3 4 9
    //                                      z=20: 0 1 2
    private static HeightField Grid()
    {
        var f = new HeightField(2, 2, 2f, 10f, 20f);
        float[,] h = { { 0, 1, 2 }, { 3, 4, 9 }, { 6, 7, 8 } };
        for (int iz = 0; iz < 3; iz++)
            for (int ix = 0; ix < 3; ix++)
                f[ix, iz] = h[iz, ix];
        return f;
    }

    // Cells (0,0) and (1,1) are cut from (x+1, z) to (x, z+1), cells (1,0) and (0,1) from (x, z) to (x+1, z+1).
    // Cells (1,0) and (1,1) are twisted, so a wrong diagonal or a bilinear blend shows inside them.
    [Theory]
    [InlineData(10f, 20f, 0f)]       // corners of the grid
    [InlineData(14f, 24f, 8f)]
    [InlineData(14f, 20f, 2f)]
    [InlineData(12f, 22f, 4f)]       // an inner sample
    [InlineData(11f, 21f, 2f)]       // cell (0,0), on its diagonal
    [InlineData(13f, 21f, 5f)]       // cell (1,0) centre, on its diagonal: mean of samples (1,0) and (2,1)
    [InlineData(13.5f, 20.5f, 3.5f)] // cell (1,0), triangle on the +X side of its diagonal
    [InlineData(12.5f, 21.5f, 4.5f)] // cell (1,0), triangle on the +Z side
    [InlineData(13f, 23f, 8f)]       // cell (1,1) centre: mean of samples (2,1) and (1,2)
    [InlineData(12.5f, 22.5f, 6f)]   // cell (1,1), lower triangle
    [InlineData(13.5f, 23.5f, 8f)]   // cell (1,1), upper triangle
    [InlineData(11f, 20f, 0.5f)]     // along an edge
    [InlineData(13.5f, 22f, 7.75f)]  // a quarter along a cell side
    [InlineData(5f, 20f, 0f)]        // outside: the nearest edge
    [InlineData(100f, 22f, 9f)]
    [InlineData(11f, -50f, 0.5f)]
    [InlineData(99f, 99f, 8f)]
    public void Heights_lie_on_the_cell_triangles_and_are_clamped_outside(float x, float z, float expected)
    {
        var f = Grid();
        Assert.Equal(expected, f.SampleHeight(x, z), 4);
        bool inside = x >= 10f && x <= 14f && z >= 20f && z <= 24f;
        Assert.Equal(inside, f.TrySampleHeight(x, z, out float height));
        Assert.Equal(inside ? expected : 0f, height, 4);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    public void Each_cell_is_cut_along_its_diagonal_into_two_up_facing_triangles(int ix, int iz, bool flipped)
    {
        var f = Grid();
        Assert.Equal(flipped, f.CellDiagonalFlipped(ix, iz));
        Span<int> corners = stackalloc int[6];
        f.WriteCellTriangles(ix, iz, corners);
        // The diagonal's two ends are the samples both triangles share.
        int a = flipped ? f.SampleIndex(ix, iz) : f.SampleIndex(ix + 1, iz);
        int b = flipped ? f.SampleIndex(ix + 1, iz + 1) : f.SampleIndex(ix, iz + 1);
        for (int t = 0; t < 6; t += 3)
        {
            var tri = corners.Slice(t, 3).ToArray();
            Assert.Contains(a, tri);
            Assert.Contains(b, tri);
            var p = Array.ConvertAll(tri, i => f.GridPoint(i % f.SamplesX, i / f.SamplesX));
            Assert.True(Vector3.Cross(p[1] - p[0], p[2] - p[0]).Y > 0f, $"triangle {t / 3} of cell ({ix}, {iz}) faces down");
        }

        var all = new int[f.TriangleCount * 3];
        f.WriteTriangleIndices(all);
        int first = (iz * f.CellsX + ix) * 6;
        Assert.Equal(corners.ToArray(), all[first..(first + 6)]);
    }

    [Theory]
    [InlineData(1.3f, 2.7f)]
    [InlineData(5f, 5f)]
    [InlineData(-20f, 3f)]
    [InlineData(40f, 40f)]
    public void Normals_of_a_tilted_plane_are_its_normal_everywhere(float x, float z)
    {
        var f = new HeightField(5, 4, 2f);
        for (int iz = 0; iz < f.SamplesZ; iz++)
            for (int ix = 0; ix < f.SamplesX; ix++)
                f[ix, iz] = 0.5f * ix * 2f + 0.25f * iz * 2f;
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.25f));

        AssertNear(expected, f.SampleNormal(x, z));
        AssertNear(expected, f.GridNormal(0, 0));
        AssertNear(expected, f.GridNormal(2, 3));
        AssertNear(expected, f.GridNormal(5, 4));
    }

    [Fact]
    public void Samples_cells_and_sizes_off_the_grid_are_refused()
    {
        var f = Grid();
        Assert.Throws<ArgumentOutOfRangeException>(() => f[3, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => f[0, -1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.WriteCellTriangles(2, 0, new int[6]));
        Assert.Throws<ArgumentException>(() => f.WriteTriangleIndices(new int[f.TriangleCount * 3 - 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(0, 3, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(3, 3, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(3, 3, float.NaN));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
