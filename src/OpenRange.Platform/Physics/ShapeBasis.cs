using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Where a collider's shapes sit on the body that holds them: the collider object's frame relative to
/// the body (zero and identity when the collider is on the body's own object) and its world scale,
/// which is baked into the shape sizes because bodies carry no scale.
/// </summary>
internal readonly record struct ShapeBasis(Vector3 Scale, Vector3 Offset, Quaternion Rotation)
{
    public static ShapeBasis Unrotated(Vector3 scale) => new(Abs(scale), Vector3.Zero, Quaternion.Identity);

    /// <summary>A point of the collider's local space in the body's space.</summary>
    public Vector3 ToBody(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    public bool NearlyEquals(in ShapeBasis other)
    {
        const float eps = 1e-5f;
        return Vector3.DistanceSquared(Scale, other.Scale) < eps * eps
               && Vector3.DistanceSquared(Offset, other.Offset) < eps * eps
               && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - eps;
    }

    /// <summary>
    /// <paramref name="shape"/> moved to <paramref name="localCenter"/> of the collider and turned with it,
    /// wrapped only when it is off the body's origin or turned.
    /// </summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter)
    {
        var center = ToBody(localCenter);
        bool turned = MathF.Abs(Rotation.W) < 1f - 1e-6f;
        if (!turned && center.LengthSquared() < 1e-12f) return shape;
        JVector translation = center;
        var rotation = JMatrix.CreateFromQuaternion(Rotation);
        return new TransformedShape(shape, translation, rotation);
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
