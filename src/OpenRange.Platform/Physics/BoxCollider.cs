/*
 * Supplies one Jitter box built from the size and the basis scale, and has it rebuilt whenever the
 * size is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; GeometryChanged(); }
    }

    internal override void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into)
    {
        var s = ShapeBasis.Abs(_size) * basis.Scale;
        // A flat size such as (2, 0, 2) still gives a box, 1e-4 thick.
        JVector size = new(Positive(s.X), Positive(s.Y), Positive(s.Z));
        into.Add(basis.Place(new BoxShape(size), Center));
    }
}
