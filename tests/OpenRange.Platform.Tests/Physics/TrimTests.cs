/*
 * Checks that handing back the physics tree's spare memory changes no ray hit and leaves the tree
 * able to grow. Ground starts an engine over a rolling terrain collider and Probe records a fixed
 * set of downward rays. The test compares that record before the trim, after it, and again once a
 * crowd of box colliders has been added.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class TrimTests
{
    // 96 × 96 cells: 18 432 triangles, so the tree has doubled well past what it holds.
    private static Engine Ground(out Scene scene)
    {
        var field = new HeightField(96, 96, 1f, -48f, -48f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        Scene? built = null;
        var engine = Load(s =>
        {
            built = s;
            Object(s, "Terrain", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field);
        });
        scene = built!;
        return engine;
    }

    private static List<float?> Probe(Engine engine)
    {
        var heights = new List<float?>();
        for (int i = 0; i < 300; i++)
        {
            // % binds like *, so the product wraps: i = 299 gives z = -47 + 230.5 % 94, about
            // -4.5. Both coordinates stay between -47 and 47, inside the ground's 48 m half-width,
            // so no ray may miss.
            float x = -47f + i * 0.313f % 94f, z = -47f + i * 0.771f % 94f;
            heights.Add(engine.Physics.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, 60f, out var hit) ? hit.Point.Y : null);
        }
        return heights;
    }

    [Fact]
    public void The_tree_let_go_of_its_spare_room_still_finds_everything_and_grows_again()
    {
        var engine = Ground(out var scene);
        var before = Probe(engine);

        long freed = engine.Physics.TrimSpareRoom();
        Assert.True(freed > 100_000, $"only {freed} bytes handed back");
        // A second trim finds nothing left, so the first one freed everything it could.
        Assert.Equal(0, engine.Physics.TrimSpareRoom());
        Assert.Equal(before, Probe(engine));
        Assert.All(before, h => Assert.NotNull(h));

        // More colliders than the spare nodes hold, beside the ground: the tree has to grow from its trimmed size.
        for (int i = 0; i < PhysicsWorld.SpareTreeNodes; i++)
            Object(scene, $"Post {i}", new Vector3(60f + i % 32 * 2.5f, 5f, -40f + i / 32 * 2.5f))
                .AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 2f, 0.5f));
        engine.Run(2);

        for (int i = 0; i < PhysicsWorld.SpareTreeNodes; i += 97)
        {
            var top = new Vector3(60f + i % 32 * 2.5f, 30f, -40f + i / 32 * 2.5f);
            Assert.True(engine.Physics.Raycast(top, -Vector3.UnitY, 60f, out var hit));
            Assert.Equal($"Post {i}", hit.GameObject.Name);
            // A post is centred at y = 5 and 2 m tall, so its top is at 6.
            Assert.Equal(6f, hit.Point.Y, 3);
        }
        Assert.Equal(before, Probe(engine));
    }
}
