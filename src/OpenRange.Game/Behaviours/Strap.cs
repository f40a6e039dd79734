using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>A part made a metre long down its +z, stretched between two points of its parent's frame: reins, traces.</summary>
public static class Strap
{
    public static void Span(Transform part, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var z = along / length;
        // Kept level across: the strap's x stays in its parent's horizontal plane.
        var x = Vector3.Cross(Vector3.UnitY, z);
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var turn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f));
        part.SetLocalPlacement(from, Quaternion.Normalize(turn), new Vector3(1f, 1f, length));
    }
}
