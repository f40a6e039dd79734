using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>The nearest surface a ray met: which collider, where, facing which way, how far along the ray.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedBody;

    public Vector3 Point { get; } = point;

    /// <summary>Unit surface normal at <see cref="Point"/>, facing back toward the ray's origin side.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; } = distance;
}
