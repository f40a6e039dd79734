/*
 * Checks a HeightField's interpolated heights, its normals and its index bounds against values
 * worked out by hand. Grid supplies a small offset field for the height and bounds tests, while
 * the normal test fills its own field with a tilted plane, whose exact normal is known at every
 * point.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

public class HeightFieldTests
{
    // 2 × 2 cells of 2 m from (10, 20):   z=24: 6 7 8
    //                                      z=22: 3 4 9
    //                                      z=20: 0 1 2
    private static HeightField Grid()
    {
        var f = new HeightField(2, 2, 2f, 10f, 20f);
        // Rows are z and columns are x, so the copy below swaps the indices: f[2, 1] takes h[1,
        // 2], which is 9.
        float[,] h = { { 0, 1, 2 }, { 3, 4, 9 }, { 6, 7, 8 } };
        for (int iz = 0; iz < 3; iz++)
            for (int ix = 0; ix < 3; ix++)
                f[ix, iz] = h[iz, ix];
        return f;
    }

    [Theory]
    [InlineData(10f, 20f, 0f)]       // corners of the grid
    [InlineData(14f, 24f, 8f)]
    [InlineData(14f, 20f, 2f)]
    [InlineData(12f, 22f, 4f)]       // an inner sample
    [InlineData(11f, 21f, 2f)]       // cell centres: mean of the four corners
    [InlineData(13f, 23f, 7f)]
    [InlineData(13f, 21f, 4f)]
    [InlineData(11f, 20f, 0.5f)]     // along an edge
    [InlineData(13.5f, 22f, 7.75f)]  // a quarter along a cell side
    [InlineData(5f, 20f, 0f)]        // outside: the nearest edge
    [InlineData(100f, 22f, 9f)]
    [InlineData(11f, -50f, 0.5f)]
    [InlineData(99f, 99f, 8f)]
    public void Heights_are_bilinear_and_clamped_outside(float x, float z, float expected)
    {
        // For (13.5, 22) the grid coordinate is (13.5 - 10) / 2 = 1.75, so the height is 4 + 0.75
        // × (9 - 4) = 7.75.
        Assert.Equal(expected, Grid().SampleHeight(x, z), 4);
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
        // The plane rises 0.5 per metre along x and 0.25 along z, and an upward normal is (-dh/dx,
        // 1, -dh/dz) before scaling.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.25f));

        AssertNear(expected, f.SampleNormal(x, z));
        AssertNear(expected, f.GridNormal(0, 0));
        AssertNear(expected, f.GridNormal(2, 3));
        // With 5 × 4 cells this is the last sample, which has no neighbour beyond it on either
        // axis.
        AssertNear(expected, f.GridNormal(5, 4));
    }

    [Fact]
    public void A_sample_off_the_grid_is_refused()
    {
        var f = Grid();
        // Two cells have three samples a side, so 3 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => f[3, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => f[0, -1]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
