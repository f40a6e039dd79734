using System.Numerics;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// How far round a route someone has come: the waypoint he heads for, passed once he is level with it
/// (across the line through it square to the way he came), so a rider who cuts a bend still counts it.
/// </summary>
public struct RouteTracker
{
    /// <summary>The waypoint he heads for; the route's count once he has passed the last.</summary>
    public int Next { get; private set; }

    public void Reset() => Next = 0;

    /// <summary>Moves on past every waypoint he is level with; <paramref name="start"/> is where the route begins.</summary>
    public void Advance(IReadOnlyList<Vector3> route, Vector3 start, Vector3 at)
    {
        while (Next < route.Count && Along(route, start, at) >= 1f) Next++;
    }

    /// <summary>Waypoints passed plus the share of the way to the next one: a number to compare two riders by.</summary>
    public readonly float Progress(IReadOnlyList<Vector3> route, Vector3 start, Vector3 at) =>
        Next >= route.Count ? route.Count : Next + Math.Clamp(Along(route, start, at), 0f, 1f);

    // The share of the leg into the next waypoint he has covered, measured on the ground.
    private readonly float Along(IReadOnlyList<Vector3> route, Vector3 start, Vector3 at)
    {
        var from = Next == 0 ? start : route[Next - 1];
        var to = route[Next];
        var leg = new Vector2(to.X - from.X, to.Z - from.Z);
        float length2 = leg.LengthSquared();
        if (length2 < 1e-6f) return 1f;
        return Vector2.Dot(new Vector2(at.X - from.X, at.Z - from.Z), leg) / length2;
    }
}
