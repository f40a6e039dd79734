using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

public class SculptTests
{
    private static readonly Color Bay = new(150, 72, 36);
    private static readonly Color White = new(240, 238, 230);

    // A horse-like barrel along z: capped at the rump, tapering to a tip at the chest, with a lifted belly.
    private static Mesh Barrel() => Sculpt.Loft("Barrel",
    [
        new(new Vector3(0f, 1f, -0.8f), 0.25f, 0.28f, Bay),
        new(new Vector3(0f, 1.05f, 0f), 0.32f, 0.34f, Bay, 0.2f),
        new(new Vector3(0f, 1.1f, 0.7f), 0.2f, 0.25f, Bay),
        new(new Vector3(0f, 1.1f, 0.9f), 0f, 0f, Bay),
    ], 8);

    // A leg lofted straight down, and one bending at a knee: the frame must keep it closed either way.
    private static Mesh Leg() => Sculpt.Loft("Leg",
    [
        new(new Vector3(0f, 0f, 0f), 0.1f, 0.12f, Bay),
        new(new Vector3(0f, -0.4f, 0.05f), 0.06f, 0.07f, Bay),
        new(new Vector3(0f, -0.8f, -0.02f), 0.04f, 0.05f, White),
        new(new Vector3(0f, -0.95f, 0.02f), 0.06f, 0.06f, White),
    ], 6);

    // A hat: a tip under the brim, the brim, a step in to the crown, a flat top.
    private static Mesh Hat() => Sculpt.Lathe("Hat",
        [new(0f, 0f), new(0.3f, 0f), new(0.3f, 0.02f), new(0.13f, 0.02f), new(0.12f, 0.16f), new(0f, 0.16f)], 10, Bay);

    // A saddle flap outline, star-shaped about its middle.
    private static Mesh Flap() => Sculpt.Extrude("Flap",
        [new(-0.2f, -0.2f), new(0.2f, -0.25f), new(0.25f, 0.1f), new(0f, 0.2f), new(-0.25f, 0.1f)], 0.03f, Bay);

    private static Mesh Ears() => Sculpt.Mirror("Ears", Sculpt.Loft("Ear",
    [
        new(new Vector3(0.08f, 0f, 0f), 0.03f, 0.02f, Bay),
        new(new Vector3(0.1f, 0.12f, 0.01f), 0f, 0f, Bay),
    ], 4));

    // (shape, triangles it must have: bands × sides × 2 for quads, sides per tip band, sides per cap)
    public static TheoryData<string, int> Shapes => new()
    {
        { "barrel", 2 * 8 * 2 + 8 + 8 },
        { "leg", 3 * 6 * 2 + 6 + 6 },
        { "hat", 10 + 3 * 10 * 2 + 10 },
        { "flap", 5 * 2 + 5 + 5 },
        { "ears", 2 * (4 + 4) },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "barrel" => Barrel(),
        "leg" => Leg(),
        "hat" => Hat(),
        "flap" => Flap(),
        "ears" => Ears(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_faceted_point_out_and_have_the_expected_triangles(string kind, int triangles)
    {
        var mesh = Make(kind);

        Assert.Equal(triangles, mesh.TriangleCount);
        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertNormalsMatchWinding(mesh, 0.9999f);
        // Closed and consistent, so a positive volume means outward rather than inside out.
        Assert.True(Sculpt.SignedVolume(mesh) > 0f, $"{kind} is inside out: volume {Sculpt.SignedVolume(mesh)}");
    }

    [Fact]
    public void A_loft_follows_its_rings_widths_and_heights_and_the_lift_flattens_only_the_underside()
    {
        var mesh = Sculpt.Loft("Box", [new(new Vector3(0, 0, 0), 0.5f, 0.2f, Bay), new(new Vector3(0, 0, 2), 0.5f, 0.2f, Bay, 0.5f)], 8);

        Assert.Equal(new Vector3(-0.5f, -0.2f, 0f), mesh.BoundsMin, new Vec3Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.5f, 0.2f, 2f), mesh.BoundsMax, new Vec3Tolerance(1e-5f));
        float lowestAtEnd = mesh.Positions.Where(p => p.Z > 1.99f).Min(p => p.Y);
        Assert.Equal(-0.1f, lowestAtEnd, 4);
    }

    [Fact]
    public void Mirror_reflects_across_x_and_paint_recolours_whole_faces_by_where_they_are()
    {
        var ears = Ears();
        Assert.Equal(-ears.BoundsMax.X, ears.BoundsMin.X, 5);

        // White socks: every face whose centre is below 0.6 m down the leg.
        var leg = Sculpt.Paint("Socked", Leg(), (centre, color) => centre.Y < -0.6f ? White : color);
        var plain = Leg();
        for (int t = 0; t < leg.TriangleCount; t++)
        {
            var c0 = leg.Colors[leg.Indices[t * 3]];
            Assert.True(c0 == leg.Colors[leg.Indices[t * 3 + 1]] && c0 == leg.Colors[leg.Indices[t * 3 + 2]], $"triangle {t} is painted in two colours");
        }
        for (int i = 0; i < leg.Positions.Length; i++)
            if (leg.Positions[i].Y > -0.3f) Assert.Equal(plain.Colors[i], leg.Colors[i]);
        Assert.Contains(leg.Colors, c => c == White);
        Assert.Equal(plain.Positions, leg.Positions);
    }

    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
