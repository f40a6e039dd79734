using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The race's checkpoints, taken in order: the next one is lit, riding between its flags passes it,
/// and riding on round the track past it without doing so counts it missed. Each one passed keeps
/// the race time it was passed at, beside the rival's time at the same point of the lap. They guide
/// the player and tell him how he rides; the finish line decides the race, once the lap is behind him.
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
    /// <summary>The rival's horse, timed at the same checkpoints.</summary>
    public Transform? Rival;

    private RouteTracker _tracker;
    private RouteTracker _rivalTracker;
    private int _rivalNext;
    private float[] _splits = [];
    private float[] _rivalSplits = [];

    /// <summary>The checkpoint the player heads for; the count of them once all are behind him.</summary>
    public int Next { get; private set; }
    public int Passed { get; private set; }
    public int Missed { get; private set; }
    /// <summary>One-based number of the checkpoint missed last, while no checkpoint has been passed since; 0 otherwise.</summary>
    public int JustMissed { get; private set; }

    public int Count => Gates.Length;

    /// <summary>
    /// Round the lap: every checkpoint behind him, passed or missed, each one reached in turn along the
    /// way round. Only then does the finish line count for him.
    /// </summary>
    public bool LapRidden => Next >= Count;

    /// <summary>Game seconds since the GO.</summary>
    public float RaceTime { get; private set; }

    /// <summary>The checkpoint passed last (zero-based), -1 before the first.</summary>
    public int LastPassed { get; private set; } = -1;

    /// <summary>The race time at which the player passed checkpoint <paramref name="i"/>; NaN while not passed, or missed.</summary>
    public float Split(int i) => _splits[i];

    /// <summary>The race time at which the rival reached checkpoint <paramref name="i"/>; NaN while he has not.</summary>
    public float RivalSplit(int i) => _rivalSplits[i];

    protected override void OnEnable() => Reset();

    /// <summary>Back to the start line: a new attempt from the 3-2-1.</summary>
    public void Reset()
    {
        _tracker.Reset();
        _rivalTracker.Reset();
        _rivalNext = 0;
        Next = 0;
        Passed = 0;
        Missed = 0;
        JustMissed = 0;
        LastPassed = -1;
        RaceTime = 0f;
        if (_splits.Length != Count)
        {
            _splits = new float[Count];
            _rivalSplits = new float[Count];
        }
        Array.Fill(_splits, float.NaN);
        Array.Fill(_rivalSplits, float.NaN);
        Light();
    }

    // PERF: every frame of the race; a distance and the tracker's walk, nothing allocated.
    protected override void Update()
    {
        if (GameManager.Instance.isCounter)
        {
            if (Next != 0 || Missed != 0 || RaceTime > 0f) Reset();
            return;
        }
        RaceTime += Time.DeltaTime;
        TimeRival();
        if (Next >= Count) return;
        var me = Rider.Position;
        _tracker.Advance(Route, StartLine, me);
        var gate = Gates[Next].Transform.Position;
        if (Vector2.Distance(new Vector2(me.X, me.Z), new Vector2(gate.X, gate.Z)) <= Radius)
        {
            Passed++;
            JustMissed = 0;
            _splits[Next] = RaceTime;
            LastPassed = Next;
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

    // The rival is level with a checkpoint once he is level with its point of the lap.
    private void TimeRival()
    {
        if (Rival is null || _rivalNext >= Count) return;
        _rivalTracker.Advance(Route, StartLine, Rival.Position);
        while (_rivalNext < Count && _rivalTracker.Next > AtWaypoint[_rivalNext]) _rivalSplits[_rivalNext++] = RaceTime;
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
