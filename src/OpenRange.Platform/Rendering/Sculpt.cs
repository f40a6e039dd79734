using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>One cross-section of a loft: an ellipse about a point of the spine, coloured for the band that starts at it.</summary>
/// <param name="Centre">The spine point.</param>
/// <param name="Width">Half the section's extent across, along the side axis (x for a spine along z).</param>
/// <param name="Height">Half its extent the other way (up for a spine along z); 0 with <paramref name="Width"/> 0 closes to a tip.</param>
/// <param name="Lift">Moves the section's points up or down by this share of <paramref name="Height"/> on its lower half only: a flat belly, a keel chest.</param>
public readonly record struct Ring(Vector3 Centre, float Width, float Height, Color Color, float Lift = 0f);

/// <summary>
/// A small modelling kit for figures: loft cross-sections along a spine, lathe a profile about y,
/// extrude an outline, mirror across x = 0, and paint by where a face is. Everything comes out faceted
/// (a normal per face) and closed, faces pointing out, ready to append into a <see cref="MeshBuilder"/>.
/// </summary>
public static class Sculpt
{
    /// <summary>
    /// A closed tube through <paramref name="rings"/> with <paramref name="sides"/> facets around, capped at
    /// both ends unless an end ring is a tip. The side axis of every section is kept level (along x, or z
    /// where the spine runs along x), so a body lofted along z or a leg lofted down y stays upright.
    /// The first corner of every section lies under the spine (in front of it for a spine going up);
    /// <paramref name="turn"/> turns the corners round, half a facet to put a flat face there instead.
    /// </summary>
    public static Mesh Loft(string name, IReadOnlyList<Ring> rings, int sides, float turn = 0f)
    {
        if (rings.Count < 2) throw new ArgumentException("A loft needs at least two rings.", nameof(rings));
        CheckSides(sides);
        var points = new Vector3[rings.Count][];
        for (int i = 0; i < rings.Count; i++)
        {
            var t = Tangent(rings, i);
            var across = MathF.Abs(Vector3.Dot(t, Vector3.UnitX)) > 0.95f ? -Vector3.UnitZ : Vector3.UnitX;
            var v = Vector3.Normalize(Vector3.Cross(t, across));
            var u = Vector3.Cross(v, t);
            var r = rings[i];
            var ring = new Vector3[sides];
            for (int j = 0; j < sides; j++)
            {
                // Start at the bottom so an even count puts a facet edge along the belly and the back.
                float a = MathF.Tau * j / sides - MathF.PI * 0.5f + turn;
                float s = MathF.Sin(a);
                float lift = s < 0f ? r.Lift * -s : 0f;
                ring[j] = r.Centre + u * (r.Width * MathF.Cos(a)) + v * (r.Height * (s + lift));
            }
            points[i] = ring;
        }
        var colors = new Color[rings.Count];
        for (int i = 0; i < colors.Length; i++) colors[i] = rings[i].Color;
        return Tube(name, points, colors);
    }

    /// <summary>
    /// Turns <paramref name="profile"/> (x = radius, y = height, bottom first) about the y axis in
    /// <paramref name="segments"/> steps: hats, hooves, barrels. A radius of 0 closes the end to a point.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments, Color color)
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        CheckSides(segments);
        var points = new Vector3[profile.Count][];
        var colors = new Color[profile.Count];
        for (int i = 0; i < profile.Count; i++)
        {
            var ring = new Vector3[segments];
            for (int j = 0; j < segments; j++)
            {
                // Counter-clockwise seen from above (x toward -z), the way the tube expects it for a spine going up.
                float a = MathF.Tau * j / segments;
                ring[j] = new Vector3(profile[i].X * MathF.Cos(a), profile[i].Y, -profile[i].X * MathF.Sin(a));
            }
            points[i] = ring;
            colors[i] = color;
        }
        return Tube(name, points, colors);
    }

    /// <summary>
    /// <paramref name="outline"/> in the xy plane, counter-clockwise seen from +z and star-shaped about its
    /// centroid, pushed out <paramref name="depth"/> along z and centred on z = 0: saddle flaps, ears, a brim's cut.
    /// </summary>
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> outline, float depth, Color color)
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var back = new Vector3[outline.Count];
        var front = new Vector3[outline.Count];
        for (int j = 0; j < outline.Count; j++)
        {
            back[j] = new Vector3(outline[j], -depth * 0.5f);
            front[j] = new Vector3(outline[j], depth * 0.5f);
        }
        return Tube(name, [back, front], [color, color]);
    }

    /// <summary><paramref name="half"/> and its reflection across x = 0, as one mesh (a pair of ears, both sides of a saddle).</summary>
    public static Mesh Mirror(string name, Mesh half)
    {
        var b = new MeshBuilder();
        b.Append(half);
        b.Append(half, Matrix4x4.CreateScale(-1f, 1f, 1f));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> with every flat face recoloured by <paramref name="paint"/>, given
    /// the face's centre and its present colour: markings such as a blaze or white socks, whole facets at a time.
    /// </summary>
    public static Mesh Paint(string name, Mesh mesh, Func<Vector3, Color, Color> paint)
    {
        var colors = (Color[])mesh.Colors.Clone();
        // A face is the triangles that share vertices (a flat quad is two); one colour for all of it.
        var face = new int[mesh.Positions.Length];
        for (int i = 0; i < face.Length; i++) face[i] = i;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Union(face, idx[t], idx[t + 1]);
            Union(face, idx[t], idx[t + 2]);
        }
        var sum = new Dictionary<int, (Vector3 Sum, int Count)>();
        for (int i = 0; i < face.Length; i++)
        {
            int root = Find(face, i);
            var (s, n) = sum.GetValueOrDefault(root);
            sum[root] = (s + mesh.Positions[i], n + 1);
        }
        for (int i = 0; i < face.Length; i++)
        {
            var (s, n) = sum[Find(face, i)];
            colors[i] = paint(s / n, mesh.Colors[i]);
        }
        return new Mesh(name, (Vector3[])mesh.Positions.Clone(), (Vector3[])mesh.Normals.Clone(), colors, (ushort[])mesh.Indices.Clone());
    }

    /// <summary>The enclosed volume, positive when the faces point out: a closed mesh turned inside out comes out negative.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        float v = 0f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        return v / 6f;
    }

    /// <summary>
    /// Bands of flat quads between consecutive rings (each counter-clockwise about the way the rings
    /// advance), a fan cap on each end that is not a tip.
    /// </summary>
    private static Mesh Tube(string name, Vector3[][] rings, Color[] colors)
    {
        var b = new MeshBuilder();
        int n = rings[0].Length;
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            var a = rings[i];
            var c = rings[i + 1];
            bool aTip = IsTip(a), cTip = IsTip(c);
            if (aTip && cTip) continue;
            for (int j = 0; j < n; j++)
            {
                int k = (j + 1) % n;
                if (aTip) b.AddFlatTriangle(a[0], c[k], c[j], colors[i]);
                else if (cTip) b.AddFlatTriangle(a[j], a[k], c[0], colors[i]);
                else Facet(b, a[j], a[k], c[k], c[j], colors[i]);
            }
        }
        Cap(b, rings[0], colors[0], facingBack: true);
        Cap(b, rings[^1], colors[^1], facingBack: false);
        return b.ToMesh(name);
    }

    /// <summary>One flat quad where its corners lie in a plane, else two flat triangles: a twisted band stays faceted.</summary>
    private static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var n0 = MeshBuilder.FaceNormal(p0, p1, p2);
        var n1 = MeshBuilder.FaceNormal(p0, p2, p3);
        if (Vector3.Dot(n0, n1) > 0.99999f) b.AddFlatQuad(p0, p1, p2, p3, color);
        else
        {
            b.AddFlatTriangle(p0, p1, p2, color);
            b.AddFlatTriangle(p0, p2, p3, color);
        }
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Color color, bool facingBack)
    {
        if (IsTip(ring)) return;
        var centre = Vector3.Zero;
        for (int j = 0; j < ring.Length; j++) centre += ring[j];
        centre /= ring.Length;
        var normal = Vector3.Zero;
        for (int j = 0; j < ring.Length; j++) normal += Vector3.Cross(ring[j] - centre, ring[(j + 1) % ring.Length] - centre);
        normal = Vector3.Normalize(facingBack ? -normal : normal);
        int first = b.AddVertex(centre, normal, color);
        for (int j = 0; j < ring.Length; j++) b.AddVertex(ring[j], normal, color);
        for (int j = 0; j < ring.Length; j++)
        {
            int a = first + 1 + j, next = first + 1 + (j + 1) % ring.Length;
            if (facingBack) b.AddTriangle(first, next, a);
            else b.AddTriangle(first, a, next);
        }
    }

    private static Vector3 Tangent(IReadOnlyList<Ring> rings, int i)
    {
        var from = rings[Math.Max(0, i - 1)].Centre;
        var to = rings[Math.Min(rings.Count - 1, i + 1)].Centre;
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) throw new ArgumentException($"Rings {i - 1}..{i + 1} share one centre; a loft's spine must move.");
        return Vector3.Normalize(d);
    }

    private static bool IsTip(Vector3[] ring)
    {
        for (int j = 1; j < ring.Length; j++)
            if (Vector3.DistanceSquared(ring[j], ring[0]) > 1e-10f) return false;
        return true;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Union(int[] parent, int a, int b) => parent[Find(parent, a)] = Find(parent, b);

    private static void CheckSides(int sides)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "At least 3 sides.");
    }
}
