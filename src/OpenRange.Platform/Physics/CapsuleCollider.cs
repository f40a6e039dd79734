using Jitter2.Collision.Shapes;

namespace OpenRange.Platform.Physics;

/// <summary>
/// An upright capsule (axis along local Y) of <see cref="Radius"/> and total <see cref="Height"/>, caps
/// included, around <see cref="Collider.Center"/>. Characters and horses are capsules on a kinematic
/// <see cref="Rigidbody"/>, moved through their transform.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; GeometryChanged(); }
    }

    /// <summary>End to end, caps included; a height below two radii gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; GeometryChanged(); }
    }

    internal override void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into)
    {
        var s = basis.Scale;
        float radius = Positive(MathF.Abs(_radius) * MathF.Max(s.X, s.Z));
        float height = MathF.Abs(_height) * s.Y;
        float length = MathF.Max(0f, height - 2f * radius);
        into.Add(basis.Place(new CapsuleShape(radius, length), Center));
    }
}
