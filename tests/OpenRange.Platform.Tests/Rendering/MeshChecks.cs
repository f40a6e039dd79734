using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.Rendering;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    public static Vector3 Face(Mesh m, int t, out Vector3 centroid)
    {
        var a = m.Positions[m.Indices[t * 3]];
        var b = m.Positions[m.Indices[t * 3 + 1]];
        var c = m.Positions[m.Indices[t * 3 + 2]];
        centroid = (a + b + c) / 3f;
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>
    /// Every edge, with coincident vertices welded, is used once in each direction: the surface is
    /// closed and all its triangles wind the same way.
    /// </summary>
    public static void AssertClosedAndConsistent(Mesh m)
    {
        var directed = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Assert.True(Face(m, t, out _).Length() > 1e-6f, $"{m.Name}: triangle {t} is degenerate");
            for (int e = 0; e < 3; e++)
            {
                var key = (Weld(m.Positions[m.Indices[t * 3 + e]]), Weld(m.Positions[m.Indices[t * 3 + (e + 1) % 3]]));
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"{m.Name}: edge {from}->{to} is used {count} times in one direction");
            Assert.True(directed.ContainsKey((to, from)), $"{m.Name}: edge {from}->{to} has no twin: a hole or a flipped face");
        }
    }

    /// <summary>Unit normals that lean the same way as the face their triangle's winding gives.</summary>
    public static void AssertNormalsMatchWinding(Mesh m, float minDot)
    {
        for (int i = 0; i < m.Normals.Length; i++)
            Assert.True(MathF.Abs(m.Normals[i].Length() - 1f) < 1e-4f, $"{m.Name}: normal {i} has length {m.Normals[i].Length()}");
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var face = Vector3.Normalize(Face(m, t, out _));
            for (int e = 0; e < 3; e++)
            {
                float dot = Vector3.Dot(face, m.Normals[m.Indices[t * 3 + e]]);
                Assert.True(dot >= minDot, $"{m.Name}: triangle {t} vertex {e} normal is {dot:F3} off its face");
            }
        }
    }

    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
