/*
 * Checks what a single ray reports: which collider it meets first, how far away, and the normal
 * and point there. Tests build a scene through PhysicsFixture, cast from known places and compare
 * with distances worked out by hand from the shapes' sizes. Others cover what a ray must pass
 * over, namely triggers, an ignored object with its children, and a collider it starts in. The
 * last two change the scene after loading, to show that the colliders a ray sees keep up with
 * moved, scaled, disabled, destroyed and copied objects.
 */
using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The expected distances follow from Target's sizes. For the long box, the ray crosses the
    /// long axis at x = 1.5, 3 m from the centre, and meets the face 0.1 / cos 30° = 0.1155
    /// earlier, at x = 1.3845, which is 11.3845 from its start at x = -10.
    /// </summary>
    [Theory]
    // kind, ray origin, ray direction, expected distance, expected normal
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData("box", 0f, 5f, 10f, 0f, -1f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData("box turned 45° about Y", 0.5f, 0f, 0f, 0f, 0f, 1f, 9.085786f, 0.70710677f, 0f, -0.70710677f)]
    // Its long axis points along (sin 30°, 0, cos 30°); a mirrored turn would meet the ray near x = -1.5.
    [InlineData("long box turned 30° about Y", -10f, 0f, 12.598076f, 1f, 0f, 0f, 11.384529f, -0.8660254f, 0f, 0.5f)]
    [InlineData("box with centre offset", 0f, 0f, 0f, 0f, 0f, 1f, 12f, 0f, 0f, -1f)]
    [InlineData("box scaled x3 in Z", 0f, 0f, 0f, 0f, 0f, 1f, 7f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 8.5f, 0f, 0f, -1f)]
    [InlineData("sphere", 10f, 0f, 10f, -1f, 0f, 0f, 8.5f, 1f, 0f, 0f)]
    [InlineData("sphere scaled x2", 0f, 0f, 0f, 0f, 0f, 1f, 8f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 0.8f, 0f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 10f, 10f, 0f, -1f, 0f, 8.5f, 0f, 1f, 0f)]
    [InlineData("box on a dynamic body", 0f, 0f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData("child box of a body", 0f, 0f, 0f, 0f, 0f, 1f, 7.5f, 0f, 0f, -1f)]
    [InlineData("child box of a body", 0f, 5f, 8f, 0f, -1f, 0f, 4.5f, 0f, 1f, 0f)]
    [InlineData("mesh", 0.3f, -0.2f, 0f, 0f, 0f, 1f, 10f, 0f, 0f, -1f)]
    [InlineData("mesh", 0.5f, 0.5f, 0f, 0f, 0f, 1f, 10f, 0f, 0f, -1f)] // on the edge the two triangles share
    public void A_ray_hits_each_shape_at_its_surface(string kind, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var engine = Load(scene => Target(scene, kind));
        var origin = new Vector3(ox, oy, oz);
        // An unnormalised direction must not change the distance.
        var direction = new Vector3(dx, dy, dz) * 3f;

        Assert.True(engine.Physics.Raycast(origin, direction, 100f, out var hit));

        // A hit names the object that holds the collider, not the one that holds the body, so a
        // hit on the child "Part" is traced to its parent.
        Assert.Equal("Target", hit.GameObject.Name is "Part" ? hit.GameObject.Parent!.Name : hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The expected point is built from the unit direction, so this also fails if the threefold
        // length leaks into the hit point.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    [Fact]
    public void A_ray_misses_past_its_range_and_a_mesh_from_behind()
    {
        var engine = Load(scene => Target(scene, "box"));
        // The box's face is at 9 m, so a range of 8.9 falls just short of it.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8.9f, out _));
        // An infinite range is legal and still finds the nearest face.
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, out _));
        // A zero direction has no way to go and must answer as a plain miss.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));

        // Meshes are one-sided: the quad faces -Z, and this ray comes at its back from z = 20.
        var meshEngine = Load(scene => Target(scene, "mesh"));
        Assert.False(meshEngine.Physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void A_ray_skips_triggers_unless_asked_and_colliders_it_starts_in()
    {
        var engine = Load(scene =>
        {
            // The zone's face is at z = 4, before the wall's at 9, so the first cast below would
            // return it if triggers counted by default.
            Object(scene, "Zone", new Vector3(0f, 0f, 5f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            Object(scene, "Wall", new Vector3(0f, 0f, 10f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
        });

        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var solid));
        Assert.Equal("Wall", solid.GameObject.Name);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone.GameObject.Name);
        Assert.Equal(4f, zone.Distance, 3);

        // From inside the wall nothing is hit, not even the wall.
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, 100f, out _));
    }

    /// <summary>
    /// The ray starts 1 m behind the shooter, outside both its capsule and the rifle. The second
    /// cast therefore passes them only because the shooter is named as ignored, not because the ray
    /// began inside them.
    /// </summary>
    [Fact]
    public void A_shot_passes_through_the_shooter_and_its_children()
    {
        GameObject shooter = null!;
        var engine = Load(scene =>
        {
            shooter = Object(scene, "Rider", Vector3.Zero, "Player");
            Kinematic(shooter);
            shooter.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            var rifle = new GameObject("Rifle", shooter);
            rifle.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            rifle.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 1f));
            Object(scene, "Bandit", new Vector3(0f, 0f, 10f), "Enemy").AddComponent<CapsuleCollider>(c => c.Radius = 0.5f);
        });
        var from = new Vector3(0f, 0f, -1f);

        // Without an ignored object the ray stops at the rider's own back, which proves that the
        // shooter really is in the way.
        Assert.True(engine.Physics.Raycast(from, Vector3.UnitZ, 100f, out var blocked));
        Assert.Equal("Rider", blocked.GameObject.Name);

        Assert.True(engine.Physics.Raycast(from, Vector3.UnitZ, 100f, shooter, out var shot));
        Assert.Equal("Bandit", shot.GameObject.Name);
        Assert.Equal("Enemy", shot.GameObject.Tag);
        // The bandit's near side is at z = 9.5 and the ray starts at z = -1, hence 10.5.
        Assert.Equal(10.5f, shot.Distance, 3);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_leaves_with_its_object()
    {
        GameObject wall = null!;
        // A collider with no rigidbody, left at its default size, a cube 1 m a side as the
        // distances below show.
        var engine = Load(scene => wall = Object(scene, "Wall", new Vector3(0f, 0f, 10f)).AddComponent<BoxCollider>().GameObject);

        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        // One frame is enough for the world to pick up the new place: 20 less half a metre is
        // 19.5.
        engine.Run(1);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var moved));
        Assert.Equal(19.5f, moved.Distance, 3);

        wall.Transform.LocalScale = new Vector3(1f, 1f, 5f);
        // Brings the changed scale into the physics world without stepping. The half depth becomes
        // 2.5, so the face is at 17.5.
        engine.Physics.SyncTransforms();
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var grown));
        Assert.Equal(17.5f, grown.Distance, 3);

        wall.SetActive(false);
        // No frame runs between switching the object off or on and casting, so both changes must
        // show at once.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        wall.SetActive(true);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        engine.Destroy(wall);
        engine.Run(1);
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        // A missed ray could also mean a stale box somewhere else; the count shows that the
        // collider has left the world.
        Assert.Equal(0, engine.Physics.ColliderCount);
    }

    /// <summary>
    /// The copy is made while the crate's collider is already in the world. Destroying the crate
    /// must remove only its own collider, and the copy must answer rays with its own object.
    /// </summary>
    [Fact]
    public void A_spawned_copy_of_a_live_object_has_a_collider_of_its_own()
    {
        GameObject crate = null!;
        var engine = Load(scene => crate = Object(scene, "Crate", new Vector3(0f, 0f, 10f)).AddComponent<BoxCollider>().GameObject);

        var copy = engine.Spawn(crate, new Vector3(5f, 0f, 10f), Quaternion.Identity);
        engine.Destroy(crate);
        engine.Run(1);

        // The copy spans x = 4.5 to 5.5, so this ray at x = 0 could meet only the crate.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        Assert.True(engine.Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, 100f, out var hit));
        Assert.Same(copy, hit.GameObject);
    }
}
