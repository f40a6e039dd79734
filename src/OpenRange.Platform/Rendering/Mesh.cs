using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Triangle mesh as plain data: positions, normals and per-vertex colours, 16-bit indices
/// (at most 65 535 vertices; split bigger surfaces, such as terrain, into chunks). The host uploads
/// it once and again whenever <see cref="Version"/> changes. A triangle (a, b, c) faces the way
/// (b - a) × (c - a) points; only that side is drawn.
/// </summary>
/// <remarks>
/// A mesh that only the renderer reads (terrain) can be given a way to make it again
/// (<see cref="RemakeWith"/>): the host then drops the arrays once they are on the GPU, and the
/// first read after that makes them anew, so every reader still gets the same mesh.
/// </remarks>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices}.");
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': positions, normals and colours differ in length.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count is not a multiple of 3.");
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= positions.Length) throw new ArgumentException($"Mesh '{name}': index {indices[i]} out of range.");
        Name = name;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
        VertexCount = positions.Length;
        IndexCount = indices.Length;
        RecalculateBounds();
    }

    private Vector3[]? _positions;
    private Vector3[]? _normals;
    private Color[]? _colors;
    private ushort[]? _indices;
    private Action<MeshBuilder>? _remake;

    public string Name { get; }
    public Vector3[] Positions => _positions ?? Remade()._positions!;
    public Vector3[] Normals => _normals ?? Remade()._normals!;
    public Color[] Colors => _colors ?? Remade()._colors!;
    public ushort[] Indices => _indices ?? Remade()._indices!;

    /// <summary>The counts stay known while the arrays are dropped; read these, not the arrays' lengths, every frame.</summary>
    public int VertexCount { get; }
    public int IndexCount { get; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>Whether the arrays may be dropped after upload: the mesh knows how to make them again.</summary>
    public bool CanReleaseArrays => _remake is not null;

    /// <summary>Whether the arrays are dropped now; the next read of one makes them again.</summary>
    public bool ArraysReleased => _positions is null;

    /// <summary>
    /// Lets <see cref="ReleaseArrays"/> drop this mesh's arrays: <paramref name="remake"/> must add the
    /// same vertices and triangles to the builder it is given (the counts are checked, the values
    /// trusted). For meshes nothing edits in place.
    /// </summary>
    public Mesh RemakeWith(Action<MeshBuilder> remake)
    {
        _remake = remake;
        return this;
    }

    /// <summary>
    /// Makes the mesh again into <paramref name="builder"/> (cleared first) and keeps nothing: with a
    /// builder kept for the purpose, uploading a dropped mesh makes no garbage.
    /// </summary>
    public void RemakeInto(MeshBuilder builder)
    {
        if (_remake is null) throw new InvalidOperationException($"Mesh '{Name}' has no way to be made again.");
        builder.Clear();
        _remake(builder);
        if (builder.VertexCount != VertexCount || builder.Indices.Length != IndexCount)
            throw new InvalidOperationException(
                $"Mesh '{Name}' was made again with {builder.VertexCount} vertices and {builder.Indices.Length} indices, not {VertexCount} and {IndexCount}.");
    }

    /// <summary>Drops the arrays (the GPU has its copy); the next read of one makes them again.</summary>
    public void ReleaseArrays()
    {
        if (_remake is null)
            throw new InvalidOperationException($"Mesh '{Name}' has no way to be made again, so it keeps its arrays.");
        _positions = null;
        _normals = null;
        _colors = null;
        _indices = null;
    }

    private Mesh Remade()
    {
        var builder = new MeshBuilder();
        RemakeInto(builder);
        _positions = builder.Positions.ToArray();
        _normals = builder.Normals.ToArray();
        _colors = builder.Colors.ToArray();
        _indices = builder.Indices.ToArray();
        return this;
    }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the arrays were edited in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        // Edited in place: making it again would undo the edit, so it keeps its arrays from now on.
        _remake = null;
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = Positions[0];
        var max = Positions[0];
        for (int i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
