using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using OpenRange.Platform.SceneGraph;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace OpenRange.Platform.Physics;

/// <summary>
/// The physics of the running game (<see cref="Engine.Physics"/>): colliders, bodies, ray casts and
/// trigger volumes on a Jitter2 world. It steps only in the engine's fixed steps of game time, so a
/// frozen game clock freezes bodies and triggers alike. One fixed step: static colliders follow moved
/// transforms, kinematic bodies are driven toward theirs, the world steps (single-threaded, so the run
/// is repeatable), dynamic bodies write their poses back, then trigger overlaps are tested and reported.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Friction of static colliders, and the default of bodies.</summary>
    public const float StaticFriction = 0.5f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<TerrainCollider> _terrains = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliderScratch = new(ScratchRoom);

    // Room in each query's scratch list: more than a query meets in the game's densest spot.
    internal const int ScratchRoom = 64;
    private readonly TriggerTracker _tracker;
    private int _nextColliderId;

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerContactFilter(),
            // Contacts solved in a repeatable order: the same run settles loose props the same way every time.
            SolveMode = SolveMode.Deterministic,
        };
        _tracker = new TriggerTracker(engine, _world.DynamicTree);
        engine.Scenes.SceneLoaded += _ => DropUnclaimedAhead();
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = RayPreFilter;
        _sweepPost = SweepPostFilter;
        // The solver sizes its buffers on its first steps; take that here so that no frame pays for it.
        for (int i = 0; i < 3; i++) _world.Step(0.02f, multiThread: false);
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// A kinematic body whose target is farther than this from where it is (metres, per fixed step) jumps
    /// there instead of sweeping everything on the way aside: a respawn, not a run.
    /// </summary>
    public float TeleportDistance { get; set; } = 5f;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    public int TriggerCount => _triggers.Count;

    /// <summary>Trigger pairs overlapping after the last fixed step.</summary>
    public int OverlapCount => _tracker.PairCount;

    public override void FixedStep(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        // PERF: every pass below walks index lists and Jitter's buffers; nothing allocates in steady state.
        if (!s_stepThreadReady)
        {
            s_stepThreadReady = true;
            ReadyStepThread();
        }
        if (!s_queriesReady) ReadyQueries();
        SyncColliders();
        DriveBodies(deltaTime);
        _world.Step(deltaTime, multiThread: false);
        WriteBackBodies();
        _tracker.Step(_triggers);
    }

    // Jitter keeps the stacks and solvers of its tree walks per thread, made by a thread's first query
    // (about 6 KB). A scene is built on a worker, so the stepping thread's first sweep came in the
    // middle of a ride; one sweep and one ray on its first step make them then.
    [ThreadStatic] private static bool s_queriesReady;
    [ThreadStatic] private static bool s_stepThreadReady;

    private void ReadyQueries()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || c is TerrainCollider) continue;
            s_queriesReady = true;
            var above = c.Transform.Position + new Vector3(0f, 50f, 0f);
            Sweep(new RoundedBox(new Vector3(0.5f), 0.1f), above, Quaternion.Identity, -Vector3.UnitY, 100f, null, out _);
            Raycast(above, -Vector3.UnitY, 100f, out _);
            return;
        }
    }

    // ---- colliders ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        if (c is TerrainCollider terrain) _terrains.Add(terrain);
        if (!TakeAhead(c)) Attach(c, c.CanJoinBody ? FindBody(c.GameObject) : null);
        if (c.IsTrigger) AddTrigger(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        SwapRemove(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
        if (c.TriggerIndex >= 0) RemoveTrigger(c);
        if (c is TerrainCollider terrain) _terrains.Remove(terrain);
        _tracker.Drop(c);
        c.Generation++;
        c.World = null;
    }

    /// <summary>A size or offset changed: new shapes on the same holder, overlaps kept.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        Attach(c, c.CanJoinBody ? FindBody(c.GameObject) : null);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.World != this) return;
        // Its overlaps meant something else a moment ago: start over, as if it had just been enabled.
        _tracker.Drop(c);
        c.Generation++;
        if (c.IsTrigger && c.TriggerIndex < 0) AddTrigger(c);
        else if (!c.IsTrigger && c.TriggerIndex >= 0) RemoveTrigger(c);
        // Fresh shapes also drop the contacts the solid shape had.
        Rebuild(c);
    }

    private void AddTrigger(Collider c)
    {
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        SwapRemove(_triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
        c.TriggerIndex = -1;
    }

    /// <summary>Puts the collider's shapes on <paramref name="rb"/>'s body, or on a static body of its own.</summary>
    private void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.Transform;
        JRigidBody holder;
        if (rb?.Body is { } rbBody)
        {
            holder = rbBody;
            c.AttachedBody = rb;
            rb.Colliders.Add(c);
            c.Basis = RelativeBasis(c, rb);
        }
        else
        {
            holder = NewStaticHolder(c, t.Position, t.Rotation);
            c.AttachedBody = null;
            c.Basis = ShapeBasis.Unrotated(t.LossyScale);
        }
        c.Body = holder;
        c.Shapes.Clear();
        c.CreateShapes(c.Basis, c.Shapes);
        if (c.Shapes.Count > 0) holder.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        rb?.UpdateMass();
        c.SyncedVersion = CleanVersion(t);
    }

    private JRigidBody NewStaticHolder(Collider c, Vector3 position, Quaternion rotation)
    {
        var holder = _world.CreateRigidBody();
        holder.Tag = c;
        holder.MotionType = MotionType.Static;
        holder.Friction = StaticFriction;
        holder.Position = position;
        holder.Orientation = rotation;
        return holder;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } holder) return;
        if (c.AttachedBody is { } rb)
        {
            if (c.Shapes.Count > 0) holder.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.UpdateMass();
        }
        else
        {
            // Removing the whole body is far cheaper than removing a terrain's shapes one by one.
            _world.Remove(holder);
        }
        c.Shapes.Clear();
        c.Body = null;
        c.AttachedBody = null;
    }

    // ---- bodies ----

    internal void Register(Rigidbody rb)
    {
        if (rb.World is not null) return;
        if (!rb.IsKinematic) MakeRoomBeforeFirstProp();
        rb.World = this;
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Configure(body);
        MakeRoom(body, BodyContactRoom);
        MakeRoomInPooledIslands();
        rb.Body = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.SyncedVersion = CleanVersion(t);

        // Colliders already in the world below this object now belong to it, unless a nearer body holds them.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.World != this || !c.CanJoinBody || c.AttachedBody == rb || FindBody(c.GameObject) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        _colliderScratch.Clear();
        rb.UpdateMass();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is not { } body) return;
        rb.RememberState(body);
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        for (int i = 0; i < _colliderScratch.Count; i++) Detach(_colliderScratch[i]);
        _world.Remove(body);
        rb.Body = null;
        rb.World = null;
        SwapRemove(_bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.ListIndex = -1;
        rb.HasMoveTarget = false;
        rb.DriveThisStep = false;

        // Its colliders fall back to a body further up, or stand alone as static ones.
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.World == this) Attach(c, FindBody(c.GameObject));
        }
        _colliderScratch.Clear();
    }

    /// <summary>The nearest body in the world on <paramref name="go"/> or above it.</summary>
    private static Rigidbody? FindBody(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: not null } rb) return rb;
        }
        return null;
    }

    private static ShapeBasis RelativeBasis(Collider c, Rigidbody rb)
    {
        var ct = c.Transform;
        if (c.GameObject == rb.GameObject) return ShapeBasis.Unrotated(ct.LossyScale);
        var bt = rb.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var offset = Vector3.Transform(ct.Position - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        return new ShapeBasis(ShapeBasis.Abs(ct.LossyScale), offset, rotation);
    }

    // ---- helpers ----

    /// <summary>The collider a Jitter proxy was made for; null for anything else in the tree.</summary>
    internal static Collider? OwnerOf(IDynamicTreeProxy? proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody: { } body } shape) return null;
        return body.Tag switch
        {
            Collider c => c,
            Rigidbody rb => rb.ColliderOf(shape),
            _ => null,
        };
    }

    /// <summary>
    /// The transform's version once its world pose is up to date. A stale (dirty) transform does not
    /// bump its version again when a parent moves, so a version taken while dirty could miss that move.
    /// </summary>
    internal static int CleanVersion(Transform t)
    {
        _ = t.LocalToWorld;
        return t.Version;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
