using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

/// <summary>
/// Props knocked off a stand onto the ground, tumbling into each other and falling asleep: every
/// contact, island split and deep overlap of that comes out of room made before play.
/// </summary>
public class ContactRoomTests
{
    private const int Props = 18;

    // Uneven ground, a table with a stepped stand on it, and three rows of six props on the steps:
    // boxes or balls, as the bottles and the fruit stand.
    private static (Engine Engine, Rigidbody[] Props) Range(bool balls)
    {
        var field = new HeightField(32, 32, 1f, -16f, -16f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = 0.3f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f);
        var props = new Rigidbody[Props];
        var engine = Load(s =>
        {
            Object(s, "Ground", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field);
            Object(s, "Table", new Vector3(0f, 1f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(2.4f, 0.1f, 1.2f));
            for (int row = 1; row < 3; row++)
                Object(s, $"Step{row}", new Vector3(0f, 1.05f + row * 0.15f, -row * 0.3f))
                    .AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, row * 0.3f, 0.3f));
            for (int i = 0; i < Props; i++)
            {
                int row = i / 6, col = i % 6;
                var go = Object(s, $"Prop{i}", new Vector3(-0.55f + col * 0.22f, 1.05f + row * 0.3f + (balls ? 0.09f : 0.18f), -row * 0.3f));
                // Balls get the spin drag of soft fruit, so that they stop rolling and go to sleep too.
                props[i] = go.AddComponent<Rigidbody>(r =>
                {
                    r.Mass = 0.4f;
                    if (balls) r.AngularDrag = 3f;
                });
                if (balls) go.AddComponent<SphereCollider>(c => c.Radius = 0.09f);
                else go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.13f, 0.36f, 0.13f));
            }
        });
        // The stage is set out: where the props will come down gets room for their contacts.
        engine.Physics.MakeRoomNear(new Vector3(0f, 1f, 0f), 8f);
        return (engine, props);
    }

    [Fact]
    public void The_physics_library_still_has_the_lists_the_room_is_made_in()
    {
        Assert.NotNull(PhysicsWorld.BodyContacts);
        Assert.NotNull(PhysicsWorld.BodyConnections);
        Assert.NotNull(PhysicsWorld.IslandBodies);
        Assert.NotNull(PhysicsWorld.IslandPool);
        Assert.NotNull(PhysicsWorld.ContactPool);
        Assert.NotNull(PhysicsWorld.IslandsToSleep);
        Assert.NotNull(PhysicsWorld.ContactTable);
        Assert.NotNull(PhysicsWorld.ContactShards);
        Assert.True(PhysicsWorld.LibraryListsFound);
        Assert.All(PhysicsWorld.SplitterQueues, Assert.NotNull);
        Assert.All(PhysicsWorld.SplitterLists, Assert.NotNull);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pile_knocked_down_shot_by_shot_allocates_nothing_as_it_falls_meets_and_sleeps(bool balls)
    {
        // The least of two fresh runs: the physics' own allocation shows in both, a one-off of the
        // runtime on a busy machine in one. The bodies' ids differ from run to run (other tests make
        // worlds too), and with them which shards of the contact table fill.
        long least = long.MaxValue;
        for (int run = 0; run < 2 && least > 0; run++) least = Math.Min(least, KnockDown(balls));
        Assert.Equal(0L, least);
    }

    private static long KnockDown(bool balls)
    {
        var (engine, props) = Range(balls);
        // The pile settles on its stand and goes to sleep first, as a pile does before the player shoots.
        engine.Run(150);
        Assert.All(props, p => Assert.True(p.IsSleeping, $"{p.GameObject.Name} still awake on its stand"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Props; i++)
        {
            // Back row first: each prop is thrown forward over the rows in front, a little off-centre, and
            // lands among what came down before it.
            var p = props[Props - 1 - i];
            p.AddImpulseAtPosition(new Vector3(0.15f * (i % 3 - 1), 0.5f, 0.9f), p.Transform.Position + new Vector3(0.02f, 0.05f, 0f));
            engine.Run(12);
        }
        // Then everything comes to rest on the ground and sleeps again.
        engine.Run(balls ? 1500 : 400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(props, p => Assert.True(p.IsSleeping, $"{p.GameObject.Name} still awake at {p.Transform.Position}"));
        Assert.True(props.Count(p => p.Transform.Position.Y < 0.9f) >= Props / 2,
            "the shots did not bring the pile down: " + string.Join(" ", props.Select(p => p.Transform.Position.Y.ToString("0.00"))));
        return allocated;
    }
}
