using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>Ray and sphere casts, point tests and ground heights.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // PERF: query scratch made with room to spare, so a query that meets more than a few never grows it in play.
    private readonly List<IDynamicTreeProxy> _pointCandidates = new(ScratchRoom);
    // The filters are cached delegates, so the current query's options travel in fields (main thread only).
    private GameObject? _rayIgnore;
    private bool _rayHitTriggers;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> (may be infinite).
    /// Triggers are skipped unless <paramref name="hitTriggers"/>; a collider the ray starts inside is
    /// not hit. The world is as of the last fixed step (or <see cref="SyncTransforms"/>).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, null, out hit, hitTriggers);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, bool)"/>, passing through <paramref name="ignore"/> and everything below it: a shot leaves its shooter.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, GameObject? ignore, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        JVector dir = direction / length;
        JVector from = origin;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

        _rayIgnore = ignore;
        _rayHitTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(from, dir, maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;

        if (!found || OwnerOf(proxy) is not { } collider) return false;
        Vector3 n = normal;
        Vector3 d = dir;
        hit = new RaycastHit(collider, origin + d * lambda, Vector3.Normalize(n), lambda);
        return true;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/>
    /// along <paramref name="direction"/> within <paramref name="maxDistance"/>, passing through
    /// <paramref name="ignore"/> and everything below it. The hit's distance is how far the sphere's centre
    /// travels before it touches. As with rays, triggers are skipped unless asked, and a collider the
    /// sphere starts in is not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, GameObject? ignore, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        JVector dir = direction / length;
        JVector from = origin;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

        _rayIgnore = ignore;
        _rayHitTriggers = hitTriggers;
        bool found = _world.DynamicTree.SweepCastSphere(radius, from, dir, maxLambda, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _rayIgnore = null;

        if (!found || OwnerOf(proxy) is not { } collider) return false;
        Vector3 d = dir;
        Vector3 n = normal;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -d;
        // Facing back along the cast, as a ray hit's normal does.
        if (Vector3.Dot(n, d) > 0f) n = -n;
        // The point on the hit shape where the sphere first touches it.
        hit = new RaycastHit(collider, pointB, n, lambda);
        return true;
    }

    /// <summary>
    /// True when <paramref name="point"/> lies inside a collider's shape (as of the last fixed step);
    /// <paramref name="collider"/> is the first found. Triggers count only when asked; terrain and mesh
    /// surfaces have no inside.
    /// </summary>
    public bool OverlapPoint(Vector3 point, out Collider? collider, bool hitTriggers = false) =>
        OverlapPoint(point, null, out collider, hitTriggers);

    /// <summary>As <see cref="OverlapPoint(Vector3, out Collider?, bool)"/>, leaving out <paramref name="ignore"/> and everything below it.</summary>
    public bool OverlapPoint(Vector3 point, GameObject? ignore, out Collider? collider, bool hitTriggers = false)
    {
        collider = null;
        if (!float.IsFinite(point.X + point.Y + point.Z)) return false;
        JVector p = point;
        var box = new JBoundingBox(p - new JVector(1e-3f), p + new JVector(1e-3f));
        // PERF: one reused candidate list; the exact test runs on the few shapes whose boxes hold the point.
        _pointCandidates.Clear();
        _world.DynamicTree.Query(_pointCandidates, box);
        for (int i = 0; i < _pointCandidates.Count; i++)
        {
            if (_pointCandidates[i] is not RigidBodyShape shape || shape is TriangleShape) continue;
            if (OwnerOf(shape) is not { } owner || (owner.IsTrigger && !hitTriggers)) continue;
            if (ignore is not null && (owner.GameObject == ignore || owner.GameObject.IsDescendantOf(ignore))) continue;
            var body = shape.RigidBody;
            var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            JVector position = body.Position;
            if (!NarrowPhase.PointTest(shape, orientation, position, p)) continue;
            collider = owner;
            break;
        }
        _pointCandidates.Clear();
        return collider is not null;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        var c = OwnerOf(proxy);
        if (c is null) return false;
        if (c.IsTrigger && !_rayHitTriggers) return false;
        if (_rayIgnore is { } ignore && (c.GameObject == ignore || c.GameObject.IsDescendantOf(ignore))) return false;
        return true;
    }

    // Jitter reports a ray that starts inside a shape as a hit at zero with no normal; like a shot from
    // inside a wall, that counts as no hit here.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    // A sphere that starts overlapping a shape reports it at zero with no normal: not a hit, as for rays.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// Ground height at world (<paramref name="x"/>, <paramref name="z"/>) from the enabled terrains, read
    /// from their height fields (no ray cast); the highest where terrains overlap. False off every terrain.
    /// </summary>
    public bool TrySampleTerrainHeight(float x, float z, out float height)
    {
        bool found = false;
        height = 0f;
        for (int i = 0; i < _terrains.Count; i++)
        {
            if (!_terrains[i].TrySampleHeight(x, z, out float h)) continue;
            if (!found || h > height) height = h;
            found = true;
        }
        return found;
    }

    /// <summary>The enabled terrains, for kits that keep their own reference to the ground.</summary>
    public IReadOnlyList<TerrainCollider> Terrains => _terrains;
}
