using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Lays roads into the ground before it is meshed: a strip along each curve is levelled across to
/// the road's own gently smoothed profile, eased back into the hills over a shoulder, and painted
/// as packed dirt.
/// </summary>
public static class RoadBuilder
{
    /// <summary>Metres beyond the road's edge over which the cut or fill blends back into the ground.</summary>
    private const float Shoulder = 8f;

    /// <summary>Profile points averaged either side (about 20 m at 4 m cells): the road rides over bumps, not every one.</summary>
    private const int SmoothingReach = 5;

    public static List<Road> LayAll(WorldLayout layout, GroundPaint paint)
    {
        var roads = new List<Road>(layout.Roads.Count);
        for (int i = 0; i < layout.Roads.Count; i++) roads.Add(Lay(layout.Roads[i], paint));
        return roads;
    }

    public static Road Lay(RoadLine line, GroundPaint paint)
    {
        var field = paint.Field;
        var points = RoadPath.ThroughPoints(line.Points, field.CellSize);
        var heights = new float[points.Count];
        for (int i = 0; i < points.Count; i++) heights[i] = field.SampleHeight(points[i].X, points[i].Z);
        Smooth(heights);
        Smooth(heights);
        for (int i = 0; i < points.Count; i++) points[i] = points[i] with { Y = heights[i] };
        var path = new RoadPath(points);

        float half = line.Width * 0.5f;
        float reach = half + Shoulder;
        var (x0, x1, z0, z1) = field.SampleRange(BoxMin(points), BoxMax(points), reach);
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                var p = field.GridPoint(ix, iz);
                float d = path.DistanceWithin(p.X, p.Z, reach, out var nearest);
                if (d > reach) continue;
                float level = 1f - SceneMath.SmoothStep(half, reach, d);
                field[ix, iz] = SceneMath.Lerp(p.Y, nearest.Y, level);
                paint.PaintDirt(ix, iz, 1f - SceneMath.SmoothStep(half - 1f, half + 2.5f, d));
            }
        return new Road(line.Name, line.Width, path);
    }

    private static void Smooth(float[] values) => SceneMath.MovingAverage(values, SmoothingReach);

    private static Vector2 BoxMin(List<Vector3> points)
    {
        var min = new Vector2(float.MaxValue);
        for (int i = 0; i < points.Count; i++) min = Vector2.Min(min, new Vector2(points[i].X, points[i].Z));
        return min;
    }

    private static Vector2 BoxMax(List<Vector3> points)
    {
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Count; i++) max = Vector2.Max(max, new Vector2(points[i].X, points[i].Z));
        return max;
    }
}
