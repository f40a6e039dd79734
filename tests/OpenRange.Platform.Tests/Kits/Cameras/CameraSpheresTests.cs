using System.Numerics;
using OpenRange.Platform.Kits.Cameras;

namespace OpenRange.Platform.Tests.Kits.Cameras;

/// <summary>The camera's own volumes (tree crowns), found through their ground grid.</summary>
public class CameraSpheresTests
{
    /// <summary>Crowns on a line far apart, so each sits in grid squares of its own, and one big one overlapping two squares.</summary>
    private static CameraSpheres Row()
    {
        var s = new CameraSpheres(cellSize: 8f);
        s.Add(new Vector3(0f, 3f, 0f), 2f, null);
        s.Add(new Vector3(40f, 3f, 0f), 2f, null);
        s.Add(new Vector3(100f, 3f, 3f), 6f, null);
        return s;
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 0)]
    [InlineData(1.9f, 3f, 0f, 0)]
    [InlineData(2.1f, 3f, 0f, -1)]
    [InlineData(40f, 4.5f, 1f, 1)]
    [InlineData(105f, 3f, 3f, 2)]   // in a square beside the one the big crown's centre is in
    [InlineData(95f, 3f, 1f, 2)]
    [InlineData(20f, 3f, 0f, -1)]
    [InlineData(-500f, 3f, 0f, -1)] // off the grid
    public void A_point_is_found_in_the_crown_that_holds_it_wherever_its_grid_square(float x, float y, float z, int index)
    {
        Assert.Equal(index, Row().IndexContaining(new Vector3(x, y, z)));
    }

    [Theory]
    // origin, direction, reach, margin, how far it gets, which crown stops it
    [InlineData(-10f, 3f, 0f, 1f, 0f, 0f, 100f, 0f, 8f, 0)]       // straight at the first
    [InlineData(-10f, 3f, 0f, 1f, 0f, 0f, 100f, 0.5f, 7.5f, 0)]   // kept the margin short of it
    [InlineData(-10f, 3f, 0f, 1f, 0f, 0f, 5f, 0.5f, 5f, -1)]      // not within reach
    [InlineData(-10f, 5.5f, 0f, 1f, 0f, 0f, 120f, 0.25f, 105.1202f, 2)] // over the small ones, into the big one
    [InlineData(-2.2f, 3f, 0f, 1f, 0f, 0f, 100f, 0.5f, 0.2f, 0)]  // closer than the margin: stopped at the leaves themselves
    [InlineData(0f, 3f, 0f, 1f, 0f, 0f, 100f, 0.5f, 37.5f, 1)]    // from inside a crown: out through it, on to the next
    [InlineData(-2.2f, 3f, 0f, -1f, 0f, 0f, 100f, 0.5f, 100f, -1)] // moving away
    public void A_cast_stops_at_the_first_crown_ahead_and_passes_over_the_one_it_starts_in(
        float ox, float oy, float oz, float dx, float dy, float dz, float reach, float margin, float expected, int index)
    {
        float free = Row().Cast(new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz)), reach, margin, out int hit);
        Assert.Equal(expected, free, 3);
        Assert.Equal(index, hit);
    }

    [Fact]
    public void A_segment_lists_each_crown_it_passes_through_once()
    {
        var s = Row();
        var crossed = new List<int>();
        s.Crossing(new Vector3(-10f, 3f, 0f), new Vector3(110f, 3f, 0f), crossed);
        Assert.Equal([0, 1, 2], crossed.Order());

        crossed.Clear();
        s.Crossing(new Vector3(-10f, 6f, 0f), new Vector3(110f, 6f, 0f), crossed); // over the small ones
        Assert.Equal([2], crossed);

        crossed.Clear();
        s.Crossing(new Vector3(39f, 3f, 0f), new Vector3(39.5f, 3f, 0f), crossed); // wholly inside one
        Assert.Equal([1], crossed);

        crossed.Clear();
        new CameraSpheres().Crossing(Vector3.Zero, Vector3.One, crossed);
        Assert.Empty(crossed);
    }

    [Fact]
    public void Crowns_added_after_a_query_are_found_too()
    {
        var s = Row();
        Assert.Equal(-1, s.IndexContaining(new Vector3(300f, 3f, 300f)));
        int added = s.Add(new Vector3(300f, 3f, 300f), 2f, null);
        Assert.Equal(added, s.IndexContaining(new Vector3(300f, 3f, 300f)));
        Assert.Equal(0, s.IndexContaining(new Vector3(0f, 3f, 0f)));
    }
}
