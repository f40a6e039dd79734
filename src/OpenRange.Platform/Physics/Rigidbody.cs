using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Makes its object a moving body; the colliders on the object and below it (down to the next body)
/// are its shape. A dynamic body is simulated, and after every fixed step its pose is written to the
/// transform (a prop tumbling after a shot). A kinematic body is driven: each fixed step it moves to
/// where its transform (or <see cref="MovePosition"/>) says, at the speed that takes it there, so it
/// pushes dynamic bodies aside; forces do not move it. Characters and horses are kinematic capsules.
/// Setting a dynamic body's transform teleports it, keeping its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _friction = PhysicsWorld.StaticFriction;
    private float _restitution;
    private float _drag;
    private float _angularDrag = 0.25f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // World bookkeeping, reset on every copy (see OnCloned).
    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    internal List<Collider> Colliders = [];
    internal int SyncedVersion;
    internal int ListIndex = -1;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool DriveThisStep;
    internal Vector3 DrivePosition;
    internal Quaternion DriveRotation = Quaternion.Identity;

    public bool IsRegistered => Body is not null;

    /// <summary>Total mass in kilograms, spread over the body's shapes by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            UpdateMass();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            // The next fixed step takes the transform as it is now.
            SyncedVersion = PhysicsWorld.CleanVersion(Transform);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Resistance to sliding, from 0 (ice) up; static colliders use <see cref="PhysicsWorld.StaticFriction"/>.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body is not null) Body.Friction = _friction;
        }
    }

    /// <summary>Bounciness from 0 (none) to 1 (fully elastic).</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Body is not null) Body.Restitution = _restitution;
        }
    }

    /// <summary>Air resistance: the share of its speed a body loses per second (0 keeps it flying).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>The share of its spin a body loses per second; a little keeps rolling props from spinning for ever.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>World velocity in m/s. For a kinematic body: the speed it was driven at in the last fixed step (setting it does nothing).</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in rad/s about the axis it points along.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Puts the body (and what it touches) to rest from the next fixed step, until something wakes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>A force in newtons acting through the centre for one fixed step (call it each fixed step to keep pushing).</summary>
    public void AddForce(Vector3 force)
    {
        if (!CanBePushed()) return;
        JVector impulse = force * Engine.Time.FixedDeltaTime;
        Body!.ApplyImpulse(impulse, wakeup: true);
    }

    /// <summary>A force in newtons acting at a world point for one fixed step: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!CanBePushed()) return;
        JVector impulse = force * Engine.Time.FixedDeltaTime;
        JVector at = worldPoint;
        Body!.ApplyImpulse(impulse, at, wakeup: true);
    }

    /// <summary>An instant change of momentum (N·s) through the centre: velocity changes by impulse / mass at once.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!CanBePushed()) return;
        JVector j = impulse;
        Body!.ApplyImpulse(j, wakeup: true);
    }

    /// <summary>An instant change of momentum at a world point, as a bullet gives a bottle: it also sets it spinning.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (!CanBePushed()) return;
        JVector j = impulse;
        JVector at = worldPoint;
        Body!.ApplyImpulse(j, at, wakeup: true);
    }

    /// <summary>
    /// Kinematic: glide to <paramref name="position"/> during the next fixed step, pushing what is in the way.
    /// Dynamic: jump there at once.
    /// </summary>
    public void MovePosition(Vector3 position) => Move(position, HasMoveTarget ? MoveTargetRotation : Transform.Rotation);

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation) => Move(HasMoveTarget ? MoveTargetPosition : Transform.Position, rotation);

    private void Move(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (Body is null || !_isKinematic)
        {
            Transform.SetPositionAndRotation(position, rotation);
            if (Body is null) return;
            JVector p = position;
            JQuaternion q = rotation;
            Body.Position = p;
            Body.Orientation = q;
            SyncedVersion = PhysicsWorld.CleanVersion(Transform);
            return;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        MoveTargetRotation = rotation;
    }

    private void ApplyDamping()
    {
        if (Body is not null) ApplyDamping(Body);
    }

    /// <summary>Jitter damps by a fraction per step; ours are per second, turned into the fraction for the fixed step.</summary>
    private void ApplyDamping(JRigidBody body)
    {
        float dt = Engine.Time.FixedDeltaTime;
        body.Damping = (linear: Math.Clamp(_drag * dt, 0f, 1f), angular: Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private bool CanBePushed() => Body is not null && !_isKinematic;

    internal void UpdateMass()
    {
        if (Body is null) return;
        // Trigger shapes count toward inertia too; they are rare on moving bodies and it keeps bodies with only a trigger valid.
        Body.SetMassInertia(_mass);
    }

    /// <summary>Applies the settings made before the body existed.</summary>
    internal void Configure(JRigidBody body)
    {
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Restitution = _restitution;
        ApplyDamping(body);
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the values the body had, so that a disabled and re-enabled body carries on.</summary>
    internal void RememberState(JRigidBody body)
    {
        if (_isKinematic) return;
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
                if (ReferenceEquals(shapes[j], shape)) return Colliders[i];
        }
        return null;
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);
    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        World = null;
        Body = null;
        Colliders = [];
        SyncedVersion = 0;
        ListIndex = -1;
        HasMoveTarget = false;
        DriveThisStep = false;
        if (source is Rigidbody rb && rb.Body is not null && !rb._isKinematic)
        {
            _velocity = rb.Body.Velocity;
            _angularVelocity = rb.Body.AngularVelocity;
        }
    }
}
