using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class TerrainTests
{
    /// <summary>3×3 samples, 2 m apart, heights 0…8 row by row, starting at local (-2, 1, -2).</summary>
    private static HeightGrid SmallGrid() => new(3, 3, 2f, new Vector3(-2f, 1f, -2f), [0, 1, 2, 3, 4, 5, 6, 7, 8]);

    [Theory]
    // local x, local z, expected height (Origin.Y included), or NaN for off the grid
    [InlineData(-2f, -2f, 1f)]          // sample (0,0)
    [InlineData(2f, 2f, 9f)]            // the far corner, exactly on the edge
    [InlineData(0f, -2f, 2f)]           // sample (1,0)
    [InlineData(-1.5f, -1.5f, 2f)]      // lower triangle of cell (0,0): 1 + 0.25·1 + 0.25·3
    [InlineData(-0.5f, -0.5f, 4f)]      // upper triangle: 5 + (4-5)·0.25 + (2-5)·0.25, plus origin
    [InlineData(1f, 1f, 7f)]            // the centre of cell (1,1), on its diagonal
    [InlineData(2.01f, 0f, float.NaN)]
    [InlineData(0f, -2.5f, float.NaN)]
    public void A_height_grid_is_sampled_on_its_two_triangles_per_cell(float x, float z, float expected)
    {
        var grid = SmallGrid();
        bool inside = grid.TrySampleLocal(x, z, out float height);
        Assert.Equal(!float.IsNaN(expected), inside);
        if (inside) Assert.Equal(expected, height, 4);
    }

    [Fact]
    public void A_grid_rejects_wrong_sizes()
    {
        Assert.Throws<ArgumentException>(() => new HeightGrid(1, 3, 1f));
        Assert.Throws<ArgumentException>(() => new HeightGrid(3, 3, 1f, default, new float[8]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightGrid(3, 3, 0f));
    }

    /// <summary>Rolling ground of 33×33 samples, 1.5 m apart, on a terrain object moved, turned about Y and scaled.</summary>
    private static (Engine Engine, TerrainCollider Terrain) Hills()
    {
        var grid = new HeightGrid(33, 33, 1.5f, new Vector3(-24f, 0f, -24f));
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++)
                grid[x, z] = 2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        TerrainCollider terrain = null!;
        var engine = Load(scene =>
        {
            var go = Object(scene, "Terrain", new Vector3(10f, -3f, 5f), "Ground");
            go.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            go.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);
            terrain = go.AddComponent<TerrainCollider>(t => t.Grid = grid);
        });
        return (engine, terrain);
    }

    [Fact]
    public void The_ground_a_ray_finds_is_the_height_a_kit_samples()
    {
        var (engine, terrain) = Hills();
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float x = 10f + (float)(rng.NextDouble() * 40 - 20);
            float z = 5f + (float)(rng.NextDouble() * 40 - 20);

            Assert.True(terrain.TrySampleHeight(x, z, out float height), $"({x}, {z}) should be on the terrain");
            Assert.True(engine.Physics.TrySampleTerrainHeight(x, z, out float fromWorld));
            Assert.Equal(height, fromWorld);

            Assert.True(engine.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 50f, out var hit), $"no ground under ({x}, {z})");
            Assert.IsType<TerrainCollider>(hit.Collider);
            Assert.Equal("Ground", hit.GameObject.Tag);
            Assert.Equal(height, hit.Point.Y, 2);
            var normal = terrain.SampleNormal(x, z);
            Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-2f, $"normal {normal} vs ray {hit.Normal} at ({x}, {z})");
        }
    }

    [Fact]
    public void Off_the_terrain_there_is_no_height_and_sample_height_takes_the_edge()
    {
        var (engine, terrain) = Hills();
        Assert.False(engine.Physics.TrySampleTerrainHeight(200f, 0f, out _));
        Assert.False(engine.Physics.Raycast(new Vector3(200f, 20f, 0f), -Vector3.UnitY, 50f, out _));
        // Straight out along the terrain's own +X axis from its centre: the edge height is the last in-grid one.
        var dir = terrain.Transform.Right;
        var centre = terrain.Transform.Position;
        var edge = centre + dir * (24f * 1.2f - 0.01f);
        var beyond = centre + dir * 100f;
        Assert.True(terrain.TrySampleHeight(edge.X, edge.Z, out float edgeHeight));
        Assert.Equal(edgeHeight, terrain.SampleHeight(beyond.X, beyond.Z), 1);

        terrain.Enabled = false;
        Assert.False(engine.Physics.TrySampleTerrainHeight(centre.X, centre.Z, out _));
    }

    [Theory]
    [InlineData(0f, 0f)]        // a sample point, six triangles meet
    [InlineData(1f, 0f)]        // an edge along X
    [InlineData(0f, 1f)]        // an edge along Z
    [InlineData(3f, 3f)]        // a cell's diagonal
    [InlineData(8f, 8f)]        // the far corner of the grid
    public void A_ground_probe_straight_down_a_grid_line_still_finds_the_ground(float x, float z)
    {
        var grid = new HeightGrid(9, 9, 2f, new Vector3(-8f, 0f, -8f));
        var engine = Load(scene => Object(scene, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Grid = grid));
        Assert.True(engine.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal(20f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ball_dropped_on_the_terrain_rests_on_it_and_edited_heights_apply_after_refresh()
    {
        var grid = new HeightGrid(9, 9, 2f, new Vector3(-8f, 0f, -8f));
        TerrainCollider terrain = null!;
        GameObject ball = null!;
        var engine = Load(scene =>
        {
            terrain = Object(scene, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Grid = grid);
            ball = Object(scene, "Ball", new Vector3(0.5f, 3f, 0.5f));
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
            ball.AddComponent<Rigidbody>();
        });
        engine.Run(150);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.27f);

        for (int i = 0; i < grid.Heights.Length; i++) grid.Heights[i] = 5f;
        terrain.Refresh();
        Assert.True(engine.Physics.Raycast(new Vector3(3f, 20f, 3f), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal(15f, hit.Distance, 3);
    }
}
