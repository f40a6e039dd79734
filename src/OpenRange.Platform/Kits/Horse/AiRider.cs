using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// A computer rider: steers its horse through <see cref="Waypoints"/> in order at <see cref="Pace"/>
/// and raises <see cref="Finished"/> on reaching the last one. Steers before the horses move.
/// </summary>
[RunOrder(-10)]
public sealed class AiRider : Component
{
    private const float FullTurnDegrees = 20f;

    /// <summary>The horse steered; by default the mount of the rider on this object.</summary>
    public HorseController? Horse { get; set; }
    public List<Vector3> Waypoints { get; } = [];
    /// <summary>Target speed along the route, m/s.</summary>
    public float Pace { get; set; } = 4.5f;
    /// <summary>A waypoint counts as passed within this distance.</summary>
    public float ArriveRadius { get; set; } = 2f;
    /// <summary>Over the last this many waypoints the rider spurs on a straight, while the horse has a segment to spare.</summary>
    public int SprintWaypoints { get; set; }
    /// <summary>A tiring horse is eased to a trot below this much stamina, and let go again once it has twice as much.</summary>
    public float EaseBelow { get; set; } = 0.15f;
    /// <summary>Set off when the scene starts (otherwise on <see cref="Begin"/>).</summary>
    public bool StartOnSceneStart { get; set; } = true;

    public bool IsRiding { get; private set; }
    public int NextWaypoint { get; private set; }
    /// <summary>Game seconds since setting off, frozen at the finish.</summary>
    public float RouteTime { get; private set; }

    public UiEvent Finished { get; } = new();

    private bool _easing;

    protected internal override void Start()
    {
        if (StartOnSceneStart && Waypoints.Count > 0) Begin();
    }

    /// <summary>Sets off from the first waypoint, mounting the horse first if this object's rider is on foot.</summary>
    public void Begin()
    {
        if (GetComponent<Rider>() is { } rider)
        {
            rider.ReadsInput = false;
            Horse ??= rider.Mount;
            if (!rider.IsMounted && EngineObject.OrNone(Horse) is { } mount) rider.MountImmediately(mount);
        }
        NextWaypoint = 0;
        RouteTime = 0f;
        _easing = false;
        IsRiding = Waypoints.Count > 0 && EngineObject.OrNone(Horse) is not null;
    }

    /// <summary>Reins in where it is: the route stops until the next <see cref="Begin"/>.</summary>
    public void Stop()
    {
        if (IsRiding && EngineObject.OrNone(Horse) is { } horse) horse.Drive(0f, 0f);
        IsRiding = false;
    }

    protected internal override void OnDisable()
    {
        if (IsRiding && EngineObject.OrNone(Horse) is { } horse) horse.Drive(0f, 0f);
    }

    protected internal override void FixedUpdate()
    {
        if (!IsRiding) return;
        if (EngineObject.OrNone(Horse) is not { } horse)
        {
            IsRiding = false;
            return;
        }
        RouteTime += Time.DeltaTime;
        var position = horse.Transform.Position;
        var to = Flat(Waypoints[NextWaypoint] - position);
        while (to.Length() <= ArriveRadius)
        {
            if (++NextWaypoint == Waypoints.Count)
            {
                IsRiding = false;
                horse.Drive(0f, 0f);
                Finished.Invoke();
                return;
            }
            to = Flat(Waypoints[NextWaypoint] - position);
        }

        var forward = Flat(horse.Transform.Forward);
        float error = MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        float turn = Math.Clamp(error * (180f / MathF.PI) / FullTurnDegrees, -1f, 1f);
        horse.Drive(ReachableSpeed(horse, to.Length(), MathF.Abs(error), ManagedPace(horse)), turn);
        if (horse.Stamina is { } wind && NextWaypoint >= Waypoints.Count - SprintWaypoints && MathF.Abs(turn) < 0.25f
            && wind.Value >= 2f * HorseStamina.Segment) wind.Spur();
    }

    /// <summary>The pace the horse's wind allows: a rider eases a tiring horse to a trot rather than run it dry.</summary>
    private float ManagedPace(HorseController horse)
    {
        if (horse.Stamina is not { } wind) return Pace;
        if (wind.Value < EaseBelow) _easing = true;
        else if (wind.Value >= 2f * EaseBelow) _easing = false;
        return _easing ? MathF.Min(Pace, horse.TrotSpeed) : Pace;
    }

    /// <summary>The pace, unless the waypoint lies inside the turning circle at that pace: then walk so as not to circle it.</summary>
    private static float ReachableSpeed(HorseController horse, float distance, float error, float pace)
    {
        float speed = MathF.Max(MathF.Abs(horse.Speed), pace);
        float rate = HorsePaces.TurnRateAt(speed) * (MathF.PI / 180f);
        float radius = speed / MathF.Max(rate, 1e-3f);
        return distance < 2f * radius * MathF.Sin(MathF.Min(error, MathF.PI / 2f)) ? MathF.Min(pace, horse.WalkSpeed) : pace;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
