/*
 * Checks sweeps and overlap tests of a rounded box, the shape of a long animal's body, against
 * colliders in a scene and against a second such body. The scene tests go through an engine's
 * physics world and can pass a filter, while the body-to-body tests call static methods that need
 * no scene. Expected distances come from the body's reach, which is 1.15 ahead, 0.35 to the side
 * and 0.65 up and down from its centre. Cases just short of contact are paired with cases just
 * past it, to pin the outline from both sides.
 */
using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class ShapeQueryTests
{
    /// <summary>A horse-like body: a box 1.6 long and 0.6 tall, rounded by 0.35, so 2.3 × 1.3 × 0.7 in all.</summary>
    private static readonly RoundedBox Body = new(new Vector3(0f, 0.3f, 0.8f), 0.35f);

    /// <summary>
    /// The nose reaches 1.15 ahead of the centre, so the box's face at z = 9 stops the body at 7.85
    /// and the ball's front at 8.5 stops it at 7.35. The turned box shows an edge at 8.5858, which
    /// gives 7.4358.
    /// </summary>
    [Theory]
    // kind, distance the body travels, the surface normal's way on the ground (x, z)
    [InlineData("box", 7.85f, 0f, -1f)]
    [InlineData("box turned 45° about Y", 7.4358f, 0f, -1f)]
    // The bar's top edge meets the body's rounded underside, sqrt(0.35² - 0.2²) ahead of its flat front.
    [InlineData("thin bar at knee height", 8.8628f, 0f, -1f)]
    [InlineData("ball", 7.35f, 0f, -1f)]
    public void A_swept_body_stops_where_its_outline_meets_each_shape(string kind, float distance, float nx, float nz)
    {
        var engine = Load(scene => Target(scene, kind));

        // The direction is 4 long on purpose: the range and the reported distance are in metres,
        // not in multiples of the direction.
        Assert.True(engine.Physics.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ * 4f, 20f, null, out var hit));

        Assert.Equal("Target", hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // Met by the rounded underside, the bar's normal also leans up.
        var flat = Vector3.Normalize(hit.Normal with { Y = 0f });
        Assert.Equal(nx, flat.X, 2);
        Assert.Equal(nz, flat.Z, 2);
        // A range 5 cm short of the contact must find nothing, so the sweep does not report early.
        Assert.False(engine.Physics.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, distance - 0.05f, null, out _));
        // Turned across the way, the body is 0.7 deep, not 2.3: it gets 0.8 further.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Only the flat box gives this simple sum: 9 - 0.35 = 8.65, which is 7.85 + 0.8.
        if (kind == "box")
        {
            Assert.True(engine.Physics.Sweep(Body, Vector3.Zero, across, Vector3.UnitZ, 20f, null, out var sideways));
            Assert.Equal(distance + 0.8f, sideways.Distance, 2);
        }
    }

    [Fact]
    public void A_sweep_passes_triggers_what_it_is_told_to_and_what_it_starts_inside()
    {
        GameObject near = null!;
        var engine = Load(scene =>
        {
            Object(scene, "Zone", new Vector3(0f, 0f, 4f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4f, 4f, 1f); });
            near = Object(scene, "Near", new Vector3(0f, 0f, 6f));
            near.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
            Object(scene, "Far", new Vector3(0f, 0f, 12f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
            // Wraps the body's starting point. A sweep passes over what it already overlaps, or
            // this would be a hit at distance zero.
            Object(scene, "Caught", Vector3.Zero).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });

        Assert.True(engine.Physics.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, 20f, null, out var first));
        Assert.Equal("Near", first.Collider.GameObject.Name);
        // The wall's centre, less its half thickness, less the body's reach ahead: 4.75.
        Assert.Equal(6f - 0.1f - 1.15f, first.Distance, 2);
        // The filter says which colliders count: returning false for Near lets the sweep go on to
        // Far.
        Assert.True(engine.Physics.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, 20f, c => c.GameObject != near, out var past));
        Assert.Equal("Far", past.Collider.GameObject.Name);
        Assert.Equal(12f - 0.1f - 1.15f, past.Distance, 2);
    }

    [Fact]
    public void A_body_overlaps_what_it_stands_in_not_what_it_only_nears()
    {
        var engine = Load(scene =>
        {
            Object(scene, "Wall", new Vector3(1f, 0f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 3f, 10f));
            Object(scene, "Zone", new Vector3(-3f, 0f, 0f)).AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
        });
        var physics = engine.Physics;
        // The wall's face is at x = 0.9; the body reaches 0.35 to either side, 1.15 ahead.
        Assert.False(physics.Overlaps(Body, new Vector3(0.5f, 0f, 0f), Quaternion.Identity, null));
        // The side reaches 0.6 + 0.35 = 0.95, past the face at 0.9; from 0.5 it reached only 0.85.
        Assert.True(physics.Overlaps(Body, new Vector3(0.6f, 0f, 0f), Quaternion.Identity, null));
        // Turned a quarter, the body reaches 1.15 towards the wall and touches it even from the
        // origin.
        Assert.True(physics.Overlaps(Body, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), null));
        Assert.False(physics.Overlaps(Body, new Vector3(0.6f, 0f, 0f), Quaternion.Identity, c => c.GameObject.Name != "Wall"));
        // The body stands in the middle of the zone, but triggers do not count as overlaps.
        Assert.False(physics.Overlaps(Body, new Vector3(-3f, 0f, 0f), Quaternion.Identity, null));
    }

    [Fact]
    public void Two_bodies_meet_side_to_side_and_nose_to_nose()
    {
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var at = new Vector3(0f, 0f, 5f);

        Assert.True(PhysicsWorld.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, 10f, Body, at, Quaternion.Identity, out var n, out float d));
        // Nose to nose, both reaches of 1.15 come off the 5 m between the centres, leaving 2.7.
        Assert.Equal(5f - 2.3f, d, 2);
        // The normal points back towards the moving body, against its travel.
        Assert.Equal(-1f, n.Z, 2);
        Assert.True(PhysicsWorld.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, 10f, Body, at, across, out _, out float side));
        // The other body now shows its side, only 0.35 deep, so the gap is 3.5.
        Assert.Equal(5f - 1.15f - 0.35f, side, 2);
        // Side by side the bodies need 0.35 + 0.35 = 0.7 between centres; at 0.75 they pass
        // without touching.
        Assert.False(PhysicsWorld.Sweep(Body, Vector3.Zero, Quaternion.Identity, Vector3.UnitZ, 10f, Body, new Vector3(0.75f, 0f, 5f), Quaternion.Identity, out _, out _));

        Assert.False(PhysicsWorld.Overlaps(Body, Vector3.Zero, Quaternion.Identity, Body, new Vector3(0.72f, 0f, 0f), Quaternion.Identity));
        Assert.True(PhysicsWorld.Overlaps(Body, Vector3.Zero, Quaternion.Identity, Body, new Vector3(0.68f, 0f, 0f), Quaternion.Identity));
        // Nose against side they touch within 1.15 + 0.35 = 1.5, so at 1.4 they overlap.
        Assert.True(PhysicsWorld.Overlaps(Body, Vector3.Zero, Quaternion.Identity, Body, new Vector3(0f, 0f, 1.4f), across));
    }
}
