using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// A ridden animal: walks, trots and gallops from the desired input with the slow build-up of a heavy
/// animal, turns at the rates of <see cref="HorsePaces"/> (on the spot when standing), follows the ground
/// by rays under its hooves and is stopped by what stands in its way: its body is swept through every
/// move and every turn (see <see cref="HorseBody"/>), so it slows and slides along a fence met at a
/// slant, turning along it by itself when the rider does not steer, and stops at one met square on.
/// It is a kinematic body with a collider, so trigger zones notice it.
/// </summary>
public sealed class HorseController : Component
{
    private const float IdleBelow = 0.2f;
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>Met this near square on (the cosine of the angle), a fence stops the horse rather than turning it along.</summary>
    private const float SquareOn = 0.95f;

    private float _speed;
    private Character.CharacterController? _riderBody;
    private float _yaw;
    private float _pitch;
    private float _targetSpeed;
    private float _turn;
    // Which way the horse turns itself along the fence it last slid on (-1 left, 1 right, 0 none).
    private float _alongWall;
    private HorseEventListener? _listener;
    private HorseBody? _body;

    internal HorseEventListener? Listener { set => _listener = value; }

    /// <summary>The horse's wind, when it has one: it caps the pace when blown and lifts it in a burst.</summary>
    public HorseStamina? Stamina { get; set; }

    public float WalkSpeed => HorsePaces.Of(HorseGait.Walk).Speed;
    public float TrotSpeed => HorsePaces.Of(HorseGait.Trot).Speed;
    public float GallopSpeed => HorsePaces.Of(HorseGait.Gallop).Speed;
    /// <summary>Top speed backing up.</summary>
    public float BackSpeed { get; set; } = 0.9f;
    /// <summary>Gaining speed, m/s².</summary>
    public float Acceleration { get; set; } = 3f;
    /// <summary>Losing speed or reining in, m/s².</summary>
    public float Braking { get; set; } = 6f;
    /// <summary>Height of the chest above the hooves: the middle of the default collider, and the saddle's base.</summary>
    public float ChestHeight { get; set; } = 1.2f;
    /// <summary>From the body's centre to the chest (and the rump), where obstacles stop it.</summary>
    public float NoseReach { get; set; } = 1.2f;
    /// <summary>Half the body's width.</summary>
    public float HalfWidth { get; set; } = 0.35f;
    /// <summary>The body's underside above the hooves: anything lower is stepped onto, not bumped into.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>The body's top above the hooves, over the withers.</summary>
    public float BackHeight { get; set; } = 1.75f;
    /// <summary>From the centre to the front and hind hooves, where the ground is probed.</summary>
    public float HoofReach { get; set; } = 0.9f;
    /// <summary>Share of the slope the body takes on: a horse keeps its back flatter than the hill.</summary>
    public float PitchFollow { get; set; } = 0.5f;
    public float MaxPitchDegrees { get; set; } = 15f;

    /// <summary>Where a mounted rider sits; made as a child at Awake when the scene gives none.</summary>
    public Transform? Saddle { get; set; }

    /// <summary>Signed ground speed along the heading, m/s (negative backing up).</summary>
    public float Speed => _speed;
    public HorseGait Gait { get; private set; }
    public Rider? CurrentRider { get; private set; }
    public bool IsMounted => CurrentRider is not null;

    /// <summary>False while the horse's event listener is disabled: input and mount requests are ignored.</summary>
    public bool AcceptsCommands => _listener is null || !_listener.IsAlive || _listener.Listening;

    public event Action<Rider>? Mounted;
    public event Action<Rider>? Dismounted;
    public event Action<HorseGait>? GaitChanged;

    protected internal override void Awake()
    {
        _listener ??= GetComponent<HorseEventListener>();
        Stamina ??= GetComponent<HorseStamina>();
        var f = Transform.Forward;
        _yaw = MathF.Atan2(f.X, f.Z);
        if (GetComponent<Collider>() is null)
        {
            GameObject.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f * HalfWidth, 1.1f, 2f * NoseReach);
                b.Center = new Vector3(0f, ChestHeight, 0f);
            });
        }
        if (GetComponent<Rigidbody>() is not { } body) GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        else body.IsKinematic = true;
        if (Saddle is null)
        {
            var seat = new GameObject("Saddle", GameObject);
            seat.Transform.LocalPosition = new Vector3(0f, ChestHeight + 0.35f, -0.1f);
            Saddle = seat.Transform;
        }
        // Room in the saddle for its rider, made with the horse: the first mount in play grew its list
        // of children then.
        var seated = Saddle.GameObject.ChildList;
        seated.EnsureCapacity(seated.Count + 1);
    }

    protected internal override void OnEnable() => HorseRegistry.Of(Engine).Add(this);

    protected internal override void OnDisable() => HorseRegistry.Of(Engine).Remove(this);

    /// <summary>
    /// Rider's input: <paramref name="forward"/> -1..1 (half forward walks, full forward trots, with
    /// <paramref name="gallop"/> full forward gallops), <paramref name="turn"/> -1 (left) .. 1 (right).
    /// </summary>
    public void SetInput(float forward, float turn, bool gallop)
    {
        if (!AcceptsCommands) return;
        forward = Math.Clamp(forward, -1f, 1f);
        float target;
        if (forward < 0f) target = forward * BackSpeed;
        else if (gallop) target = forward * GallopSpeed;
        else if (forward <= 0.5f) target = WalkSpeed * forward / 0.5f;
        else target = WalkSpeed + (TrotSpeed - WalkSpeed) * (forward - 0.5f) / 0.5f;
        _targetSpeed = target;
        _turn = Math.Clamp(turn, -1f, 1f);
    }

    /// <summary>For computer riders: hold a pace in m/s (clamped to the gaits) while turning.</summary>
    public void Drive(float targetSpeed, float turn)
    {
        if (!AcceptsCommands) return;
        _targetSpeed = Math.Clamp(targetSpeed, -BackSpeed, GallopSpeed);
        _turn = Math.Clamp(turn, -1f, 1f);
    }

    /// <summary>Stands the horse still at once: no speed, no pace held, no turn (a horse put at a start line, fresh).</summary>
    public void Halt()
    {
        Stamina?.Refill();
        _speed = 0f;
        _targetSpeed = 0f;
        _turn = 0f;
        UpdateGait();
    }

    /// <summary>The speed the current gait settles at.</summary>
    public float TargetSpeed => _targetSpeed;

    /// <summary>Turn rate at the current speed, degrees per second.</summary>
    public float CurrentTurnRate => HorsePaces.TurnRateAt(_speed);

    /// <summary>Whether the horse's body would fit standing at <paramref name="position"/> facing <paramref name="yawDegrees"/>: no wall, fence, rock, building or other horse in the way.</summary>
    public bool FitsAt(Vector3 position, float yawDegrees) => Body.Fits(position, yawDegrees * DegreesToRadians);

    internal HorseBody Body => _body ??= new HorseBody(this);

    internal void SeatRider(Rider rider)
    {
        CurrentRider = rider;
        _riderBody = rider.GetComponent<Character.CharacterController>();
        Mounted?.Invoke(rider);
    }

    internal void UnseatRider(Rider rider)
    {
        if (CurrentRider != rider) return;
        CurrentRider = null;
        _riderBody = null;
        _targetSpeed = 0f;
        _turn = 0f;
        Dismounted?.Invoke(rider);
    }

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        // A fallen rider's hands are off the reins: the horse comes to a stop under him.
        bool ridden = AcceptsCommands && _riderBody is not { IsDead: true };
        float target = ridden ? _targetSpeed : 0f;
        float turn = ridden ? _turn : 0f;
        var stamina = Stamina;
        if (stamina is not null) target = stamina.Limit(target, TrotSpeed, GallopSpeed);

        bool gaining = MathF.Abs(target) > MathF.Abs(_speed) && (_speed == 0f || MathF.Sign(target) == MathF.Sign(_speed));
        float pull = stamina is { Bursting: true } ? Acceleration * HorseStamina.BurstPull : Acceleration;
        float rate = (gaining ? pull : Braking) * dt;
        _speed = _speed < target ? MathF.Min(_speed + rate, target) : MathF.Max(_speed - rate, target);

        // The heading is read back from the transform, so a horse placed or turned from outside
        // (set at a start line, called to the rider) goes on from there.
        var facing = Transform.Forward;
        _yaw = MathF.Atan2(facing.X, facing.Z);
        var position = Transform.Position;
        if (turn == 0f) turn = _alongWall;
        if (turn != 0f) Body.TryTurn(ref position, ref _yaw, turn * CurrentTurnRate * DegreesToRadians * dt);

        var heading = HorseBody.Heading(_yaw);
        var step = Body.Slide(position, _yaw, heading * (_speed * dt), out var wall);
        position += step;
        MetWall(heading, wall, target, step, dt);
        FollowGround(ref position, heading);
        Transform.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f));
        UpdateGait();
        stamina?.Step(Gait, dt);
    }

    /// <summary>
    /// A square hit stops the horse; a glancing one holds it to the share of its pace that slides, and
    /// going forward it turns along the fence by itself until it runs clear. What it met may itself be
    /// moving (a horse ahead): the pace it still made good is kept, so it follows instead of stopping dead.
    /// </summary>
    private void MetWall(Vector3 heading, Vector3 wall, float target, Vector3 step, float dt)
    {
        _alongWall = 0f;
        if (wall == Vector3.Zero) return;
        var dir = _speed < 0f ? -heading : heading;
        float into = Vector3.Dot(dir, wall);
        float square = MathF.Abs(into);
        float madeGood = MathF.Max(0f, Vector3.Dot(step, dir)) / dt;
        float cap = MathF.Max(MathF.Abs(target) * (1f - square), MathF.Min(madeGood, MathF.Abs(target)));
        if (MathF.Abs(_speed) > cap) _speed = MathF.Sign(_speed) * cap;
        if (_speed <= 0f || square >= SquareOn) return;
        var along = dir - wall * into;
        _alongWall = MathF.Sign(heading.Z * along.X - heading.X * along.Z);
    }

    private void FollowGround(ref Vector3 position, Vector3 heading)
    {
        var physics = Engine.Physics;
        bool front = Ground.TryHeight(physics, position + heading * HoofReach, GameObject, out float hf);
        bool back = Ground.TryHeight(physics, position - heading * HoofReach, GameObject, out float hb);
        if (!front && !back) return;
        if (!front) hf = hb;
        if (!back) hb = hf;
        position.Y = 0.5f * (hf + hb);
        float max = MaxPitchDegrees * (MathF.PI / 180f);
        _pitch = Math.Clamp(MathF.Atan2(hb - hf, 2f * HoofReach) * PitchFollow, -max, max);
    }

    private void UpdateGait()
    {
        float s = MathF.Abs(_speed);
        var gait = s < IdleBelow ? HorseGait.Idle
            : s < 0.5f * (WalkSpeed + TrotSpeed) ? HorseGait.Walk
            : s < 0.5f * (TrotSpeed + GallopSpeed) ? HorseGait.Trot
            : HorseGait.Gallop;
        if (gait == Gait) return;
        Gait = gait;
        GaitChanged?.Invoke(gait);
    }
}
