/*
 * Winding builds one test road, Grid spreads query points over and around it, and Scan works out
 * the answer for each by brute force. The tests ask the road the same questions through DistanceTo
 * and DistanceWithin and compare distance and nearest point with no tolerance.
 */
using System.Numerics;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Tests;

/// <summary>The road's nearest-point look-up, which skips far runs of the road, against a plain scan of every segment.</summary>
public class RoadPathTests
{
    // A long winding road (hundreds of segments) that doubles back near itself, with climbs.
    private static RoadPath Winding()
    {
        var controls = new List<Vector2>();
        for (int i = 0; i <= 12; i++) controls.Add(new Vector2(i * 60f, i % 2 == 0 ? 0f : 90f));
        controls.Add(new Vector2(700f, 200f));
        // The way back cuts across the zigzag, so stretches far apart in road order lie close
        // together on the ground.
        controls.Add(new Vector2(10f, 40f));
        var points = RoadPath.ThroughPoints(controls, 4f);
        // Only the height changes, between -10 and 10, so the plan of the road stays as laid.
        for (int i = 0; i < points.Count; i++) points[i] = points[i] with { Y = 10f * MathF.Sin(i * 0.05f) };
        return new RoadPath(points);
    }

    // Every segment in road order, the first nearest kept: what the look-up must match exactly.
    private static float Scan(RoadPath road, float x, float z, out Vector3 nearest)
    {
        var q = new Vector2(x, z);
        var pts = road.Points;
        float best = float.MaxValue;
        nearest = pts[0];
        for (int i = 0; i < pts.Count - 1; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float len2 = ab.LengthSquared();
            // How far along the segment the closest point lies, held to its ends: from (0, 0) to
            // (4, 0), the query (1, 3) gives 4 / 16 = 0.25. A segment of no length takes its
            // start, avoiding a division by zero.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(q - new Vector2(a.X, a.Z), ab) / len2, 0f, 1f) : 0f;
            var p = Vector3.Lerp(a, b, t);
            // Distance is measured in plan; height only travels along in the returned point.
            float d2 = Vector2.DistanceSquared(q, new Vector2(p.X, p.Z));
            if (d2 < best) { best = d2; nearest = p; }
        }
        return MathF.Sqrt(best);
    }

    private static IEnumerable<Vector2> Grid()
    {
        for (float z = -60f; z <= 260f; z += 7.3f)
            for (float x = -60f; x <= 780f; x += 7.3f)
                yield return new Vector2(x, z);
    }

    [Fact]
    public void The_nearest_point_is_the_one_a_scan_of_every_segment_finds()
    {
        var road = Winding();
        Assert.True(road.Points.Count > 200);
        foreach (var q in Grid())
        {
            float expected = Scan(road, q.X, q.Y, out var expectedNearest);
            float d = road.DistanceTo(q.X, q.Y, out var nearest);
            Assert.Equal(expected, d);
            Assert.Equal(expectedNearest, nearest);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void Within_a_limit_it_matches_the_scan_and_beyond_it_says_only_farther(float limit)
    {
        var road = Winding();
        int near = 0, far = 0;
        foreach (var q in Grid())
        {
            float expected = Scan(road, q.X, q.Y, out var expectedNearest);
            float d = road.DistanceWithin(q.X, q.Y, limit, out var nearest);
            if (expected <= limit)
            {
                near++;
                Assert.Equal(expected, d);
                Assert.Equal(expectedNearest, nearest);
            }
            else
            {
                far++;
                // Past the limit only "farther than the limit" is promised, so neither the exact
                // distance nor the nearest point is compared.
                Assert.True(d > limit, $"({q.X}, {q.Y}) is {expected} m away, the look-up said {d} within {limit}");
            }
        }
        // Both branches must have run, or a limit could pass without being tested.
        Assert.True(near > 0 && far > 0);
    }
}
