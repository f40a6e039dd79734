using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>Turns a vertex and index list into one Jitter triangle shape per triangle.</summary>
internal static class TriangleShapes
{
    /// <summary>
    /// Degenerate triangles are dropped. Triangles are one-sided for ray casts: a ray hits the face whose
    /// corners it sees counter-clockwise, as the renderer draws them.
    /// </summary>
    public static void Create(ReadOnlySpan<JVector> vertices, ReadOnlySpan<int> indices, List<RigidBodyShape> into)
    {
        if (indices.Length < 3) return;
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        if (into.Capacity < into.Count + count) into.Capacity = into.Count + count;
        for (int i = 0; i < count; i++) into.Add(new SurfaceTriangle(mesh, i));
    }
}
