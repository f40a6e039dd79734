using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Calling a riderless horse: it turns toward the point and comes at a walk, a trot or a gallop by
/// how far it has to go, slowing as it nears and stopping within <see cref="StopDistance"/>. A horse
/// with a rider ignores the call, and one mounted on the way stops coming. Put it beside the horse's
/// <see cref="HorseController"/>.
/// </summary>
public sealed class HorseCall : Component
{
    private HorseController? _horse;
    private Vector3 _point;

    /// <summary>It stops once this close to the point (flat distance, metres).</summary>
    public float StopDistance { get; set; } = 2.5f;

    /// <summary>Farther than this it gallops; between this and <see cref="TrotBeyond"/> it trots; nearer it walks.</summary>
    public float GallopBeyond { get; set; } = 35f;
    public float TrotBeyond { get; set; } = 10f;

    /// <summary>Slowest pace while still on its way, so the last steps do not take forever.</summary>
    public float ArrivalSpeed { get; set; } = 1f;

    /// <summary>Heading error (degrees) at which the turn is full.</summary>
    public float FullTurnAngle { get; set; } = 30f;

    /// <summary>True from a call until the horse arrives, is mounted or is called off.</summary>
    public bool IsCalled { get; private set; }

    public Vector3 Point => _point;

    protected internal override void Awake() => _horse = GetComponent<HorseController>();

    protected internal override void OnEnable()
    {
        if (_horse is not null) _horse.Mounted += OnMounted;
    }

    /// <summary>Calls the horse to <paramref name="point"/>; false (and nothing happens) when it has a rider or takes no commands.</summary>
    public bool CallTo(Vector3 point)
    {
        if (EngineObject.OrNone(_horse) is not { } horse || horse.IsMounted || !horse.AcceptsCommands || !IsActiveAndEnabled) return false;
        _point = point;
        IsCalled = true;
        return true;
    }

    /// <summary>Stops coming where it is.</summary>
    public void Cancel()
    {
        if (!IsCalled) return;
        IsCalled = false;
        if (EngineObject.OrNone(_horse) is { IsMounted: false } horse) horse.Drive(0f, 0f);
    }

    protected internal override void Update()
    {
        if (!IsCalled || EngineObject.OrNone(_horse) is not { } horse || horse.IsMounted) return;
        var position = horse.Transform.Position;
        var to = new Vector2(_point.X - position.X, _point.Z - position.Z);
        float distance = to.Length();
        if (distance <= StopDistance)
        {
            Cancel();
            return;
        }

        var forward = horse.Transform.Forward;
        float error = DeltaDegrees(MathF.Atan2(forward.X, forward.Z), MathF.Atan2(to.X, to.Y));
        float turn = Math.Clamp(error / FullTurnAngle, -1f, 1f);

        float pace = distance > GallopBeyond ? horse.GallopSpeed : distance > TrotBeyond ? horse.TrotSpeed : horse.WalkSpeed;
        // Brake in time to stop at the point: v² = 2·a·d, with some room to spare.
        float canStopFrom = MathF.Sqrt(2f * horse.Braking * 0.7f * (distance - StopDistance));
        pace = MathF.Min(pace, MathF.Max(canStopFrom, ArrivalSpeed));
        // Facing away, it turns on the spot first rather than running a wide circle.
        float facing = MathF.Cos(error * (MathF.PI / 180f));
        if (facing < 0.5f) pace = MathF.Min(pace, horse.WalkSpeed * MathF.Max(facing, 0.3f));
        horse.Drive(pace, turn);
    }

    protected internal override void OnDisable()
    {
        Cancel();
        if (_horse is not null) _horse.Mounted -= OnMounted;
    }

    // In the saddle the rider has the reins: the call is over and its pace goes with it.
    private void OnMounted(Rider rider)
    {
        if (!IsCalled) return;
        IsCalled = false;
        _horse!.Drive(0f, 0f);
    }

    private static float DeltaDegrees(float fromRadians, float toRadians)
    {
        float d = (toRadians - fromRadians) * (180f / MathF.PI);
        return ((d % 360f) + 540f) % 360f - 180f;
    }
}
