using System.Numerics;
using System.Runtime.InteropServices;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Triangles wind counter-clockwise
/// seen from their front, so <c>cross(b - a, c - a)</c> points out. Props are composed from parts by
/// appending generated shapes under a placement matrix, recoloured, into one mesh: one draw per prop.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>What was added so far, read in place (valid until the next add or clear): the host uploads a mesh made again from these.</summary>
    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);
    public ReadOnlySpan<Color> Colors => CollectionsMarshal.AsSpan(_colors);
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>Makes room up front, so meshes up to this size are added without growing.</summary>
    public void Reserve(int vertices, int indices)
    {
        _positions.EnsureCapacity(vertices);
        _normals.EnsureCapacity(vertices);
        _colors.EnsureCapacity(vertices);
        _indices.EnsureCapacity(indices);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices; split it.");
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle with its own three vertices and the face normal: the flat, faceted look.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise from the front, as two triangles sharing one normal.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Appends <paramref name="part"/> placed by <paramref name="transform"/>, painted
    /// <paramref name="recolor"/> when given (else keeping its colours). A mirroring matrix flips the
    /// winding so faces keep pointing out.
    /// </summary>
    public void Append(Mesh part, Matrix4x4 transform, Color? recolor = null)
    {
        if (_positions.Count + part.Positions.Length > Mesh.MaxVertices)
            throw new InvalidOperationException($"Appending '{part.Name}' would pass {Mesh.MaxVertices} vertices; split the mesh.");
        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        int first = _positions.Count;
        for (int i = 0; i < part.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(part.Positions[i], transform));
            var n = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
            _colors.Add(recolor ?? part.Colors[i]);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = part.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            else AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
        }
    }

    public void Append(Mesh part, Color? recolor = null) => Append(part, Matrix4x4.Identity, recolor);

    public Mesh ToMesh(string name) => new(name, [.. _positions], [.. _normals], [.. _colors], [.. _indices]);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Unit normal of the counter-clockwise triangle a-b-c; zero for a degenerate one.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }
}
