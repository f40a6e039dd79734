/*
 * Checks that terrain gives one answer however it is asked: by sampling the height field, through
 * the collider, through the physics world, by ray, by a resting ball or by the drawn mesh. Hills
 * supplies rolling ground that is moved, turned and scaled, so world and field coordinates differ.
 * The other tests use unturned fields at the origin, where the two agree and the expected numbers
 * can be read off directly. DrawnHeight reads the height back from the mesh triangles for the
 * comparison with what is drawn.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class TerrainTests
{
    /// <summary>Rolling ground of 32×32 cells, 1.5 m apart, on a terrain object moved, turned about Y and scaled.</summary>
    private static (Engine Engine, TerrainCollider Terrain) Hills()
    {
        var field = new HeightField(32, 32, 1.5f, -24f, -24f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = 2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        // Assigned inside the load callback, which has to run before the tuple is returned.
        TerrainCollider terrain = null!;
        var engine = Load(scene =>
        {
            var go = Object(scene, "Terrain", new Vector3(10f, -3f, 5f), "Ground");
            go.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            go.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);
            terrain = go.AddComponent<TerrainCollider>(t => t.Field = field);
        });
        return (engine, terrain);
    }

    /// <summary>
    /// Heights from the collider and from the physics world must match exactly, while the ray's
    /// point and normal get a small tolerance because they come from meeting the surface along a
    /// line.
    /// </summary>
    [Fact]
    public void The_ground_a_ray_finds_is_the_height_a_kit_samples()
    {
        var (engine, terrain) = Hills();
        // The fixed seed gives the same 200 points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Points lie within 20 m of the terrain's centre (10, 5) on each axis, at most 20√2 =
            // 28.3 m away. The scaled field reaches 24 × 1.2 = 28.8 m from its centre, so each
            // point is on it whatever the turn about Y.
            float x = 10f + (float)(rng.NextDouble() * 40 - 20);
            float z = 5f + (float)(rng.NextDouble() * 40 - 20);

            Assert.True(terrain.TrySampleHeight(x, z, out float height), $"({x}, {z}) should be on the terrain");
            Assert.True(engine.Physics.TrySampleTerrainHeight(x, z, out float fromWorld));
            Assert.Equal(height, fromWorld);

            // The ground lies at -3 ± 2 × 0.8, between -4.6 and -1.4, well within a ray that runs
            // from 20 down to -30.
            Assert.True(engine.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 50f, out var hit), $"no ground under ({x}, {z})");
            Assert.IsType<TerrainCollider>(hit.Collider);
            Assert.Equal("Ground", hit.GameObject.Tag);
            Assert.Equal(height, hit.Point.Y, 2);
            // The scale is uneven, 1.2 across and 0.8 up, so a slope of 1 in the field is 0.8 /
            // 1.2 = 0.67 in the world. Both normals have to allow for that, not just for the turn.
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
        // 28.8 m is the scaled half-width; stopping 1 cm short keeps the point on the grid despite
        // rounding, so TrySampleHeight still succeeds. The point 100 m out lies on the same line
        // and so is held to the same stretch of edge.
        var edge = centre + dir * (24f * 1.2f - 0.01f);
        var beyond = centre + dir * 100f;
        Assert.True(terrain.TrySampleHeight(edge.X, edge.Z, out float edgeHeight));
        Assert.Equal(edgeHeight, terrain.SampleHeight(beyond.X, beyond.Z), 1);

        // A disabled terrain must drop out of the world's height query, even at its own centre.
        terrain.Enabled = false;
        Assert.False(engine.Physics.TrySampleTerrainHeight(centre.X, centre.Z, out _));
    }

    /// <summary>
    /// A ray that falls exactly on a shared edge or corner could be turned down by each
    /// neighbouring triangle through rounding and slip through the ground. The cells are 2 m wide,
    /// from -8 to 8, so (1, 0) lies on a line between cells and (3, 3) in the middle of a cell. The
    /// heights are left flat at 0, which makes the distance 20 and the normal straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]        // a sample point, six triangles meet
    [InlineData(1f, 0f)]        // an edge along X
    [InlineData(0f, 1f)]        // an edge along Z
    [InlineData(3f, 3f)]        // a cell's diagonal
    [InlineData(8f, 8f)]        // the far corner of the grid
    public void A_ground_probe_straight_down_a_grid_line_still_finds_the_ground(float x, float z)
    {
        var field = new HeightField(8, 8, 2f, -8f, -8f);
        var engine = Load(scene => Object(scene, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field));
        Assert.True(engine.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal(20f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ball_dropped_on_the_terrain_rests_on_it_and_edited_heights_apply_after_refresh()
    {
        var field = new HeightField(8, 8, 2f, -8f, -8f);
        TerrainCollider terrain = null!;
        GameObject ball = null!;
        var engine = Load(scene =>
        {
            terrain = Object(scene, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field);
            ball = Object(scene, "Ball", new Vector3(0.5f, 3f, 0.5f));
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
            ball.AddComponent<Rigidbody>();
        });
        engine.Run(150);
        // Resting on ground at 0 puts the centre at the radius, 0.25; the range allows for slight
        // sinking or hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.27f);

        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = 5f;
        // The edits above go to the field alone; Refresh makes the collider take them up, and the
        // ray is cast without running a frame in between. Ground raised to 5 is 15 below the ray's
        // start at 20.
        terrain.Refresh();
        Assert.True(engine.Physics.Raycast(new Vector3(3f, 20f, 3f), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal(15f, hit.Distance, 3);
    }

    [Fact]
    public void What_is_drawn_what_is_stood_on_and_what_builders_sample_are_one_surface()
    {
        // Rough random heights twist nearly every cell, so any disagreement about a cell's diagonal shows.
        // An origin of its own and chunks that do not divide the field evenly.
        var rng = new Random(11);
        var field = new HeightField(23, 17, 2.5f, -30f, 12f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = (float)(rng.NextDouble() * 6 - 3) + 0.2f * x;
        // Neither 23 nor 17 is a multiple of 8, so some chunks come out smaller than the rest and
        // their borders are tested too.
        var chunks = TerrainMesher.Build(field, static (_, _, _) => Color.White, chunkCells: 8);
        var engine = Load(scene => Object(scene, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field));

        for (int i = 0; i < 500; i++)
        {
            float x = field.OriginX + (float)rng.NextDouble() * field.SizeX;
            float z = field.OriginZ + (float)rng.NextDouble() * field.SizeZ;
            // The terrain object stays at the origin, unturned and unscaled, so the same x and z
            // serve the field, the ray and the mesh.
            float sampled = field.SampleHeight(x, z);

            Assert.True(engine.Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, out var hit), $"no ground under ({x}, {z})");
            float drawn = DrawnHeight(chunks, x, z, out var faceNormal);

            Assert.True(MathF.Abs(sampled - hit.Point.Y) < 1e-3f, $"({x}, {z}): sampled {sampled}, physics {hit.Point.Y}");
            Assert.True(MathF.Abs(sampled - drawn) < 1e-3f, $"({x}, {z}): sampled {sampled}, drawn {drawn}");
            var normal = field.SampleNormal(x, z);
            Assert.True(Vector3.Distance(normal, faceNormal) < 1e-3f, $"({x}, {z}): normal {normal}, drawn {faceNormal}");
            Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"({x}, {z}): normal {normal}, physics {hit.Normal}");
        }
    }

    /// <summary>Height of the mesh triangle under (x, z), found among all chunks' triangles by where the point falls.</summary>
    private static float DrawnHeight(List<TerrainChunk> chunks, float x, float z, out Vector3 faceNormal)
    {
        // The search keeps the triangle whose smallest weight is largest, instead of stopping at
        // the first with no negative weight. A point on a shared edge can come out slightly
        // negative in both triangles through rounding, and this still picks one of them.
        float best = float.NegativeInfinity, height = float.NaN;
        faceNormal = default;
        foreach (var chunk in chunks)
        {
            var mesh = chunk.Mesh;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]] + chunk.Origin;
                var b = mesh.Positions[mesh.Indices[t + 1]] + chunk.Origin;
                var c = mesh.Positions[mesh.Indices[t + 2]] + chunk.Origin;
                // Barycentric weights in the ground plane; the triangle that holds the point has all three >= 0.
                float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                // With a, b and c at (0, 0), (2, 0) and (0, 2) in x and z, det is 4. The point
                // (0.5, 0.5) gets weights 0.5, 0.25 and 0.25, so it is inside, with 0.25 as its
                // smallest. The point (2, 2) gets wa = -1 and is outside.
                float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / det;
                float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / det;
                float wc = 1f - wa - wb;
                float inside = MathF.Min(wa, MathF.Min(wb, wc));
                if (inside <= best) continue;
                best = inside;
                height = wa * a.Y + wb * b.Y + wc * c.Y;
                // Taken from the first corner alone, which stands for the whole face only while
                // the mesh gives a triangle's three corners the same normal.
                faceNormal = mesh.Normals[mesh.Indices[t]];
            }
        }
        // The small allowance accepts points on an edge; anything further out means the mesh has a
        // gap there.
        Assert.True(best > -1e-4f, $"no mesh triangle under ({x}, {z})");
        return height;
    }
}
