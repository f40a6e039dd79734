using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Ground that builders have taken for buildings, yards, tracks and water, so the scatterers that
/// come last (trees, rocks) keep off it. Circles and strips along segments, ground (x, z).
/// </summary>
public sealed class GroundClaims
{
    private readonly List<(Vector2 Centre, float Radius)> _circles = [];
    private readonly List<(Vector2 A, Vector2 B, float HalfWidth)> _strips = [];

    public int Count => _circles.Count + _strips.Count;

    public void Circle(Vector2 centre, float radius) => _circles.Add((centre, radius));

    /// <summary>A strip <paramref name="halfWidth"/> either side of the segment from a to b.</summary>
    public void Strip(Vector2 a, Vector2 b, float halfWidth) => _strips.Add((a, b, halfWidth));

    /// <summary>A strip along every leg of a polyline.</summary>
    public void Strips(IReadOnlyList<Vector2> points, float halfWidth)
    {
        for (int i = 0; i + 1 < points.Count; i++) Strip(points[i], points[i + 1], halfWidth);
    }

    /// <summary>Whether <paramref name="p"/> lies on claimed ground, grown by <paramref name="margin"/>.</summary>
    public bool IsClaimed(Vector2 p, float margin = 0f)
    {
        foreach (var (centre, radius) in _circles)
            if (Vector2.DistanceSquared(p, centre) < (radius + margin) * (radius + margin)) return true;
        foreach (var (a, b, half) in _strips)
            if (DistanceToSegment(p, a, b) < half + margin) return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
