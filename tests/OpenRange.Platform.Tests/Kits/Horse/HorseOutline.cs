using System.Numerics;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Platform.Tests.Kits.Horse;

/// <summary>
/// A horse's outline seen from above, worked out from its own measurements as it stands now: the line
/// from chest to rump, rounded by half its width. Tests use it to check that horses keep out of fences
/// and out of each other, whatever way the kit goes about keeping them out.
/// </summary>
internal readonly record struct HorseOutline(Vector2 Front, Vector2 Back, float Radius)
{
    public static HorseOutline Of(HorseController horse)
    {
        var p = horse.Transform.Position;
        var f = horse.Transform.Forward;
        var heading = Vector2.Normalize(new Vector2(f.X, f.Z));
        var centre = new Vector2(p.X, p.Z);
        float half = horse.NoseReach - horse.HalfWidth;
        return new HorseOutline(centre + heading * half, centre - heading * half, horse.HalfWidth);
    }

    /// <summary>The clear ground between two outlines; below zero they overlap.</summary>
    public float GapTo(HorseOutline other) => SegmentDistance(Front, Back, other.Front, other.Back) - Radius - other.Radius;

    /// <summary>How far the outline reaches past the line through <paramref name="point"/> facing <paramref name="normal"/> (a unit vector); below zero it stays short of it.</summary>
    public float ReachPast(Vector2 point, Vector2 normal) =>
        MathF.Max(Vector2.Dot(Front - point, normal), Vector2.Dot(Back - point, normal)) + Radius;

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(PointDistance(a, c, d), PointDistance(b, c, d)), MathF.Min(PointDistance(c, a, b), PointDistance(d, a, b)));
    }

    private static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }
}
