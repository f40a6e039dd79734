using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>
/// A terrain or mesh triangle whose ray test counts its edges as inside. Jitter's own test lets a ray
/// slip between two triangles along their shared edge, and on a height grid every cell diagonal is
/// such an edge: a ground probe straight down a diagonal would find nothing. Only the front face is hit.
/// </summary>
internal sealed class SurfaceTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    // Slack on the barycentric bounds, in units of the triangle's own edges.
    private const float EdgeSlack = 1e-5f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var vertices = Mesh.Vertices;
        ref readonly var triangle = ref Mesh.Indices[Index];
        Vector3 a = vertices[triangle.IndexA], b = vertices[triangle.IndexB], c = vertices[triangle.IndexC];
        Vector3 o = origin, d = direction;

        var e1 = b - a;
        var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        // Back faces and grazing rays miss.
        if (Vector3.Dot(d, n) >= 0f) return false;

        var p = Vector3.Cross(d, e2);
        float inverse = 1f / Vector3.Dot(e1, p);
        var s = o - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = Vector3.Dot(e2, q) * inverse;
        if (t < 0f) return false;

        lambda = t;
        normal = Vector3.Normalize(n);
        return true;
    }
}
