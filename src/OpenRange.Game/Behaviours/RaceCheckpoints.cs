using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The race's checkpoints, taken in order: the next one is lit, riding between its flags passes it,
/// and riding on round the track past it without doing so counts it missed. They guide the player
/// and tell him how he rides; the finish line alone decides the race.
/// </summary>
public sealed class RaceCheckpoints : Component
{
    /// <summary>The rival's route, which the checkpoints stand on.</summary>
    public IReadOnlyList<Vector3> Route = [];
    /// <summary>Which waypoints of the route carry a checkpoint, in the order they are ridden.</summary>
    public int[] AtWaypoint = [];
    /// <summary>Each checkpoint's gate, and the glow shown while it is the next.</summary>
    public GameObject[] Gates = [];
    public GameObject[] Highlights = [];
    /// <summary>How near the gate's centre counts as between its flags, in metres.</summary>
    public float Radius = 8f;
    public Vector3 StartLine;
    public Transform Rider = null!;

    private RouteTracker _tracker;

    /// <summary>The checkpoint the player heads for; the count of them once all are behind him.</summary>
    public int Next { get; private set; }
    public int Passed { get; private set; }
    public int Missed { get; private set; }
    /// <summary>One-based number of the checkpoint missed last, while no checkpoint has been passed since; 0 otherwise.</summary>
    public int JustMissed { get; private set; }

    public int Count => Gates.Length;

    protected override void OnEnable() => Reset();

    /// <summary>Back to the start line: a new attempt from the 3-2-1.</summary>
    public void Reset()
    {
        _tracker.Reset();
        Next = 0;
        Passed = 0;
        Missed = 0;
        JustMissed = 0;
        Light();
    }

    // PERF: every frame of the race; a distance and the tracker's walk, nothing allocated.
    protected override void Update()
    {
        if (GameManager.Instance.isCounter)
        {
            if (Next != 0 || Missed != 0) Reset();
            return;
        }
        if (Next >= Count) return;
        var me = Rider.Position;
        _tracker.Advance(Route, StartLine, me);
        var gate = Gates[Next].Transform.Position;
        if (Vector2.Distance(new Vector2(me.X, me.Z), new Vector2(gate.X, gate.Z)) <= Radius)
        {
            Passed++;
            JustMissed = 0;
            Next++;
            Light();
        }
        else if (_tracker.Next > AtWaypoint[Next])
        {
            Missed++;
            JustMissed = Next + 1;
            Next++;
            Light();
        }
    }

    private void Light()
    {
        for (int i = 0; i < Highlights.Length; i++)
        {
            bool lit = i == Next;
            if (Highlights[i].ActiveSelf != lit) Highlights[i].SetActive(lit);
        }
    }
}
