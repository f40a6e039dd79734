/*
 * Checks the ready-made shapes of MeshShapes for sound surfaces, placement, size and refusal of
 * bad segment counts. Solids names each closed shape with its normal tolerance, Make turns the
 * name into a mesh, and one theory runs the MeshChecks tests over them. The plane is open, so it
 * has a test of its own.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

public class MeshShapesTests
{
    private static readonly Color Red = new(200, 30, 30);

    // (mesh, smallest allowed dot between a vertex normal and its face: 1 for faceted, looser for smooth)
    public static TheoryData<string, float> Solids => new()
    {
        { "box", 0.9999f },
        { "cylinder", 0.9999f },
        { "smooth cylinder", 0.8f },
        { "triangular cylinder", 0.9999f },
        { "cone", 0.9999f },
        { "sphere", 0.9999f },
        { "smooth sphere", 0.7f },
        { "coarsest sphere", 0.9999f },
    };

    /// <summary>
    /// Includes the smallest counts in use, 3 sides for a cylinder and 3 by 2 for a sphere. A name
    /// in Solids with no shape here throws, rather than passing untested.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshShapes.Box(new Vector3(1f, 2f, 3f), Red),
        "cylinder" => MeshShapes.Cylinder(0.5f, 2f, 7, Red),
        "smooth cylinder" => MeshShapes.Cylinder(0.5f, 2f, 12, Red, smooth: true),
        "triangular cylinder" => MeshShapes.Cylinder(1f, 1f, 3, Red),
        "cone" => MeshShapes.Cone(1f, 2f, 6, Red),
        "sphere" => MeshShapes.Sphere(1.5f, 7, 4, Red),
        "smooth sphere" => MeshShapes.Sphere(1.5f, 10, 6, Red, smooth: true),
        "coarsest sphere" => MeshShapes.Sphere(1f, 3, 2, Red),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wind_outward_and_have_unit_normals(string kind, float minNormalDot)
    {
        var mesh = Make(kind);

        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertNormalsMatchWinding(mesh, minNormalDot);
        // All the shapes are convex, so every face must point away from the middle of the shape.
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var face = MeshChecks.Face(mesh, t, out var centroid);
            // MeshChecks only proves that the faces agree with each other, and a shape turned
            // wholly inside out would agree too. On the box, the +X face has its centroid at x =
            // 0.5 against a centre of 0, so an outward normal gives a positive dot product.
            Assert.True(Vector3.Dot(face, centroid - mesh.BoundsCenter) > 0f, $"{kind}: triangle {t} faces inward");
        }
        Assert.All(mesh.Colors, c => Assert.Equal(Red, c));
    }

    [Fact]
    public void Standing_shapes_sit_on_the_origin_and_the_box_is_centred()
    {
        var cone = MeshShapes.Cone(1f, 2f, 6, Red);
        var cylinder = MeshShapes.Cylinder(0.5f, 3f, 5, Red);
        var box = MeshShapes.Box(new Vector3(1f, 2f, 3f), Red);

        Assert.Equal(0f, cone.BoundsMin.Y, 5);
        Assert.Equal(2f, cone.BoundsMax.Y, 5);
        Assert.Equal(0f, cylinder.BoundsMin.Y, 5);
        Assert.Equal(3f, cylinder.BoundsMax.Y, 5);
        // The box reaches half its size each way, so 1 × 2 × 3 gives ±0.5, ±1 and ±1.5, while the
        // cone and cylinder rise from y = 0 to their height.
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), box.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.BoundsMax);
    }

    [Fact]
    public void Plane_faces_up()
    {
        var plane = MeshShapes.Plane(4f, 2f, Red);

        Assert.Equal(2, plane.TriangleCount);
        // The closed-surface check would fail here, because the outer edges of a single sheet have
        // no twin.
        MeshChecks.AssertNormalsMatchWinding(plane, 0.9999f);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(-2f, 0f, -1f), plane.BoundsMin);
        Assert.Equal(new Vector3(2f, 0f, 1f), plane.BoundsMax);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Too_few_segments_are_refused(int segments)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshShapes.Cylinder(1f, 1f, segments, Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshShapes.Cone(1f, 1f, segments, Red));
        // The second count, 3, is one a sphere accepts, so only the segment count can cause the
        // refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshShapes.Sphere(1f, segments, 3, Red));
    }
}
