using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>A shape's first contact along a sweep: what it met, the surface's normal facing back at the shape, and how far it got.</summary>
public readonly record struct ShapeHit(Collider Collider, Vector3 Normal, float Distance);

/// <summary>
/// Shape queries: sweeping a <see cref="RoundedBox"/> through the world and asking whether one fits at
/// a pose, for bodies moved by hand (horses) that must not pass through what stands in their way.
/// </summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? _shapeSweepPre;
    private DynamicTree.SweepCastFilterPost? _shapeSweepPost;
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new(ScratchRoom);
    // The filters are cached delegates, so the current query's test travels in a field (main thread only).
    private Func<Collider, bool>? _shapeAccept;

    /// <summary>
    /// The nearest collider that <paramref name="shape"/>, at <paramref name="position"/> turned by
    /// <paramref name="rotation"/>, meets moving <paramref name="maxDistance"/> along <paramref name="direction"/>.
    /// Triggers are never met, nor colliders <paramref name="accept"/> turns down (all others count when it is null).
    /// A collider the shape already overlaps at the start is passed through, so a shape caught inside
    /// one can still move out of it. The world is as of the last fixed step.
    /// </summary>
    public bool Sweep(in RoundedBox shape, Vector3 position, Quaternion rotation, Vector3 direction, float maxDistance,
        Func<Collider, bool>? accept, out ShapeHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        _shapeSweepPre ??= ShapeSweepPreFilter;
        _shapeSweepPost ??= ShapeSweepPostFilter;
        JVector dir = direction / length;
        JVector from = position;
        JQuaternion orientation = rotation;
        _shapeAccept = accept;
        bool found = _world.DynamicTree.SweepCast(shape, orientation, from, dir, maxDistance, _shapeSweepPre, _shapeSweepPost,
            out var proxy, out _, out _, out var normal, out float lambda);
        _shapeAccept = null;
        if (!found || OwnerOf(proxy) is not { } collider) return false;
        // Jitter's normal points from the moving shape into what it met.
        hit = new ShapeHit(collider, -Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Whether <paramref name="shape"/> at this pose overlaps a solid collider that <paramref name="accept"/> takes (every one when null).</summary>
    public bool Overlaps(in RoundedBox shape, Vector3 position, Quaternion rotation, Func<Collider, bool>? accept)
    {
        var reach = shape.Reach;
        // The turned shape's bounding box: each world axis gathers the reach of the shape's three axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var half = new Vector3(
            MathF.Abs(m.M11) * reach.X + MathF.Abs(m.M21) * reach.Y + MathF.Abs(m.M31) * reach.Z,
            MathF.Abs(m.M12) * reach.X + MathF.Abs(m.M22) * reach.Y + MathF.Abs(m.M32) * reach.Z,
            MathF.Abs(m.M13) * reach.X + MathF.Abs(m.M23) * reach.Y + MathF.Abs(m.M33) * reach.Z);
        var box = new JBoundingBox(position - half, position + half);
        JQuaternion orientation = rotation;
        JVector at = position;
        // PERF: candidates go into a reused list; nothing allocates once it has grown.
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, box);
        bool overlaps = false;
        for (int i = 0; i < _overlapCandidates.Count && !overlaps; i++)
        {
            if (_overlapCandidates[i] is not RigidBodyShape other || OwnerOf(other) is not { IsTrigger: false } collider) continue;
            if (accept is not null && !accept(collider)) continue;
            var body = other.RigidBody;
            JQuaternion otherOrientation = body.Orientation;
            JVector otherPosition = body.Position;
            overlaps = NarrowPhase.Overlap(shape, other, orientation, otherOrientation, at, otherPosition);
        }
        _overlapCandidates.Clear();
        return overlaps;
    }

    /// <summary>
    /// Two shapes outside the world: how far <paramref name="a"/> moves along <paramref name="direction"/>
    /// (within <paramref name="maxDistance"/>) before it touches <paramref name="b"/>, which stands still.
    /// False when they already overlap, or never meet on the way.
    /// </summary>
    public static bool Sweep(in RoundedBox a, Vector3 positionA, Quaternion rotationA, Vector3 direction, float maxDistance,
        in RoundedBox b, Vector3 positionB, Quaternion rotationB, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0f;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        JVector sweepA = direction / length;
        JVector still = JVector.Zero;
        JQuaternion qa = rotationA, qb = rotationB;
        JVector pa = positionA, pb = positionB;
        if (!NarrowPhase.Sweep(a, b, qa, qb, pa, pb, sweepA, still, out _, out _, out var n, out float lambda)) return false;
        if (!(lambda > 0f) || lambda > maxDistance || ((Vector3)n).LengthSquared() < 1e-12f) return false;
        normal = -Vector3.Normalize(n);
        distance = lambda;
        return true;
    }

    /// <summary>Whether two shapes outside the world overlap.</summary>
    public static bool Overlaps(in RoundedBox a, Vector3 positionA, Quaternion rotationA, in RoundedBox b, Vector3 positionB, Quaternion rotationB)
    {
        JQuaternion qa = rotationA, qb = rotationB;
        JVector pa = positionA, pb = positionB;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    private bool ShapeSweepPreFilter(IDynamicTreeProxy proxy) =>
        OwnerOf(proxy) is { IsTrigger: false } c && (_shapeAccept is null || _shapeAccept(c));

    // Jitter reports a shape that starts inside another as a hit at zero with no normal; passing through
    // it lets the shape get out instead of sticking there.
    private static bool ShapeSweepPostFilter(DynamicTree.SweepCastResult result) => result.Normal.LengthSquared() > 0f;
}
