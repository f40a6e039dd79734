using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>What to do with the stick this frame to keep on a route.</summary>
/// <remarks>While <see cref="Reverse"/> it backs off: a horse backs with the reins at <see cref="Turn"/>, a man on foot walks the way given.</remarks>
public readonly record struct Steer(Vector2 Direction, Gait Gait, bool Arrived, bool Reverse = false, float Turn = 0f, bool Spur = false);

/// <summary>
/// Keeps to a route of ground points: looks a little way along it, heads there, eases off for the bend
/// ahead and the end, goes round what stands in the way (people, horses, fences and walls, found by
/// looking ahead the way a rider does) and, when it has not got anywhere for a while though it tried,
/// backs off turning and goes on.
/// </summary>
public sealed class RouteFollower
{
    // Seconds without getting anywhere before backing off, and how long the backing off lasts.
    private const float StuckAfter = 1.6f;
    private const float BackOffFor = 1.2f;
    // Metres in that window that count as getting somewhere.
    private const float Progress = 0.6f;

    // PERF: the feelers' angles, made once.
    private static readonly float[] FeelerDegrees = [0f, -22f, 22f, -45f, 45f];
    private readonly float[] _clear = new float[FeelerDegrees.Length];

    private List<Vector2> _points = [];
    // Metres along the route from each point to its end.
    private float[] _remaining = [];
    private int _next;
    private Vector2 _anchor;
    private float _sinceProgress;
    private float _backingOff;
    private float _backTurn;

    /// <summary>A route point counts as passed this close (metres).</summary>
    public float Reach { get; set; } = 3f;

    /// <summary>The route ends here: within this many metres of the last point is arrived.</summary>
    public float ArriveWithin { get; set; } = 2.5f;

    /// <summary>A cart is drawn behind: the pace is held down for it.</summary>
    public bool Towing { get; set; }

    /// <summary>A race: the horse is spurred on the run in to the line when it has the wind.</summary>
    public bool Race { get; set; }

    // Eased off to a trot for the horse's wind until it is back (see Pace.Spare).
    private bool _easing;

    /// <summary>How many times it has had to back off since the route was set.</summary>
    public int BackOffs { get; private set; }

    public IReadOnlyList<Vector2> Points => _points;

    public Vector2 Goal => _points.Count > 0 ? _points[^1] : default;

    public void Set(List<Vector2> points)
    {
        _points = points;
        _remaining = new float[points.Count];
        for (int i = points.Count - 2; i >= 0; i--) _remaining[i] = _remaining[i + 1] + Vector2.Distance(points[i], points[i + 1]);
        _next = points.Count > 1 ? 1 : 0;
        _sinceProgress = 0f;
        _backingOff = 0f;
        BackOffs = 0;
        _anchor = points.Count > 0 ? points[0] : default;
    }

    /// <summary>
    /// One frame: <paramref name="at"/> and <paramref name="heading"/> (unit, on the ground) of what is
    /// steered, the physics world to look ahead in, and what to look past (the rider or his horse).
    /// Direction is in the world, unit length or zero.
    /// </summary>
    public Steer Step(Vector2 at, Vector2 heading, Vector3 eye, PhysicsWorld physics, GameObject self, bool mounted, float dt, Wind? wind = null)
    {
        if (_points.Count == 0) return new Steer(Vector2.Zero, Gait.Stand, true);
        while (_next < _points.Count - 1 && Passed(at, _next)) _next++;
        // A lap comes past its own end on the way: only the last stretch can arrive.
        float toEnd = Vector2.Distance(at, _points[_next]) + _remaining[_next];
        if (_next >= _points.Count - 1 && Vector2.Distance(at, _points[^1]) < ArriveWithin) return new Steer(Vector2.Zero, Gait.Stand, true);

        float lookAhead = mounted ? 9f : 3.5f;
        var aim = PointAhead(at, lookAhead);
        var far = PointAhead(at, mounted ? 18f : 6f);
        var want = Unit(aim - at);
        // The tighter of the near and the far bend.
        var gait = Pace.Choose(Degrees(heading, far - at), Vector2.Distance(at, far), toEnd, mounted, Towing);
        var near = Pace.Choose(Degrees(heading, aim - at), Vector2.Distance(at, aim), toEnd, mounted, Towing);
        if (near < gait) gait = near;
        var breath = wind ?? Wind.Fresh;
        if (mounted) gait = Pace.Spare(gait, breath, ref _easing);

        if (Stuck(at, dt, gait))
        {
            BackOffs++;
            _backingOff = BackOffFor;
            _backTurn = Degrees(heading, want) >= 0f ? 1f : -1f;
        }
        if (_backingOff > 0f)
        {
            _backingOff -= dt;
            // Backwards and round: the tail swings away from the goal, the nose toward it.
            var back = Rotate(-heading, _backTurn * 35f);
            return new Steer(back, Gait.Walk, false, true, _backTurn);
        }

        want = AroundObstacles(want, heading, eye, physics, self, mounted);
        if (Vector2.Dot(want, heading) < 0.2f && gait > Gait.Trot) gait = Gait.Trot;
        bool spur = mounted && Pace.Spur(Race, gait, Degrees(heading, far - at), toEnd, breath);
        return new Steer(want, gait, false, Spur: spur);
    }

    private bool Passed(Vector2 at, int i)
    {
        if (Vector2.Distance(at, _points[i]) < Reach) return true;
        // Beyond it along the way to the next one.
        var a = _points[i];
        var along = _points[i + 1] - a;
        return along.LengthSquared() > 1e-6f && Vector2.Dot(at - a, along) > 0f;
    }

    private Vector2 PointAhead(Vector2 at, float metres)
    {
        var from = at;
        for (int i = _next; i < _points.Count; i++)
        {
            float d = Vector2.Distance(from, _points[i]);
            if (d >= metres) return from + (_points[i] - from) * (metres / d);
            metres -= d;
            from = _points[i];
        }
        return _points[^1];
    }

    private bool Stuck(Vector2 at, float dt, Gait gait)
    {
        if (_backingOff > 0f || gait == Gait.Stand || dt <= 0f)
        {
            _anchor = at;
            _sinceProgress = 0f;
            return false;
        }
        if (Vector2.Distance(at, _anchor) > Progress)
        {
            _anchor = at;
            _sinceProgress = 0f;
            return false;
        }
        _sinceProgress += dt;
        if (_sinceProgress < StuckAfter) return false;
        _sinceProgress = 0f;
        return true;
    }

    /// <summary>
    /// Feels ahead along the wanted way and a little to each side; when the way is blocked close by,
    /// takes the clearest of the feelers instead, the one nearest the wanted way among equals.
    /// </summary>
    private Vector2 AroundObstacles(Vector2 want, Vector2 heading, Vector3 eye, PhysicsWorld physics, GameObject self, bool mounted)
    {
        // From the middle of the horse: its head and chest are a couple of metres of the range.
        float range = mounted ? 11f : 3f;
        for (int i = 0; i < FeelerDegrees.Length; i++)
        {
            var d = Rotate(want, FeelerDegrees[i]);
            _clear[i] = Clearance(physics, eye, d, range, self);
        }
        if (_clear[0] >= range) return want;
        // Far off, a hold-up is a matter for later.
        if (_clear[0] > range * 0.6f) return want;
        int best = 0;
        for (int i = 1; i < FeelerDegrees.Length; i++)
            if (_clear[i] > _clear[best] + 0.5f) best = i;
        return best == 0 ? want : Rotate(want, FeelerDegrees[best] * 1.4f);
    }

    // Looks at chest height and at knee height: a rail or a low wall stops a horse as well as a man.
    private static float Clearance(PhysicsWorld physics, Vector3 eye, Vector2 d, float range, GameObject self) =>
        MathF.Min(Clearance(physics, eye, d, range, self, 0f), Clearance(physics, eye, d, range, self, -0.6f));

    private static float Clearance(PhysicsWorld physics, Vector3 eye, Vector2 d, float range, GameObject self, float lower)
    {
        var dir = new Vector3(d.X, 0f, d.Y);
        if (!physics.Raycast(eye + new Vector3(0f, lower, 0f), dir, range, self, out RaycastHit hit)) return range;
        // A slope of the ground ahead is to be ridden up, not round.
        return hit.Collider is TerrainCollider || hit.Normal.Y > 0.6f ? range : hit.Distance;
    }

    /// <summary>Signed degrees from <paramref name="from"/> to <paramref name="to"/>, positive turning right (clockwise seen from above).</summary>
    public static float Degrees(Vector2 from, Vector2 to)
    {
        if (to.LengthSquared() < 1e-8f || from.LengthSquared() < 1e-8f) return 0f;
        // x east, y north: a right turn goes from north toward east.
        float cross = from.Y * to.X - from.X * to.Y;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    /// <summary><paramref name="v"/> turned right (clockwise seen from above) by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = -degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
}
