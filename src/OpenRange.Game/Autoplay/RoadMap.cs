using System.Numerics;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Autoplay;

/// <summary>
/// The roads of the world layout as a map to find the way on: every road point is a place, two points
/// of one road next to each other are joined, and roads meet where their points coincide (the town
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
    private readonly List<List<int>> _links = [];

    public RoadMap(IReadOnlyList<RoadLine> roads)
    {
        foreach (var road in roads)
        {
            int previous = -1;
            foreach (var p in road.Points)
            {
                int at = PlaceOf(p);
                if (previous >= 0 && previous != at)
                {
                    _links[previous].Add(at);
                    _links[at].Add(previous);
                }
                previous = at;
            }
        }
    }

    public static RoadMap Of(WorldLayout layout) => new(layout.Roads);

    public int PlaceCount => _places.Count;

    /// <summary>The way from <paramref name="from"/> to <paramref name="to"/>, ending on <paramref name="to"/>.</summary>
    public List<Vector2> Route(Vector2 from, Vector2 to)
    {
        var corners = new List<Vector2> { from };
        if (Vector2.Distance(from, to) > Straight)
        {
            var path = ShortestPath(Nearest(from), Nearest(to));
            // Already past the first road point, or the goal before the last one: no going back for it.
            if (path.Count >= 2 && Vector2.Distance(from, _places[path[1]]) < Vector2.Distance(_places[path[0]], _places[path[1]])) path.RemoveAt(0);
            if (path.Count >= 2 && Vector2.Distance(to, _places[path[^2]]) < Vector2.Distance(_places[path[^1]], _places[path[^2]])) path.RemoveAt(path.Count - 1);
            foreach (int i in path) corners.Add(_places[i]);
        }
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

    private int PlaceOf(Vector2 p)
    {
        for (int i = 0; i < _places.Count; i++)
            if (Vector2.Distance(_places[i], p) < JoinDistance) return i;
        _places.Add(p);
        _links.Add([]);
        return _places.Count - 1;
    }

    private int Nearest(Vector2 p)
    {
        int best = 0;
        for (int i = 1; i < _places.Count; i++)
            if (Vector2.DistanceSquared(_places[i], p) < Vector2.DistanceSquared(_places[best], p)) best = i;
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
