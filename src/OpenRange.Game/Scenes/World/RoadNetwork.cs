using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The roads as one network for finding the way: every centre-line point a node, linked along its road,
/// and a road's ends linked to the nearest point of any road they meet. <see cref="Route"/> rides the
/// roads when that beats going straight across country, or when the straight way would go over the
/// race track's rails, and fills a buffer made once with the way.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>A metre across country counts this many metres of road: the roads are the easy way.</summary>
    public const float OffRoadCost = 1.6f;

    /// <summary>How close a road's end has to come to another road to join it.</summary>
    public const float JoinDistance = 3f;

    private readonly Vector2[] _nodes;
    private readonly List<(int To, float Length)>[] _links;
    // Made once: the search runs on a key press and must not feed the garbage collector.
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly bool[] _done;
    private readonly int[] _reverse;

    private readonly RaceTrack? _track;

    /// <param name="track">The race track whose rails no straight way may go over; its gates are on a road.</param>
    public RoadNetwork(IReadOnlyList<Road> roads, RaceTrack? track = null)
    {
        _track = track;
        var nodes = new List<Vector2>();
        var firsts = new int[roads.Count];
        for (int r = 0; r < roads.Count; r++)
        {
            firsts[r] = nodes.Count;
            foreach (var p in roads[r].Path.Points) nodes.Add(new Vector2(p.X, p.Z));
        }
        _nodes = [.. nodes];
        _links = new List<(int, float)>[_nodes.Length];
        for (int i = 0; i < _links.Length; i++) _links[i] = [];
        for (int r = 0; r < roads.Count; r++)
        {
            int first = firsts[r], last = first + roads[r].Path.Points.Count - 1;
            for (int i = first; i < last; i++) Link(i, i + 1);
            JoinEnd(first, r, firsts, roads);
            JoinEnd(last, r, firsts, roads);
        }
        _cost = new float[_nodes.Length];
        _from = new int[_nodes.Length];
        _done = new bool[_nodes.Length];
        _reverse = new int[_nodes.Length];
    }

    public IReadOnlyList<Vector2> Nodes => _nodes;

    /// <summary>The most points a route can have: the two ends and every node.</summary>
    public int MaxRoutePoints => _nodes.Length + 2;

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/> (ground points) into
    /// <paramref name="route"/>, at least <see cref="MaxRoutePoints"/> long: straight to the nearest road,
    /// along the roads, then straight to the goal; or straight there when that costs less and keeps off
    /// the race track's rails.
    /// </summary>
    /// <returns>How many points of <paramref name="route"/> were written.</returns>
    public int Route(Vector2 from, Vector2 to, Vector2[] route)
    {
        int entry = Nearest(from), exit = Nearest(to);
        float direct = Vector2.Distance(from, to) * OffRoadCost;
        float offRoad = (Vector2.Distance(from, _nodes[entry]) + Vector2.Distance(to, _nodes[exit])) * OffRoadCost;
        route[0] = from;
        route[1] = to;
        // Over the race track's rails there is no straight way: the roads go through its gate.
        bool straight = !OverTheRails(from, to);
        if (straight && offRoad >= direct) return 2;
        float roads = Search(entry, exit);
        if (roads == float.MaxValue || straight && roads + offRoad >= direct) return 2;
        int n = 0;
        for (int i = exit; i != -1; i = _from[i]) _reverse[n++] = i;
        for (int k = 0; k < n; k++) route[1 + k] = _nodes[_reverse[n - 1 - k]];
        route[n + 1] = to;
        return n + 2;
    }

    /// <summary>The index of the road point nearest <paramref name="p"/>.</summary>
    public int Nearest(Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            float d = Vector2.DistanceSquared(p, _nodes[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The straight line from <paramref name="a"/> to <paramref name="b"/> goes onto the track, off it or over the infield.</summary>
    private bool OverTheRails(Vector2 a, Vector2 b)
    {
        if (_track is not { } track) return false;
        int zone = Zone(track, a);
        int steps = (int)MathF.Ceiling(Vector2.Distance(a, b) / 2f);
        for (int i = 1; i <= steps; i++)
            if (Zone(track, Vector2.Lerp(a, b, i / (float)steps)) != zone) return true;
        return false;
    }

    // 0 outside the outer rail, 1 on the track between the rails, 2 in the infield.
    private static int Zone(RaceTrack track, Vector2 p)
    {
        float rail = track.Width * 0.5f + RaceTrackBuilder.RailGap;
        return !track.Contains(p, rail) ? 0 : track.Contains(p, -rail) ? 2 : 1;
    }

    // Dijkstra over a few hundred nodes: a plain scan for the cheapest open node is quick enough and needs no heap.
    private float Search(int start, int goal)
    {
        Array.Fill(_cost, float.MaxValue);
        Array.Fill(_from, -1);
        Array.Clear(_done);
        _cost[start] = 0f;
        while (true)
        {
            int at = -1;
            float best = float.MaxValue;
            for (int i = 0; i < _cost.Length; i++)
                if (!_done[i] && _cost[i] < best) { best = _cost[i]; at = i; }
            if (at == -1) return float.MaxValue; // the goal's road does not join ours
            if (at == goal) return best;
            _done[at] = true;
            var links = _links[at];
            for (int k = 0; k < links.Count; k++)
            {
                var (to, length) = links[k];
                if (best + length < _cost[to])
                {
                    _cost[to] = best + length;
                    _from[to] = at;
                }
            }
        }
    }

    private void Link(int a, int b)
    {
        float length = Vector2.Distance(_nodes[a], _nodes[b]);
        _links[a].Add((b, length));
        _links[b].Add((a, length));
    }

    private void JoinEnd(int end, int road, int[] firsts, IReadOnlyList<Road> roads)
    {
        for (int r = 0; r < roads.Count; r++)
        {
            if (r == road) continue;
            int first = firsts[r], count = roads[r].Path.Points.Count;
            int best = -1;
            float bestD = JoinDistance * JoinDistance;
            for (int i = first; i < first + count; i++)
            {
                float d = Vector2.DistanceSquared(_nodes[end], _nodes[i]);
                if (d <= bestD) { bestD = d; best = i; }
            }
            if (best >= 0) Link(end, best);
        }
    }
}
