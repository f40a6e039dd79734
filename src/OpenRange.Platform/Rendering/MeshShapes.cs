using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Low-poly primitives in one colour, to use as they are or as parts appended into a
/// <see cref="MeshBuilder"/>. Boxes and spheres are centred on the origin; cylinders and cones stand
/// on it (base at y = 0), so a part is placed by where its foot goes. Faceted (per-face normals)
/// unless asked to be smooth.
/// </summary>
public static class MeshShapes
{
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face as centre + u + v with u × v = outward normal, so the winding comes out right.
        Face(b, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), color);
        Face(b, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(b, new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), color);
        Face(b, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(b, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        Face(b, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), color);
        return b.ToMesh("Box");
    }

    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v, Color color) =>
        b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, color);

    /// <summary>A flat quad in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, Color color)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.AddFlatQuad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z), color);
        return b.ToMesh("Plane");
    }

    /// <summary>A capped cylinder from y = 0 to <paramref name="height"/>; smooth rounds the side only.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color, bool smooth = false)
    {
        CheckSegments(segments);
        var b = new MeshBuilder();
        var top = new Vector3(0, height, 0);
        if (smooth)
        {
            int first = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                var r = Rim(radius, 0f, i, segments);
                var n = Vector3.Normalize(r);
                b.AddVertex(r, n, color);
                b.AddVertex(r + top, n, color);
            }
            for (int i = 0; i < segments; i++)
            {
                int a = first + i * 2, next = first + (i + 1) % segments * 2;
                b.AddTriangle(a, a + 1, next + 1);
                b.AddTriangle(a, next + 1, next);
            }
        }
        else
        {
            for (int i = 0; i < segments; i++)
            {
                var p0 = Rim(radius, 0f, i, segments);
                var p1 = Rim(radius, 0f, i + 1, segments);
                b.AddFlatQuad(p0, p0 + top, p1 + top, p1, color);
            }
        }
        Cap(b, radius, height, segments, up: true, color);
        Cap(b, radius, 0f, segments, up: false, color);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone with its base disc at y = 0 and its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        CheckSegments(segments);
        var b = new MeshBuilder();
        var apex = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
            b.AddFlatTriangle(Rim(radius, 0f, i, segments), apex, Rim(radius, 0f, i + 1, segments), color);
        Cap(b, radius, 0f, segments, up: false, color);
        return b.ToMesh("Cone");
    }

    /// <summary>
    /// A latitude-longitude sphere: <paramref name="segments"/> around, <paramref name="rings"/> bands
    /// from pole to pole. 6 × 4 already reads as a round tree crown.
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings, Color color, bool smooth = false)
    {
        CheckSegments(segments);
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs at least 2 rings.");
        var b = new MeshBuilder();
        if (smooth)
        {
            // One vertex per grid point (the poles repeated per segment); the normal is the direction from the centre.
            for (int j = 0; j <= rings; j++)
                for (int i = 0; i < segments; i++)
                {
                    var p = SpherePoint(radius, j, i, rings, segments);
                    b.AddVertex(p, Vector3.Normalize(p), color);
                }
            for (int j = 0; j < rings; j++)
                for (int i = 0; i < segments; i++)
                {
                    int i1 = (i + 1) % segments;
                    int up0 = j * segments + i, up1 = j * segments + i1;
                    int lo0 = up0 + segments, lo1 = up1 + segments;
                    if (j > 0) b.AddTriangle(lo0, up0, up1);
                    if (j < rings - 1) b.AddTriangle(lo0, up1, lo1);
                }
        }
        else
        {
            for (int j = 0; j < rings; j++)
                for (int i = 0; i < segments; i++)
                {
                    var up0 = SpherePoint(radius, j, i, rings, segments);
                    var up1 = SpherePoint(radius, j, i + 1, rings, segments);
                    var lo0 = SpherePoint(radius, j + 1, i, rings, segments);
                    var lo1 = SpherePoint(radius, j + 1, i + 1, rings, segments);
                    if (j == 0) b.AddFlatTriangle(lo0, up0, lo1, color);
                    else if (j == rings - 1) b.AddFlatTriangle(lo0, up0, up1, color);
                    else b.AddFlatQuad(lo0, up0, up1, lo1, color);
                }
        }
        return b.ToMesh("Sphere");
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up, Color color)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, color);
        for (int i = 0; i < segments; i++) b.AddVertex(Rim(radius, y, i, segments), n, color);
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, next = centre + 1 + (i + 1) % segments;
            if (up) b.AddTriangle(centre, next, a);
            else b.AddTriangle(centre, a, next);
        }
    }

    private static Vector3 Rim(float radius, float y, int i, int segments)
    {
        float a = MathF.Tau * (i % segments) / segments;
        return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
    }

    private static Vector3 SpherePoint(float radius, int ring, int segment, int rings, int segments)
    {
        // Exact poles, so that the first and last bands close on one point.
        if (ring == 0) return new Vector3(0, radius, 0);
        if (ring == rings) return new Vector3(0, -radius, 0);
        float lat = MathF.PI * ring / rings;
        float ringRadius = MathF.Sin(lat) * radius;
        var rim = Rim(ringRadius, 0f, segment, segments);
        return rim with { Y = MathF.Cos(lat) * radius };
    }

    private static void CheckSegments(int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "At least 3 segments.");
    }
}
