using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A road's centre line as a polyline of world points (y is the road surface), with look-ups for the
/// nearest point. Made from control points by <see cref="ThroughPoints"/>.
/// </summary>
public sealed class RoadPath
{
    /// <summary>Segments per box of the look-up: a long road is hundreds of them, most far from any one point.</summary>
    private const int GroupSize = 16;

    /// <summary>Boxes are grown by this so a point computed on a segment never falls outside its box by rounding.</summary>
    private const float BoxMargin = 0.01f;

    private readonly Vector3[] _points;
    private readonly float[] _distances;

    // Ground boxes (min x, min z, max x, max z) of each run of GroupSize segments, in order along the road.
    private readonly Vector4[] _groupBoxes;

    public RoadPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A road needs at least two points.", nameof(points));
        _points = [.. points];
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distances[i] = _distances[i - 1] + Flat(_points[i] - _points[i - 1]).Length();

        int segments = _points.Length - 1;
        _groupBoxes = new Vector4[(segments + GroupSize - 1) / GroupSize];
        for (int g = 0; g < _groupBoxes.Length; g++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            int last = Math.Min((g + 1) * GroupSize, segments);
            for (int i = g * GroupSize; i <= last; i++)
            {
                min = Vector2.Min(min, Flat(_points[i]));
                max = Vector2.Max(max, Flat(_points[i]));
            }
            _groupBoxes[g] = new Vector4(min.X - BoxMargin, min.Y - BoxMargin, max.X + BoxMargin, max.Y + BoxMargin);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Length along the ground, ignoring climb.</summary>
    public float Length => _distances[^1];

    /// <summary>
    /// A Catmull-Rom curve through <paramref name="controls"/> (ground (x, z)), sampled about every
    /// <paramref name="spacing"/> metres, at height 0.
    /// </summary>
    public static List<Vector3> ThroughPoints(IReadOnlyList<Vector2> controls, float spacing)
    {
        var result = new List<Vector3>();
        for (int i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / spacing));
            for (int s = 0; s < steps; s++)
            {
                var p = CatmullRom(p0, p1, p2, p3, s / (float)steps);
                result.Add(new Vector3(p.X, 0f, p.Y));
            }
        }
        var last = controls[^1];
        result.Add(new Vector3(last.X, 0f, last.Y));
        return result;
    }

    /// <summary>The point at <paramref name="distance"/> metres along the road (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int i = Array.BinarySearch(_distances, distance);
        if (i >= 0) return _points[i];
        i = ~i;
        float t = (distance - _distances[i - 1]) / (_distances[i] - _distances[i - 1]);
        return Vector3.Lerp(_points[i - 1], _points[i], t);
    }

    /// <summary>Ground distance from (x, z) to the centre line, and the nearest centre-line point.</summary>
    public float DistanceTo(float x, float z, out Vector3 nearest) => Nearest(x, z, float.PositiveInfinity, out nearest);

    /// <summary>
    /// As <see cref="DistanceTo(float, float, out Vector3)"/> for a point within <paramref name="limit"/> of
    /// the line; for one farther away, some distance greater than the limit (quicker: far runs of the
    /// road are not looked at).
    /// </summary>
    public float DistanceWithin(float x, float z, float limit, out Vector3 nearest) => Nearest(x, z, limit, out nearest);

    // The first nearest segment in road order, as a plain scan of every segment finds it: a run of
    // segments is skipped only when its box is no nearer than the best so far, so none of them could
    // have replaced it.
    private float Nearest(float x, float z, float limit, out Vector3 nearest)
    {
        var q = new Vector2(x, z);
        float best = float.MaxValue;
        float limit2 = limit * limit;
        nearest = _points[0];
        int segments = _points.Length - 1;
        for (int g = 0; g < _groupBoxes.Length; g++)
        {
            float reach2 = BoxDistanceSquared(q, _groupBoxes[g]);
            if (reach2 >= best || reach2 > limit2) continue;
            int end = Math.Min((g + 1) * GroupSize, segments);
            for (int i = g * GroupSize; i < end; i++)
            {
                var a = _points[i];
                var b = _points[i + 1];
                var ab = Flat(b - a);
                float len2 = ab.LengthSquared();
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(q - Flat(a), ab) / len2, 0f, 1f) : 0f;
                var p = Vector3.Lerp(a, b, t);
                float d2 = Vector2.DistanceSquared(q, Flat(p));
                if (d2 < best) { best = d2; nearest = p; }
            }
        }
        return MathF.Sqrt(best);
    }

    private static float BoxDistanceSquared(Vector2 q, Vector4 box)
    {
        float dx = MathF.Max(MathF.Max(box.X - q.X, q.X - box.Z), 0f);
        float dz = MathF.Max(MathF.Max(box.Y - q.Y, q.Y - box.W), 0f);
        return dx * dx + dz * dz;
    }

    public float DistanceTo(float x, float z) => DistanceTo(x, z, out _);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
