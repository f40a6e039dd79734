/*
 * Checks that MeshBuilder keeps a part's surface sound when it is placed by a transform, and that
 * it refuses to outgrow the index range. The placement test appends a black box and then a grey
 * cone to one builder, and examines the joined mesh with MeshChecks.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A stretch turns normals differently from positions, and a single mirror reverses winding.
    /// Mirroring on two axes has a positive determinant (-2 × -1 × 1 = 2), so there the winding
    /// must stay as it was.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved and turned", Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(3f, 1f, -2f) },
        { "stretched and turned", Matrix4x4.CreateScale(1f, 4f, 0.5f) * Matrix4x4.CreateRotationX(0.7f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
        { "mirrored twice", Matrix4x4.CreateScale(-2f, -1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_appended_part_stays_closed_outward_and_recoloured(string placement, Matrix4x4 transform)
    {
        var part = MeshShapes.Cone(1f, 2f, 5, Color.White);
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(Vector3.One, Color.Black), Matrix4x4.CreateTranslation(10f, 0f, 0f));
        b.Append(part, transform, Color.Gray);
        var mesh = b.ToMesh(placement);

        Assert.Equal(part.Positions.Length + 24, mesh.Positions.Length);
        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertNormalsMatchWinding(mesh, 0.9999f);
        // The placed cone's faces still point away from its (placed) centre.
        var centre = Vector3.Transform(part.BoundsCenter, transform);
        // The box went in first with 12 triangles and 24 vertices, so the cone starts at triangle
        // 12 and vertex 24.
        for (int t = 12; t < mesh.TriangleCount; t++)
        {
            var face = MeshChecks.Face(mesh, t, out var centroid);
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{placement}: triangle {t} faces inward");
        }
        Assert.All(mesh.Colors.Skip(24), c => Assert.Equal(Color.Gray, c));
        Assert.All(mesh.Colors.Take(24), c => Assert.Equal(Color.Black, c));
    }

    [Fact]
    public void A_mesh_past_the_index_limit_is_refused()
    {
        var b = new MeshBuilder();
        var big = MeshShapes.Sphere(1f, 100, 100, Color.White);
        // Makes sure that two spheres are too many; the first append below shows that one fits.
        Assert.True(big.Positions.Length * 2 > Mesh.MaxVertices);

        b.Append(big, Matrix4x4.Identity);
        Assert.Throws<InvalidOperationException>(() => b.Append(big, Matrix4x4.Identity));
        // The refused append must leave the builder holding just the first sphere.
        Assert.Equal(big.Positions.Length, b.VertexCount);
    }
}
