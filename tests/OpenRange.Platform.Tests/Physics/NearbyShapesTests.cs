using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

/// <summary>Short rays cast among the shapes gathered round them answer as the whole world's ray cast does.</summary>
public class NearbyShapesTests
{
    private const float Reach = 1.5f;

    /// <summary>
    /// Hills, turned boxes, a ball, a trigger, a walker with a child collider (the one the rays leave) and
    /// a ring of capsules on kinematic bodies that keep moving, so the tree's boxes run ahead of them.
    /// </summary>
    private static (Engine Engine, GameObject Walker, List<Rigidbody> Movers) Cluttered()
    {
        GameObject walker = null!;
        var movers = new List<Rigidbody>();
        var engine = Load(scene =>
        {
            var field = new HeightField(16, 16, 1f, -8f, -8f);
            for (int z = 0; z <= 16; z++)
                for (int x = 0; x <= 16; x++) field[x, z] = 0.6f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);
            Object(scene, "Ground", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Field = field);
            for (int i = 0; i < 6; i++)
            {
                var box = Object(scene, $"Box{i}", new Vector3(-5f + 2f * i, 0.8f, 2.5f - i));
                box.Transform.EulerAngles = new Vector3(0f, 17f * i, 0f);
                box.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.6f, 0.4f + 0.2f * i));
            }
            Object(scene, "Ball", new Vector3(1f, 1f, -2f)).AddComponent<SphereCollider>(s => s.Radius = 0.6f);
            Object(scene, "Zone", new Vector3(-1f, 1f, 0f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3f, 2f, 3f); });
            walker = Object(scene, "Walker", new Vector3(0.5f, 0f, 1.3f));
            Kinematic(walker);
            walker.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
            var pack = new GameObject("Pack", walker);
            pack.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.3f);
            pack.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.2f));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var mover = Object(scene, $"Mover{i}", new Vector3(2.2f * MathF.Cos(a), 0f, 2.2f * MathF.Sin(a)));
                movers.Add(Kinematic(mover));
                mover.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
            }
        });
        return (engine, walker, movers);
    }

    [Fact]
    public void Every_short_ray_among_the_gathered_shapes_meets_what_the_world_ray_cast_meets()
    {
        var (engine, walker, movers) = Cluttered();
        var physics = engine.Physics;
        var random = new Random(7);
        int rays = 0, hits = 0, movingHits = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            // The ring turns and breathes, a step's worth at a time, as walkers do.
            for (int i = 0; i < movers.Count; i++)
            {
                float a = i * MathF.Tau / 8f + frame * 0.05f;
                float r = 1.2f + 0.9f * MathF.Sin(frame * 0.2f + i);
                movers[i].MovePosition(new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)));
            }
            engine.Run(1);
            for (int bundle = 0; bundle < 12; bundle++)
            {
                var centre = new Vector3(Next(random, -3f, 3f), Next(random, 0f, 1.6f), Next(random, -3f, 3f));
                var near = physics.Nearby;
                physics.GatherNearby(centre - new Vector3(Reach), centre + new Vector3(Reach), walker, near);
                for (int k = 0; k < 8; k++)
                {
                    // A ray whose whole length lies inside the gathered box.
                    var from = centre + new Vector3(Next(random, -0.4f, 0.4f), Next(random, -0.4f, 0.4f), Next(random, -0.4f, 0.4f));
                    // Mostly the sweep's level rays; one in eight straight down, as the ground ray goes.
                    var dir = k == 0 ? -Vector3.UnitY : new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f));
                    float length = Next(random, 0.1f, 1.0f);
                    bool expected = physics.Raycast(from, dir, length, walker, out var want);
                    bool got = near.Raycast(from, dir, length, out var have);
                    rays++;
                    Assert.True(expected == got, $"frame {frame}: ray from {from} along {dir} for {length}: world {(expected ? want.GameObject.Name : "nothing")}, nearby {(got ? have.GameObject.Name : "nothing")}");
                    if (!expected) continue;
                    hits++;
                    if (want.GameObject.Name.StartsWith("Mover", StringComparison.Ordinal)) movingHits++;
                    Assert.Same(want.Collider, have.Collider);
                    Assert.Equal(want.Distance, have.Distance);
                    Assert.Equal(want.Normal, have.Normal);
                    Assert.Equal(want.Point, have.Point);
                }
            }
        }
        // The comparison means something only if plenty of the rays met something, moving capsules among them.
        Assert.True(hits > rays / 10 && movingHits > 20, $"{hits} of {rays} rays hit, {movingHits} on the moving ring");
    }

    [Fact]
    public void The_gather_leaves_out_triggers_the_ignored_object_with_its_children_and_what_lies_outside()
    {
        var (engine, walker, _) = Cluttered();
        engine.Run(1);
        var near = engine.Physics.Nearby;

        // Round the walker's chest: its own capsule and pack, and the trigger zone, are all there and all left out.
        var chest = walker.Transform.Position + new Vector3(0f, 1.2f, 0f);
        engine.Physics.GatherNearby(chest - new Vector3(0.3f), chest + new Vector3(0.3f), walker, near);
        Assert.True(near.Count == 0, string.Join(", ", Enumerable.Range(0, near.Count).Select(i => near.OwnerAt(i).GameObject.Name)));
        Assert.False(near.Raycast(chest, Vector3.UnitZ, 0.25f, out _));

        // Without the walker left out, its pack is found (and its capsule, which the ray starts in, is not hit).
        engine.Physics.GatherNearby(chest - new Vector3(0.5f), chest + new Vector3(0.5f), null, near);
        Assert.True(near.Count >= 2, $"{near.Count} shapes round the walker's chest");
        Assert.True(near.Raycast(chest, -Vector3.UnitZ, 0.45f, out var pack));
        Assert.Equal("Pack", pack.GameObject.Name);
        Assert.Equal(0.2f, pack.Distance, 3);

        // High in the air, nothing.
        engine.Physics.GatherNearby(new Vector3(0f, 20f, 0f), new Vector3(1f, 21f, 1f), null, near);
        Assert.Equal(0, near.Count);
    }

    [Theory]
    // where the walker stands, and how high above what is under it
    [InlineData(0.5f, 1.3f, 0.05f)] // on the hills
    [InlineData(-1f, 0.5f, 0.3f)] // over the top of a box, as if stepping onto it
    [InlineData(0.5f, 1.3f, 6f)] // falling, the ground well below the gathered shapes
    [InlineData(30f, 30f, 6f)] // off the edge of the world
    public void The_ground_ray_after_a_slide_finds_what_one_ray_over_the_whole_world_finds(float x, float z, float above)
    {
        var (engine, walker, _) = Cluttered();
        engine.Run(1);
        var physics = engine.Physics;
        physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 40f, walker, out var under);
        var feet = new Vector3(x, (under.Collider is null ? 0f : under.Point.Y) + above, z);
        var sweep = new CharacterSweep();
        var move = new Vector3(0.02f, 0f, 0.03f);
        var moved = sweep.Slide(physics, walker, feet, move, 0.35f, 1.8f, 0.4f);
        var from = feet + moved + new Vector3(0f, 0.4f, 0f);

        bool expected = physics.Raycast(from, -Vector3.UnitY, 51.2f, walker, out var want);
        Assert.Equal(expected, CharacterSweep.GroundRay(physics, walker, from, 0.4f, 51.2f, out var have));
        Assert.Equal(x < 20f, expected);
        if (!expected) return;
        Assert.Same(want.Collider, have.Collider);
        Assert.Equal(want.Distance, have.Distance);
        Assert.Equal(want.Normal, have.Normal);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
