using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// A ridden animal: walks, trots and gallops from the desired input with the slow build-up and wide
/// turns of a heavy animal, follows the ground by rays under its hooves and stops or slides at obstacles
/// met at chest height. It is a kinematic body with a collider, so trigger zones notice it.
/// </summary>
public sealed class HorseController : Component
{
    private const float Skin = 0.05f;
    private const float IdleBelow = 0.2f;

    private float _speed;
    private float _yaw;
    private float _pitch;
    private float _targetSpeed;
    private float _turn;
    private HorseEventListener? _listener;

    internal HorseEventListener? Listener { set => _listener = value; }

    public float WalkSpeed { get; set; } = 1.8f;
    public float TrotSpeed { get; set; } = 4.5f;
    public float GallopSpeed { get; set; } = 11f;
    /// <summary>Top speed backing up.</summary>
    public float BackSpeed { get; set; } = 0.9f;
    /// <summary>Gaining speed, m/s².</summary>
    public float Acceleration { get; set; } = 3f;
    /// <summary>Losing speed or reining in, m/s².</summary>
    public float Braking { get; set; } = 6f;
    /// <summary>Turn rate standing, degrees per second; it falls toward <see cref="TurnRateAtGallop"/> with speed.</summary>
    public float TurnRateStill { get; set; } = 120f;
    public float TurnRateAtGallop { get; set; } = 35f;
    /// <summary>Height of the obstacle rays above the hooves.</summary>
    public float ChestHeight { get; set; } = 1.2f;
    /// <summary>From the body's centre to the chest (and the rump), where obstacles stop it.</summary>
    public float NoseReach { get; set; } = 1.2f;
    /// <summary>Half the body's width; side rays keep a shoulder from clipping a post.</summary>
    public float HalfWidth { get; set; } = 0.35f;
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

    /// <summary>Stands the horse still at once: no speed, no pace held, no turn (a horse put at a start line).</summary>
    public void Halt()
    {
        _speed = 0f;
        _targetSpeed = 0f;
        _turn = 0f;
        UpdateGait();
    }

    /// <summary>The speed the current gait settles at.</summary>
    public float TargetSpeed => _targetSpeed;

    /// <summary>Turn rate at the current speed, degrees per second.</summary>
    public float CurrentTurnRate =>
        TurnRateStill + (TurnRateAtGallop - TurnRateStill) * Math.Clamp(MathF.Abs(_speed) / GallopSpeed, 0f, 1f);

    internal void SeatRider(Rider rider)
    {
        CurrentRider = rider;
        Mounted?.Invoke(rider);
    }

    internal void UnseatRider(Rider rider)
    {
        if (CurrentRider != rider) return;
        CurrentRider = null;
        _targetSpeed = 0f;
        _turn = 0f;
        Dismounted?.Invoke(rider);
    }

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        float target = AcceptsCommands ? _targetSpeed : 0f;
        float turn = AcceptsCommands ? _turn : 0f;

        bool gaining = MathF.Abs(target) > MathF.Abs(_speed) && (_speed == 0f || MathF.Sign(target) == MathF.Sign(_speed));
        float rate = (gaining ? Acceleration : Braking) * dt;
        _speed = _speed < target ? MathF.Min(_speed + rate, target) : MathF.Max(_speed - rate, target);

        // The heading is read back from the transform, so a horse placed or turned from outside
        // (set at a start line, called to the rider) goes on from there.
        var facing = Transform.Forward;
        _yaw = MathF.Atan2(facing.X, facing.Z) + turn * CurrentTurnRate * (MathF.PI / 180f) * dt;
        var heading = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var position = Transform.Position + Sweep(Transform.Position, heading * (_speed * dt));
        FollowGround(ref position, heading);
        Transform.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f));
        UpdateGait();
    }

    /// <summary>The part of <paramref name="move"/> that is free; against an obstacle the rest slides along it.</summary>
    private Vector3 Sweep(Vector3 position, Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var dir = move / length;
        if (!CastAhead(position, dir, length, out float free, out Vector3 normal)) return move;

        var allowed = dir * free;
        var flat = new Vector3(normal.X, 0f, normal.Z);
        float flatLength = flat.Length();
        if (flatLength < 1e-3f)
        {
            // Face-on to a surface with no side to slide along (the underside of a beam): stop.
            _speed = 0f;
            return allowed;
        }
        flat /= flatLength;
        // A square hit stops the horse; a glancing one holds it to the share of its pace that slides.
        float square = MathF.Abs(Vector3.Dot(dir, flat));
        float cap = MathF.Abs(_targetSpeed) * (1f - square);
        if (MathF.Abs(_speed) > cap) _speed = MathF.Sign(_speed) * cap;
        var slide = (dir - flat * Vector3.Dot(dir, flat)) * (length - free);
        float slideLength = slide.Length();
        if (slideLength < 1e-6f) return allowed;
        var slideDir = slide / slideLength;
        if (CastAhead(position + allowed, slideDir, slideLength, out float slideFree, out _)) return allowed + slideDir * slideFree;
        return allowed + slide;
    }

    private bool CastAhead(Vector3 position, Vector3 dir, float length, out float free, out Vector3 normal)
    {
        var chest = position + new Vector3(0f, ChestHeight, 0f);
        var side = Vector3.Cross(Vector3.UnitY, dir) * HalfWidth;
        float reach = NoseReach + Skin + length;
        bool blocked = false;
        free = length;
        normal = Vector3.Zero;
        // PERF: three fixed rays, no allocation.
        for (int i = -1; i <= 1; i++)
        {
            if (!Engine.Physics.Raycast(chest + side * i, dir, reach, GameObject, out RaycastHit hit)) continue;
            float room = MathF.Max(0f, hit.Distance - NoseReach - Skin);
            if (blocked && room >= free) continue;
            blocked = true;
            free = MathF.Min(room, length);
            normal = hit.Normal;
        }
        return blocked;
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
