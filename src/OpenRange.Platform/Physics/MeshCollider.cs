using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Physics;

/// <summary>
/// A static surface of triangles (a building's walls, a bridge), placed by its object's transform.
/// Faces are one-sided for ray casts: they are hit from the side that sees their corners
/// counter-clockwise, the side the renderer draws.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<int> Indices => _indices;

    internal override bool CanJoinBody => false;

    /// <summary>Uses the given arrays (not copied) as the collision surface, three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentException($"Index {indices[i]} is out of range.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        GeometryChanged();
    }

    /// <summary>Collides with the triangles of a render mesh.</summary>
    public void SetMesh(Mesh mesh)
    {
        var indices = new int[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = mesh.Indices[i];
        SetTriangles(mesh.Positions, indices);
    }

    internal override void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var vertices = new JVector[_vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = basis.ToBody(_vertices[i]);
        TriangleShapes.Create(vertices, _indices, into);
    }
}
