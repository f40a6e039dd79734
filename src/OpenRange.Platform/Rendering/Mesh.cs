using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Triangle mesh as plain data: positions, normals and per-vertex colours, 16-bit indices
/// (at most 65 535 vertices; split bigger surfaces, such as terrain, into chunks). The host uploads
/// it once and again whenever <see cref="Version"/> changes. A triangle (a, b, c) faces the way
/// (b - a) × (c - a) points; only that side is drawn.
/// </summary>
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
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the arrays were edited in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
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
