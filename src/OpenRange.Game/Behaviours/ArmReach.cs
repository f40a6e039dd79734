using System.Numerics;

namespace OpenRange.Game.Behaviours;

/// <summary>The turn of an upper arm hanging down its own -y and the fold of the forearm below it that put the hand on a point.</summary>
/// <param name="Upper">The upper arm's turn in its parent's frame.</param>
/// <param name="Elbow">The forearm's turn about the upper arm's x: negative folds the hand forward, as elbows do.</param>
public readonly record struct ArmPose(Quaternion Upper, float Elbow)
{
    public Quaternion Forearm => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Elbow);
}

/// <summary>
/// Two-bone reach: the shoulder and the elbow turned so that the hand lands on a target, the elbow pushed
/// toward a pole (back and out, for a person). A target out of reach gets the straight arm pointing at it.
/// </summary>
public static class ArmReach
{
    /// <param name="shoulder">The upper arm's pivot, in its parent's frame; so are the target and the pole.</param>
    /// <param name="upper">Shoulder to elbow.</param>
    /// <param name="lower">Elbow to the middle of the hand.</param>
    public static ArmPose Solve(Vector3 shoulder, Vector3 target, Vector3 pole, float upper, float lower)
    {
        var toTarget = target - shoulder;
        float distance = toTarget.Length();
        if (distance < 1e-5f) return new ArmPose(Quaternion.Identity, 0f);
        var d = toTarget / distance;
        // The pole's part across the line to the target: the side the elbow goes out to.
        var p = pole - Vector3.Dot(pole, d) * d;
        p = p.LengthSquared() < 1e-10f ? Across(d) : Vector3.Normalize(p);
        distance = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, (upper + lower) * 0.9999f);

        // The shoulder's angle off the line to the target, by the law of cosines.
        float cosA = Math.Clamp((upper * upper + distance * distance - lower * lower) / (2f * upper * distance), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var down = cosA * d + sinA * p;
        // The forearm folds away from the pole's side, about the axis across the arm's plane.
        var fold = sinA * d - cosA * p;
        float cosElbow = Math.Clamp((distance * cosA - upper) / lower, -1f, 1f);

        var y = -down;
        var z = fold;
        var x = Vector3.Cross(y, z);
        var turn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f));
        return new ArmPose(Quaternion.Normalize(turn), -MathF.Acos(cosElbow));
    }

    private static Vector3 Across(Vector3 d) =>
        Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
}
