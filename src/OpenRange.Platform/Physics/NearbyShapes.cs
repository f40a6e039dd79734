using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>
/// The shapes of one small region of the world, gathered in one walk of the collision tree, so that a
/// bundle of short rays inside the region (a character's sweep) is tested against those alone rather
/// than each ray walking the whole tree. Every ray gets the answer <see cref="PhysicsWorld.Raycast(Vector3, Vector3, float, SceneGraph.GameObject?, out RaycastHit, bool)"/>
/// gives it: the same shapes are tested the same way and the nearest hit is kept. Fill it with
/// <see cref="PhysicsWorld.GatherNearby"/>; it holds until the world next steps or a collider changes.
/// </summary>
public sealed class NearbyShapes
{
    private struct Entry
    {
        public IRayCastable Shape;
        public TreeBox Box;
        public JBoundingBox Bounds;
        public Collider Owner;
    }

    // PERF: grown by doubling and kept, so a crowd's sweeps allocate nothing once the densest spot has been met.
    private Entry[] _entries = new Entry[PhysicsWorld.ScratchRoom];
    private int _count;

    /// <summary>How many shapes the last gather found.</summary>
    public int Count => _count;

    /// <summary>The collider of the <paramref name="index"/>th shape gathered.</summary>
    public Collider OwnerAt(int index) => _entries[index].Owner;

    internal void Clear() => _count = 0;

    internal void Add(IRayCastable shape, in TreeBox box, in JBoundingBox bounds, Collider owner)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.Shape = shape;
        e.Box = box;
        e.Bounds = bounds;
        e.Owner = owner;
    }

    /// <summary>
    /// The nearest of the gathered shapes along the ray within <paramref name="maxDistance"/>; the ray
    /// must lie inside the gathered region. A shape the ray starts inside is not hit, as for any ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        // The tree walk's own tests, in its order: the shape's box entered within the best so far, then the
        // shape itself nearer than that; a hit from inside (no normal) does not count.
        JVector dir = direction / length;
        JVector from = origin;
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        int found = -1;
        JVector foundNormal = JVector.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Box.RayIntersect(from, dir, out float enter) || enter > best) continue;
            // A ray that misses the shape's own bounds where it is now misses the shape: the exact test is dear.
            if (!e.Bounds.RayIntersect(from, dir, out float into) || into > best) continue;
            if (!e.Shape.RayCast(from, dir, out var normal, out float lambda) || !(lambda < best)) continue;
            if (!(normal.LengthSquared() > 0f)) continue;
            best = lambda;
            found = i;
            foundNormal = normal;
        }
        if (found < 0) return false;
        Vector3 n = foundNormal;
        Vector3 d = dir;
        hit = new RaycastHit(_entries[found].Owner, origin + d * best, Vector3.Normalize(n), best);
        return true;
    }
}
