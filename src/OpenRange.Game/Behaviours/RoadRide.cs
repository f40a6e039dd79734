using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Keeps a computer rider going up a stretch of road and back for good: rides at <see cref="Pace"/>,
/// reins in to a walk over the last waypoints of each way, turns round at the end and sets off again.
/// </summary>
[RunOrder(-20)]
public sealed class RoadRide : Component
{
    private bool _outbound = true;

    public AiRider? Ai { get; set; }

    /// <summary>Waypoints up the road; the way back is the same in reverse.</summary>
    public List<Vector3> Outward { get; set; } = [];
    public List<Vector3> Back { get; set; } = [];

    /// <summary>Cruising speed along the road, m/s.</summary>
    public float Pace { get; set; } = 4.5f;

    /// <summary>The speed at the turns, m/s.</summary>
    public float TurnPace { get; set; } = 1.8f;

    /// <summary>How many waypoints before an end (and after it) the rider walks.</summary>
    public int SlowWaypoints { get; set; } = 2;

    protected override void Awake()
    {
        if (Ai is not { } ai) return;
        ai.Waypoints.Clear();
        ai.Waypoints.AddRange(Outward);
        ai.Finished.AddListener(TurnRound);
    }

    // PERF: every fixed step for each roaming rider; reads two numbers, nothing allocated.
    protected override void FixedUpdate()
    {
        if (Ai is not { IsRiding: true } ai) return;
        int next = ai.NextWaypoint, count = ai.Waypoints.Count;
        bool nearEnd = next <= SlowWaypoints - 1 || next >= count - SlowWaypoints;
        ai.Pace = nearEnd ? TurnPace : Pace;
    }

    private void TurnRound()
    {
        if (Ai is not { } ai) return;
        _outbound = !_outbound;
        ai.Waypoints.Clear();
        ai.Waypoints.AddRange(_outbound ? Outward : Back);
        ai.Begin();
    }
}
