using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A rectangle on the ground (x, z) that a building or prop stands on: <see cref="Size"/> is its
/// width across and depth along <see cref="Facing"/>, the unit direction its front looks.
/// </summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Size, Vector2 Facing)
{
    /// <summary>The building's own +x on the ground: to the right of a viewer looking out of its front.</summary>
    public Vector2 Right => new(Facing.Y, -Facing.X);

    /// <summary>The turn about the vertical that points the building's +z along <see cref="Facing"/>.</summary>
    public float YawDegrees => MathF.Atan2(Facing.X, Facing.Y) * 180f / MathF.PI;

    /// <summary>A point given in the footprint's own frame (x across, y toward the front).</summary>
    public Vector2 ToGround(Vector2 local) => Centre + Right * local.X + Facing * local.Y;

    public Vector2[] Corners()
    {
        var h = Size * 0.5f;
        return [ToGround(new(-h.X, -h.Y)), ToGround(new(h.X, -h.Y)), ToGround(new(h.X, h.Y)), ToGround(new(-h.X, h.Y))];
    }

    /// <summary>Points over the rectangle, edges included, no more than <paramref name="spacing"/> apart.</summary>
    public List<Vector2> Samples(float spacing)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(Size.X / spacing)), nz = Math.Max(1, (int)MathF.Ceiling(Size.Y / spacing));
        var list = new List<Vector2>((nx + 1) * (nz + 1));
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
                list.Add(ToGround(new Vector2((i / (float)nx - 0.5f) * Size.X, (j / (float)nz - 0.5f) * Size.Y)));
        return list;
    }

    /// <summary>Ground distance from <paramref name="p"/> to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        var d = p - Centre;
        float x = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Right)) - Size.X * 0.5f);
        float z = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Facing)) - Size.Y * 0.5f);
        return MathF.Sqrt(x * x + z * z);
    }

    /// <summary>Whether the two convex outlines come closer than <paramref name="gap"/> along any of their edge directions.</summary>
    public static bool Overlap(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b, float gap = 0f) =>
        !Separated(a, b, a, gap) && !Separated(a, b, b, gap);

    private static bool Separated(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b, IReadOnlyList<Vector2> edges, float gap)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[(i + 1) % edges.Count] - edges[i];
            var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
            Project(a, axis, out float a0, out float a1);
            Project(b, axis, out float b0, out float b1);
            if (a1 + gap <= b0 || b1 + gap <= a0) return true;
        }
        return false;
    }

    private static void Project(IReadOnlyList<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            float t = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, t);
            max = MathF.Max(max, t);
        }
    }
}
