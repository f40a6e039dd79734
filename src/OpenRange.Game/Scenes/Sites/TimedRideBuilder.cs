using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The timed ride: the start at the ranch gate and the finish at the homestead, both on the south trail.</summary>
public sealed record TimedRideSite(GameObject Root, GameObject Start, GameObject Finish, int FlagCount);

/// <summary>Route flags along the south trail every <see cref="FlagSpacing"/> metres, and a finish arch across it.</summary>
public static class TimedRideBuilder
{
    public const string TrailName = "SouthTrail";
    public const float FlagSpacing = 40f;

    public static void Claim(WorldLayout layout, GroundClaims claims) => claims.Circle(layout.TimedRideEnd, 6f);

    public static TimedRideSite Build(GameObject parent, SitePieces pieces, WorldLayout layout, IReadOnlyList<Road> roads)
    {
        var root = new GameObject("TimedRide", parent);
        var trail = FindTrail(roads);
        float from = Along(trail.Path, layout.TimedRideStart);
        float to = Along(trail.Path, layout.TimedRideEnd);
        var startFacing = Direction(trail.Path, from);
        var endFacing = Direction(trail.Path, to);

        var flags = new GameObject("RouteFlags", root);
        int count = 0;
        float offset = trail.Width * 0.5f + 1.2f;
        for (float d = from + FlagSpacing; d < to - FlagSpacing * 0.5f; d += FlagSpacing, count++)
        {
            var dir = Direction(trail.Path, d);
            var side = new Vector2(dir.Y, -dir.X) * (count % 2 == 0 ? 1f : -1f);
            var at = SitePieces.Flat(trail.Path.PointAt(d)) + side * offset;
            pieces.Prop(flags, count % 2 == 0 ? pieces.RedFlag : pieces.YellowFlag, at, SitePieces.Yaw(dir) + 90f);
        }

        var across = new Vector2(-endFacing.Y, endFacing.X);
        float span = trail.Width + 2.5f;
        pieces.Arch(root, "TimedRideArch", layout.TimedRideEnd, across, span, 4f, SitePieces.Banner("TimedRideBanner", span, 0.9f, chequered: true, default), pieces.YellowFlag);

        var start = pieces.Anchor(root, SceneNames.Anchors.HorsePositionLv5, layout.TimedRideStart, startFacing);
        var finish = pieces.Anchor(root, SceneNames.Anchors.Lv5Finish, layout.TimedRideEnd, endFacing);
        return new TimedRideSite(root, start, finish, count);
    }

    public static Road FindTrail(IReadOnlyList<Road> roads)
    {
        for (int i = 0; i < roads.Count; i++)
            if (roads[i].Name == TrailName) return roads[i];
        throw new InvalidOperationException($"The timed ride needs the road {TrailName}.");
    }

    /// <summary>How far along the road its nearest point to <paramref name="p"/> lies, to a metre.</summary>
    public static float Along(RoadPath path, Vector2 p)
    {
        float best = float.MaxValue, at = 0f;
        for (float d = 0f; d <= path.Length; d += 1f)
        {
            float dist = Vector2.DistanceSquared(SitePieces.Flat(path.PointAt(d)), p);
            if (dist < best) { best = dist; at = d; }
        }
        return at;
    }

    /// <summary>The road's heading at <paramref name="distance"/> along it, on the ground.</summary>
    public static Vector2 Direction(RoadPath path, float distance)
    {
        float a = MathF.Max(0f, distance - 3f), b = MathF.Min(path.Length, distance + 3f);
        return Vector2.Normalize(SitePieces.Flat(path.PointAt(b) - path.PointAt(a)));
    }
}
