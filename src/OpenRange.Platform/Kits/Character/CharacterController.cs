using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// A third-person character: health (see the other part of this class) and a kinematic capsule that
/// walks, runs and turns toward a desired move direction. The object's origin is at the feet; the
/// capsule (from <see cref="CharacterRig"/>) stands on it, and its kinematic body makes it set off
/// trigger volumes and push props aside.
/// </summary>
/// <remarks>
/// Movement runs in the fixed step, so it is repeatable at any frame rate. Per step: turn toward the
/// wish direction, sweep the horizontal move (the walk plus any knock) with <see cref="CharacterSweep"/>
/// (ray casts at knee and chest height, blocked moves slide along the wall once), then find the ground
/// with one downward ray from a step's height above the feet (any collider, terrains included, with the
/// terrain's height field as a fallback) and either snap onto it or fall under gravity.
/// </remarks>
public sealed partial class CharacterController : Component
{
    private Vector3 _wish;
    private Vector3 _knock;
    private bool _run;
    private float _verticalSpeed;
    private readonly CharacterSweep _sweep = new();

    public float WalkSpeed { get; set; } = 1.6f;
    public float RunSpeed { get; set; } = 4.5f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Capsule size the sweep works with; <see cref="CharacterRig"/> sizes the collider to match.</summary>
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Highest ledge walked up without a jump, and the distance the feet snap down on slopes.</summary>
    public float StepHeight { get; set; } = 0.4f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>Landing faster than this (m/s; about a 6 m drop) hurts.</summary>
    public float SafeLandingSpeed { get; set; } = 11f;

    /// <summary>Health lost per m/s of landing speed over the safe one: a 20 m fall is the end of a full-health rider.</summary>
    public float FallDamagePerSpeed { get; set; } = 25f;

    /// <summary>Where a shot leaves from when no aim camera is set, above the feet.</summary>
    public float EyeHeight { get; set; } = 1.6f;

    public bool IsGrounded { get; private set; }

    /// <summary>True while asked to move (the way may still be blocked); animation reads it.</summary>
    public bool IsMoving => _wish.LengthSquared() > 1e-6f;

    public bool IsRunning => IsMoving && _run;

    /// <summary>Horizontal speed of the last fixed step, m/s.</summary>
    public float Speed { get; private set; }

    public float VerticalSpeed => _verticalSpeed;

    public Vector3 EyePosition => Transform.Position + new Vector3(0f, EyeHeight, 0f);

    /// <summary>When false the character does not turn toward its move direction (it strafes while aiming).</summary>
    public bool FaceMoveDirection { get; set; } = true;

    /// <summary>
    /// Move along <paramref name="worldDirection"/> (its height is ignored; a length below 1 walks
    /// slower, above 1 counts as 1) until told otherwise.
    /// </summary>
    public void Move(Vector3 worldDirection, bool run)
    {
        var flat = new Vector3(worldDirection.X, 0f, worldDirection.Z);
        float len = flat.Length();
        _wish = len > 1f ? flat / len : len > 1e-4f ? flat : Vector3.Zero;
        _run = run;
    }

    /// <summary>Joystick-style move: <paramref name="axes"/> x right, y forward, relative to a view turned <paramref name="yawDegrees"/> about the up axis.</summary>
    public void Move(Vector2 axes, float yawDegrees, bool run)
    {
        float yaw = yawDegrees * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        Move(right * axes.X + forward * axes.Y, run);
    }

    public void Stop() => Move(Vector3.Zero, false);

    /// <summary>How quickly a knock dies away, per second: at 10 a knock of 3 m/s carries about 0.3 m.</summary>
    public float KnockDamping { get; set; } = 10f;

    /// <summary>The knock still carrying the character, m/s.</summary>
    public Vector3 KnockVelocity => _knock;

    /// <summary>
    /// A shove: on top of its own move the character slides along <paramref name="velocity"/> (m/s, height
    /// ignored), slowing to a stop within a few tenths of a second, without turning. Knocks add up.
    /// Walls stop it as they stop a walk.
    /// </summary>
    public void Knock(Vector3 velocity) => _knock += new Vector3(velocity.X, 0f, velocity.Z);

    /// <summary>Turns toward <paramref name="worldDirection"/> at <see cref="TurnSpeed"/> over <paramref name="deltaTime"/>; true once facing it.</summary>
    public bool TurnToward(Vector3 worldDirection, float deltaTime)
    {
        if (new Vector2(worldDirection.X, worldDirection.Z).LengthSquared() < 1e-8f) return true;
        float current = Transform.EulerAngles.Y;
        float target = MathF.Atan2(worldDirection.X, worldDirection.Z) * (180f / MathF.PI);
        float delta = DeltaAngle(current, target);
        float maxStep = TurnSpeed * deltaTime;
        bool reached = MathF.Abs(delta) <= maxStep;
        float yaw = reached ? target : current + MathF.CopySign(maxStep, delta);
        Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        return reached;
    }

    /// <summary>Puts the character at <paramref name="position"/> at once, falling from there if in the air.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _verticalSpeed = 0f;
    }

    /// <summary>How often the capsule moves: every fixed step unless a far-off figure is set to fewer, bigger steps.</summary>
    public UpdateRate MoveRate { get; } = new();

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        // PERF: a far-off figure sweeps and finds the ground once for several steps, over their time together.
        if (!MoveRate.Tick(dt, out dt)) return;
        var physics = Engine.Physics;
        var start = Transform.Position;
        var wish = IsDead ? Vector3.Zero : _wish;

        if (FaceMoveDirection && wish != Vector3.Zero) TurnToward(wish, dt);

        // The wish's length (up to 1) scales the speed: half a stick walks at half pace.
        float speed = _run ? RunSpeed : WalkSpeed;
        var step = wish * (speed * dt) + _knock * dt;
        _knock = DampKnock(_knock, dt);
        var moved = _sweep.Slide(physics, GameObject, start, step, Radius, Height, StepHeight);
        var pos = start + moved;
        Speed = new Vector2(moved.X, moved.Z).Length() / dt;

        bool hasGround = FindGround(physics, pos, dt, out float ground);
        float feetDrop = pos.Y - ground;
        if (hasGround && _verticalSpeed <= 0f && feetDrop <= StepHeight)
        {
            pos.Y = ground;
            Land();
        }
        else
        {
            _verticalSpeed -= Gravity * dt;
            pos.Y += _verticalSpeed * dt;
            IsGrounded = false;
            if (hasGround && pos.Y <= ground)
            {
                pos.Y = ground;
                Land();
            }
        }
        // A standing character leaves its transform alone, so its body is not driven for nothing.
        if (pos != start) Transform.Position = pos;
    }

    /// <summary>Feet on the ground: a landing faster than the safe speed hurts.</summary>
    private void Land()
    {
        float impact = -_verticalSpeed;
        _verticalSpeed = 0f;
        IsGrounded = true;
        if (impact > SafeLandingSpeed)
            TakeDamage(new DamageInfo(GameObject, (impact - SafeLandingSpeed) * FallDamagePerSpeed, Vector3.UnitY, null));
    }

    /// <summary>The ground under <paramref name="feet"/> (just swept to): a ray from a step above, else the terrain's height field.</summary>
    private bool FindGround(PhysicsWorld physics, Vector3 feet, float dt, out float height)
    {
        var from = feet + new Vector3(0f, StepHeight, 0f);
        // Far enough to catch the ground during a fast fall in one step.
        float reach = StepHeight + MathF.Max(StepHeight, -_verticalSpeed * dt * 2f) + 50f;
        if (CharacterSweep.GroundRay(physics, GameObject, from, StepHeight, reach, out var hit))
        {
            height = hit.Point.Y;
            return true;
        }
        return physics.TrySampleTerrainHeight(feet.X, feet.Z, out height) && height <= from.Y;
    }

    private Vector3 DampKnock(Vector3 knock, float dt)
    {
        if (knock == Vector3.Zero) return knock;
        knock *= MathF.Max(0f, 1f - KnockDamping * dt);
        return knock.LengthSquared() < 1e-4f ? Vector3.Zero : knock;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
