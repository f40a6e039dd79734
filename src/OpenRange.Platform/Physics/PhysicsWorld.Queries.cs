using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>Ray casts and ground heights.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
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
