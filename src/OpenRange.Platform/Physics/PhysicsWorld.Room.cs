using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Room made in the physics library's own lists before play, so that props knocked about, meeting and
/// parting, allocate nothing: Jitter grows its contact and island bookkeeping by doubling the first
/// time it needs more, and a pile of bottles coming down is many first times.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts one moving body holds at once, and the moving bodies it touches.</summary>
    public const int BodyContactRoom = 16;

    /// <summary>Contacts a static collider holds at once: the ground or a table under a pile's worth of props.</summary>
    public const int StaticContactRoom = 8;

    /// <summary>Contacts the ground holds at once: every prop lying on it, on a triangle or two each.</summary>
    public const int GroundContactRoom = 128;

    /// <summary>Bodies one island (a heap of touching bodies) holds: the largest pile and what it lands on.</summary>
    public const int IslandRoom = 64;

    /// <summary>Contacts kept ready in the world's pool, so new touches take one instead of making one.</summary>
    public const int SpareContacts = 256;

    // Jitter keeps these lists inside its bodies, islands and world, with no call to size them. They are
    // reached by name; a Jitter without them is left as it is, and the test that names them fails.
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const BindingFlags Shared = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
    internal static readonly FieldInfo? BodyContacts = typeof(JRigidBody).GetField("InternalContacts", Inside);
    internal static readonly FieldInfo? BodyConnections = typeof(JRigidBody).GetField("InternalConnections", Inside);
    internal static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Inside);
    internal static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Inside);
    internal static readonly FieldInfo? ContactPool = typeof(World).GetField("arbiterPool", Inside);
    internal static readonly FieldInfo? IslandsToSleep = typeof(World).GetField("inactivateIslands", Inside);
    internal static readonly FieldInfo? ContactTable = typeof(World).GetField("arbiters", Inside);

    // The contact table is split into shards by a hash of the two bodies' ids, so which shard fills
    // depends on the ids: every shard gets room, not only those the warm-up's boxes happened to fill.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static readonly Type? ContactTableType =
        Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2");
    internal static readonly FieldInfo? ContactShards = ContactTableType?.GetField("dictionaries", Inside);

    /// <summary>Contacts each shard of the world's contact table holds before it grows.</summary>
    public const int ContactsPerShard = 64;

    // The island splitter's search lists are per thread, made by a thread's first split and grown by it.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static readonly Type? IslandSplitter = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");
    internal static readonly FieldInfo?[] SplitterQueues =
    [
        IslandSplitter?.GetField("leftSearchQueue", Shared),
        IslandSplitter?.GetField("rightSearchQueue", Shared),
    ];
    internal static readonly FieldInfo?[] SplitterLists =
    [
        IslandSplitter?.GetField("visitedBodiesLeft", Shared),
        IslandSplitter?.GetField("visitedBodiesRight", Shared),
    ];

    /// <summary>Whether every list the room is made in was found in this version of the physics library.</summary>
    internal static bool LibraryListsFound =>
        BodyContacts is not null && BodyConnections is not null && IslandBodies is not null && IslandPool is not null &&
        ContactPool is not null && IslandsToSleep is not null && ContactShards is not null &&
        Array.TrueForAll(SplitterQueues, f => f is not null) && Array.TrueForAll(SplitterLists, f => f is not null);

    /// <summary>Room for a moving body's contacts and for the island it is in.</summary>
    private static void MakeRoom(JRigidBody body, int contacts)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (body.MotionType == MotionType.Static) return;
        if (BodyConnections?.GetValue(body) is List<JRigidBody> connections && connections.Capacity < contacts) connections.Capacity = contacts;
        MakeRoom(body.Island);
    }

    private static void MakeRoom(Island? island) => (IslandBodies?.GetValue(island) as HashSet<JRigidBody>)?.EnsureCapacity(IslandRoom);

    /// <summary>
    /// Islands waiting in the world's pool are handed out when a heap splits; a moving body's own island
    /// goes there when it joins another. All of them get the room a heap may need.
    /// </summary>
    private void MakeRoomInPooledIslands()
    {
        if (IslandPool?.GetValue(_world) is not Stack<Island> pool) return;
        foreach (var island in pool) MakeRoom(island);
    }

    /// <summary>Fills the world's pool of contacts up to <see cref="SpareContacts"/>.</summary>
    private void FillContactPool()
    {
        if (ContactPool?.GetValue(_world) is not Stack<Arbiter> pool) return;
        pool.EnsureCapacity(SpareContacts);
        while (pool.Count < SpareContacts) pool.Push(new Arbiter());
    }

    private bool _roomMade;

    /// <summary>
    /// Room for contacts in the static colliders within <paramref name="radius"/> metres of
    /// <paramref name="centre"/>: the ground, tables and stands where loose props will come down. Call
    /// it when such props are set out (a static collider holds few contacts anywhere else, and most never
    /// hold one, so they are not all given room).
    /// </summary>
    public void MakeRoomNear(Vector3 centre, float radius)
    {
        var min = centre - new Vector3(radius);
        var max = centre + new Vector3(radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || c.AttachedBody is not null || c.Body is not { } holder || !Overlaps(c.Shapes, min, max)) continue;
            MakeRoom(holder, c.IsTerrain ? GroundContactRoom : StaticContactRoom);
        }
    }

    private static bool Overlaps(List<RigidBodyShape> shapes, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            Vector3 lo = box.Min, hi = box.Max;
            if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) return true;
        }
        return false;
    }

    /// <summary>
    /// Before the first loose prop comes into the world: a spread and a heap of boxes set down far below
    /// everything, lifted clear and taken away again, so that the world's step lists, contact table,
    /// pair set and list of awake islands grow to a busy scene's size now, and its pools fill with
    /// what the boxes let go. Its steps are a ten-thousandth of a second long: what else is moving
    /// in the world moves by nothing a player could see.
    /// </summary>
    private void MakeRoomBeforeFirstProp()
    {
        if (_roomMade) return;
        _roomMade = true;
        if (!LibraryListsFound)
            OpenRange.Platform.Diagnostics.GameLog.Warning("Physics: this version of the physics library keeps its contact lists elsewhere; props knocked about will allocate.");
        const int loose = 96, perRow = 16, heaped = 24, boxes = loose + heaped;
        const float step = 1e-4f;
        var spread = new JRigidBody[boxes];
        var floor = _world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, -5000.5f, 0f);
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        for (int i = 0; i < boxes; i++)
        {
            var b = _world.CreateRigidBody();
            // A heap of three layers of eight beside the loose ones: touching bodies join one island and
            // part again, as a pile's props do.
            int h = i - loose;
            b.Position = h < 0
                ? new JVector(i % perRow * 2f - 15f, -4999.76f, i / perRow * 2f - 15f)
                : new JVector(h % 4 * 0.49f + 18f, -4999.76f + h / 8 * 0.49f, h / 4 % 2 * 0.49f + 18f);
            b.AddShape(new BoxShape(0.5f));
            spread[i] = b;
        }
        _world.Step(step, multiThread: false);
        // Every box lifted clear at once: the list of contacts broken in one step grows to all of them.
        for (int i = 0; i < boxes; i++) spread[i].Position = new JVector(i * 3f, -4990f, 200f);
        _world.Step(step, multiThread: false);
        for (int i = 0; i < boxes; i++) _world.Remove(spread[i]);
        _world.Remove(floor);
        _world.Step(step, multiThread: false);
        FillContactPool();
        MakeRoomInPooledIslands();
        if (ContactShards?.GetValue(ContactTable?.GetValue(_world)) is Dictionary<ArbiterKey, Arbiter>[] shards)
            for (int i = 0; i < shards.Length; i++) shards[i].EnsureCapacity(ContactsPerShard);
        // Islands put to sleep in one step are listed first; the first one to sleep made that list.
        (IslandsToSleep?.GetValue(_world) as Stack<(Island, bool)>)?.EnsureCapacity(IslandRoom);
    }

    /// <summary>
    /// What Jitter keeps per thread for the thread that steps the world: the island splitter's search
    /// lists, and the deep-contact solver's polytope (about 35 KB, made by the first deep overlap).
    /// </summary>
    private static void ReadyStepThread()
    {
        for (int i = 0; i < SplitterQueues.Length; i++)
            if (SplitterQueues[i] is { } f && (f.GetValue(null) as Queue<JRigidBody>)?.EnsureCapacity(IslandRoom) is null) f.SetValue(null, new Queue<JRigidBody>(IslandRoom));
        for (int i = 0; i < SplitterLists.Length; i++)
        {
            if (SplitterLists[i] is not { } f) continue;
            if (f.GetValue(null) is List<JRigidBody> list) { if (list.Capacity < IslandRoom) list.Capacity = IslandRoom; }
            else f.SetValue(null, new List<JRigidBody>(IslandRoom));
        }
        var a = new BoxShape(1f);
        var b = new SphereShape(0.5f);
        JQuaternion turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        JVector at = new Vector3(0.1f, 0.2f, 0.05f);
        NarrowPhase.Collision(a, b, turn, at, out _, out _, out _, out _);
        NarrowPhase.MprEpa(a, b, turn, at, out _, out _, out _, out _, 0f);
    }
}
