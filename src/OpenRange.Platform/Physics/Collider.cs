using System.Numerics;
using Jitter2.Collision.Shapes;
using OpenRange.Platform.SceneGraph;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace OpenRange.Platform.Physics;

/// <summary>
/// A collision shape on an object. Without a <see cref="Rigidbody"/> on the object or above it the
/// collider is static: it stays where its transform puts it and follows the transform when that moves
/// (checked once per fixed step). With one, its shape becomes part of that body. A trigger
/// (<see cref="IsTrigger"/>) blocks nothing and reports overlaps to <see cref="ITriggerListener"/>
/// components instead. The collider is in the physics world while it is active and enabled.
/// Sizes are in the object's local units: the transform's world scale applies.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // World bookkeeping, reset on every copy (see OnCloned).
    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    internal List<RigidBodyShape> Shapes = [];
    internal ShapeBasis Basis;
    internal int Id;
    internal int Generation;
    internal int SyncedVersion;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;

    /// <summary>Blocks nothing, reports overlaps to trigger listeners; ray casts skip it unless asked.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; GeometryChanged(); }
    }

    /// <summary>The body this collider's shape belongs to; null while static or outside the world.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>True while the collider takes part in collisions, ray casts and triggers.</summary>
    public bool IsRegistered => World is not null;

    /// <summary>False for shapes that always stay static (height fields, triangle meshes).</summary>
    internal virtual bool CanJoinBody => true;

    /// <summary>Terrain: kept in the world's list for height queries.</summary>
    internal virtual bool IsTerrain => false;

    /// <summary>Adds the Jitter shapes for this collider, sized and placed by <paramref name="basis"/>.</summary>
    internal abstract void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into);

    /// <summary>Call when a size changes: a registered collider rebuilds its shapes at once.</summary>
    protected void GeometryChanged() => World?.Rebuild(this);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);
    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        World = null;
        Body = null;
        Shapes = [];
        Basis = default;
        Id = 0;
        Generation = 0;
        SyncedVersion = 0;
        ListIndex = -1;
        TriggerIndex = -1;
        AttachedBody = null;
    }

    /// <summary>Keeps shape sizes above zero: Jitter rejects empty shapes, and a zero scale would make one.</summary>
    protected static float Positive(float v) => MathF.Max(v, 1e-4f);
}
