using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>
/// A box of <see cref="HalfExtents"/> grown by <see cref="Radius"/> all round, so its edges and corners
/// are rounded: the shape the shape queries sweep. A zero box is a ball; a box long in one axis only is a
/// capsule; a horse is a box long and tall, rounded by half its width.
/// </summary>
public readonly struct RoundedBox(Vector3 halfExtents, float radius) : ISupportMappable
{
    public Vector3 HalfExtents { get; } = Vector3.Abs(halfExtents);
    public float Radius { get; } = MathF.Abs(radius);

    /// <summary>Half the size of the whole shape along each of its own axes.</summary>
    public Vector3 Reach => HalfExtents + new Vector3(Radius);

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = (Vector3)direction;
        var corner = new Vector3(MathF.Sign(d.X) * HalfExtents.X, MathF.Sign(d.Y) * HalfExtents.Y, MathF.Sign(d.Z) * HalfExtents.Z);
        float length = d.Length();
        result = length > 1e-12f ? corner + d * (Radius / length) : corner;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
