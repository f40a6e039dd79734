using Jitter2.Collision.Shapes;

namespace OpenRange.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; GeometryChanged(); }
    }

    internal override void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into)
    {
        var s = basis.Scale;
        float radius = Positive(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(basis.Place(new SphereShape(radius), Center));
    }
}
