/*
 * Checks sphere casts and point overlaps against boxes, spheres, capsules, child colliders and
 * terrain. Each test loads its own engine with a small scene and queries its physics straight
 * away, without running a frame. The table-driven tests build one named shape with Target and
 * compare the answer with numbers that follow from its geometry. The other two lay out their own
 * scenes to check triggers, the object to skip and casts that start inside a shape.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

/// <summary>Swept spheres (the camera's way of keeping clear of walls) and point tests (is this spot inside something?).</summary>
public class SphereCastTests
{
    /// <summary>
    /// The expected distance is how far the centre travels, so the radius of 0.5 comes off the gap.
    /// The box's face is at z = 9, which gives 8.5. From y = 1.3 the centre passes 0.3 above the
    /// edge at y = 1, so it touches while still √(0.5² - 0.3²) = 0.4 short of it, at 8.6, and the
    /// normal points from the edge to the centre. The turned box brings a corner to 10 - √2 =
    /// 8.586, which gives 8.086.
    /// </summary>
    [Theory]
    // kind, origin, direction, where the centre stops, the surface normal met
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, 8.5f, 0f, 0f, -1f)]
    [InlineData("box", 0f, 1.3f, 0f, 0f, 0f, 1f, 8.6f, 0f, 0.6f, -0.8f)] // on the top edge, where a ray would pass over
    [InlineData("box turned 45° about Y", 0f, 0f, 0f, 0f, 0f, 1f, 8.0858f, 0f, 0f, -1f)] // on the corner the turn points at it
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 8f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 0.8f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData("child box of a body", 0f, 0f, 0f, 0f, 0f, 1f, 7f, 0f, 0f, -1f)]
    [InlineData("terrain", 3f, 10f, 4f, 0f, -1f, 0f, 7.5f, 0f, 1f, 0f)]
    public void A_swept_sphere_stops_where_it_first_touches_a_shape(string kind, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var engine = Load(scene => Target(scene, kind));
        var origin = new Vector3(ox, oy, oz);
        // Twice unit length, while the expected distances are in world units: a cast that counted
        // in multiples of the direction would report 4.25 for the first box instead of 8.5.
        var direction = new Vector3(dx, dy, dz) * 2f;

        Assert.True(engine.Physics.SphereCast(origin, 0.5f, direction, 100f, null, out var hit));

        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-2f, $"normal {hit.Normal}");
        // The touching point lies on the sphere stopped there.
        var centre = origin + Vector3.Normalize(direction) * hit.Distance;
        Assert.Equal(0.5f, Vector3.Distance(centre, hit.Point), 2);
    }

    /// <summary>
    /// Along +Z the zone's face is at z = 3, Self's surface at 6.5 and the wall's face at 9.9, so
    /// the name that comes back shows what was passed over. The radius of 0.3 makes the wall's
    /// distance 9.6.
    /// </summary>
    [Fact]
    public void A_swept_sphere_skips_triggers_what_it_is_told_to_and_shapes_it_starts_in()
    {
        GameObject self = null!;
        var engine = Load(scene =>
        {
            Object(scene, "Zone", new Vector3(0f, 0f, 4f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            self = Object(scene, "Self", new Vector3(0f, 0f, 7f));
            self.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            Object(scene, "Wall", new Vector3(0f, 0f, 10f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        });
        var physics = engine.Physics;

        Assert.True(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 20f, null, out var first));
        Assert.Equal("Self", first.GameObject.Name);
        Assert.True(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 20f, self, out var past));
        Assert.Equal("Wall", past.GameObject.Name);
        Assert.Equal(9.6f, past.Distance, 2);
        Assert.True(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 20f, self, out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone.GameObject.Name);

        // A reach of 9.5 ends 0.1 before the centre's stopping place at 9.6.
        Assert.False(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 9.5f, self, out _), "the wall is out of reach");
        // Starting in the wall's face: the wall is not met, as a ray from inside it meets nothing.
        Assert.False(physics.SphereCast(new Vector3(0f, 0f, 9.8f), 0.3f, Vector3.UnitZ, 5f, null, out _));
    }

    /// <summary>
    /// The turned box holds points with |x| + |z - 10| up to √2, about 1.414: 1.3 is in, while 0.9
    /// + 0.9 = 1.8 is out, though an unturned box would hold that point. The sphere's radius is
    /// 1.5, so (1.1, 1.1), at 1.556 from its centre, is out.
    /// </summary>
    [Theory]
    // kind, point, inside
    [InlineData("box", 0.9f, 0.9f, 10.9f, true)]
    [InlineData("box", 1.1f, 0f, 10f, false)]
    [InlineData("box turned 45° about Y", 1.3f, 0f, 10f, true)]   // inside the corner the turn brings out along x
    [InlineData("box turned 45° about Y", 0.9f, 0f, 10.9f, false)] // outside where the corner was
    [InlineData("sphere", 0f, 1.4f, 10f, true)]
    [InlineData("sphere", 1.1f, 1.1f, 10f, false)]
    [InlineData("capsule", 0f, 1.3f, 10.3f, true)]
    [InlineData("capsule", 0f, 1.9f, 10f, false)]
    [InlineData("child box of a body", 1.9f, 0f, 8f, true)]
    [InlineData("child box of a body", 0f, 0f, 10f, false)]
    [InlineData("terrain", 0f, 1f, 0f, false)] // under the ground is not inside a surface
    public void A_point_is_inside_a_collider_only_within_its_shape(string kind, float x, float y, float z, bool inside)
    {
        var engine = Load(scene => Target(scene, kind));
        Assert.Equal(inside, engine.Physics.OverlapPoint(new Vector3(x, y, z), out var collider));
        // The collider handed back must agree with the answer: set on true, null on false.
        Assert.Equal(inside, collider is not null);
    }

    /// <summary>
    /// Hat holds the collider and is a child of Rider, so the last call comes back empty only if
    /// skipping an object also skips the colliders beneath it.
    /// </summary>
    [Fact]
    public void A_point_in_a_trigger_counts_only_when_asked_and_one_in_what_it_is_told_to_skip_not_at_all()
    {
        GameObject rider = null!;
        var engine = Load(scene =>
        {
            Object(scene, "Zone", new Vector3(0f, 0f, 4f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            rider = Object(scene, "Rider", new Vector3(0f, 0f, -4f));
            new GameObject("Hat", rider).AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        });
        var physics = engine.Physics;
        Assert.False(physics.OverlapPoint(new Vector3(0f, 0f, 4f), out _));
        Assert.True(physics.OverlapPoint(new Vector3(0f, 0f, 4f), out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone!.GameObject.Name);

        Assert.True(physics.OverlapPoint(new Vector3(0f, 0f, -4f), out var hat));
        Assert.Equal("Hat", hat!.GameObject.Name);
        Assert.False(physics.OverlapPoint(new Vector3(0f, 0f, -4f), rider, out _));
    }
}
