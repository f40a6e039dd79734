using System.Numerics;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Autoplay;

/// <summary>
/// The roads of the world layout as a map to find the way on: every few metres of a road is a place,
/// two places of one road next to each other are joined, and roads meet where their points coincide (the town
/// square, the ranch, the homestead). A route runs from the road nearest the start along the shortest
/// way to the road nearest the goal and off it to the goal, in points a few metres apart.
/// </summary>
public sealed class RoadMap
{
    /// <summary>Points of two roads this close are one junction.</summary>
    private const float JoinDistance = 2f;

    /// <summary>Goals this close are ridden to straight, across country.</summary>
    public const float Straight = 45f;

    /// <summary>Route points are this far apart, so the way ahead can be looked at a little at a time.</summary>
    public const float Spacing = 4f;

    private readonly List<Vector2> _places = [];
    private readonly IReadOnlyList<Paddock> _paddocks;
    // Places on a bridge: a route gets on and off the roads elsewhere, not over the bridge's rail.
    private readonly List<bool> _onBridge = [];
    private readonly RiverLine? _river;
    private readonly List<List<int>> _links = [];

    public RoadMap(IReadOnlyList<RoadLine> roads, IReadOnlyList<Paddock>? paddocks = null, RiverLine? river = null)
    {
        _paddocks = paddocks ?? [];
        _river = river;
        foreach (var road in roads)
        {
            int previous = -1;
            // The road as it is laid: a curve through its points, not straight lines between them.
            foreach (var q in Curve(road))
            {
                // A road run through a paddock meets its rails: no way along it in there.
                if (Fenced(q))
                {
                    previous = -1;
                    continue;
                }
                int at = PlaceOf(q);
                if (previous >= 0 && previous != at)
                {
                    _links[previous].Add(at);
                    _links[at].Add(previous);
                }
                previous = at;
            }
        }
    }

    public static RoadMap Of(WorldLayout layout) => new(layout.Roads, layout.Paddocks, layout.River);

    /// <summary>Ground points along the middle of <paramref name="road"/> as it is laid, <see cref="Spacing"/> apart.</summary>
    public static List<Vector2> Curve(RoadLine road)
    {
        var points = new List<Vector2>();
        foreach (var p in RoadPath.ThroughPoints(road.Points, Spacing)) points.Add(new Vector2(p.X, p.Z));
        return points;
    }

    public int PlaceCount => _places.Count;

    /// <summary>The way from <paramref name="from"/> to <paramref name="to"/>, ending on <paramref name="to"/>.</summary>
    public List<Vector2> Route(Vector2 from, Vector2 to)
    {
        var corners = new List<Vector2> { from };
        // Out of a fenced paddock by its gate, and into one the same way.
        AddGate(corners, from, to, leaving: true);
        var into = new List<Vector2>();
        AddGate(into, to, from, leaving: false);
        var start = corners[^1];
        var end = into.Count > 0 ? into[0] : to;
        if (Vector2.Distance(start, end) > Straight)
        {
            var path = ShortestPath(Nearest(start), Nearest(end));
            // Already past the first road point, or the goal before the last one: no going back for it.
            if (path.Count >= 2 && Vector2.Distance(start, _places[path[1]]) < Vector2.Distance(_places[path[0]], _places[path[1]])) path.RemoveAt(0);
            if (path.Count >= 2 && Vector2.Distance(end, _places[path[^2]]) < Vector2.Distance(_places[path[^1]], _places[path[^2]])) path.RemoveAt(path.Count - 1);
            foreach (int i in path) corners.Add(_places[i]);
        }
        corners.AddRange(into);
        corners.Add(to);
        return Densify(corners);
    }

    /// <summary>The corners with points put in between, at most <see cref="Spacing"/> apart.</summary>
    public static List<Vector2> Densify(IReadOnlyList<Vector2> corners)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < corners.Count; i++)
        {
            if (i == 0)
            {
                points.Add(corners[0]);
                continue;
            }
            var a = corners[i - 1];
            var b = corners[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Spacing));
            for (int s = 1; s <= steps; s++) points.Add(Vector2.Lerp(a, b, s / (float)steps));
        }
        return points;
    }

    /// <summary>Inside a paddock's fence, or on it.</summary>
    public bool Fenced(Vector2 p)
    {
        foreach (var paddock in _paddocks)
            if (paddock.Contains(p, 1.5f)) return true;
        return false;
    }

    /// <summary>
    /// When <paramref name="inside"/> is in a paddock that <paramref name="other"/> is not, the points
    /// through its gate: inside then outside when leaving, outside then inside when coming in.
    /// </summary>
    public void AddGate(List<Vector2> points, Vector2 inside, Vector2 other, bool leaving)
    {
        foreach (var paddock in _paddocks)
        {
            if (!paddock.Contains(inside) || paddock.Contains(other)) continue;
            var gate = paddock.GateCentre();
            var inward = Vector2.Normalize(paddock.Centre - gate);
            var within = gate + inward * 4f;
            var without = gate - inward * 6f;
            if (leaving)
            {
                points.Add(within);
                points.Add(without);
            }
            else
            {
                points.Add(without);
                points.Add(within);
            }
            return;
        }
    }

    private int PlaceOf(Vector2 p)
    {
        for (int i = 0; i < _places.Count; i++)
            if (Vector2.Distance(_places[i], p) < JoinDistance) return i;
        _places.Add(p);
        _links.Add([]);
        _onBridge.Add(_river is { } river && DistanceTo(river.Points, p) < river.Width * 0.5f + BridgeEnds);
        return _places.Count - 1;
    }

    // Metres of road either side of the water that still count as the bridge.
    private const float BridgeEnds = 8f;

    private int Nearest(Vector2 p)
    {
        int best = -1;
        for (int i = 0; i < _places.Count; i++)
        {
            // Off the road by land: not over a bridge's rail, nor across the water.
            if (_onBridge[i] || CrossesRiver(_places[i], p)) continue;
            if (best < 0 || Vector2.DistanceSquared(_places[i], p) < Vector2.DistanceSquared(_places[best], p)) best = i;
        }
        return Math.Max(best, 0);
    }

    private bool CrossesRiver(Vector2 a, Vector2 b)
    {
        if (_river is not { } river) return false;
        var line = river.Points;
        for (int i = 0; i + 1 < line.Count; i++)
            if (Intersects(a, b, line[i], line[i + 1])) return true;
        return false;
    }

    private static bool Intersects(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    private static float DistanceTo(IReadOnlyList<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private List<int> ShortestPath(int start, int goal)
    {
        int n = _places.Count;
        var distance = new float[n];
        var previous = new int[n];
        var done = new bool[n];
        Array.Fill(distance, float.MaxValue);
        Array.Fill(previous, -1);
        distance[start] = 0f;
        for (int round = 0; round < n; round++)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!done[i] && (u < 0 || distance[i] < distance[u])) u = i;
            if (u < 0 || distance[u] == float.MaxValue || u == goal) break;
            done[u] = true;
            foreach (int v in _links[u])
            {
                float d = distance[u] + Vector2.Distance(_places[u], _places[v]);
                if (d >= distance[v]) continue;
                distance[v] = d;
                previous[v] = u;
            }
        }
        var path = new List<int>();
        for (int at = goal; at >= 0; at = previous[at]) path.Insert(0, at);
        return path[0] == start ? path : [start, goal];
    }
}
