using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>
/// Aims the way a player with a pad does: the right stick turns the view until the point aimed at is in
/// the middle of it, and the shot is taken only once the crosshair is on what is to be hit. The view's
/// camera is where shots come from, so what is under the crosshair is what its forward ray meets.
/// </summary>
public sealed class Gunner
{
    // Degrees a second the view turns at full stick (the follow camera's stick speed).
    private const float StickSpeed = 150f;
    // Share of the error closed per frame: the stick reaches the game a frame late, so not all of it.
    private const float Gain = 0.45f;

    /// <summary>What the crosshair was on last frame, or null.</summary>
    public GameObject? UnderCrosshair { get; private set; }

    /// <summary>Degrees between where the view points and the point aimed at, last frame.</summary>
    public float Error { get; private set; } = 180f;

    /// <summary>
    /// The right stick that turns <paramref name="view"/> onto <paramref name="point"/> this frame; also
    /// looks down the view for what is under the crosshair, passing through <paramref name="self"/>.
    /// </summary>
    public Vector2 Track(Transform view, Vector3 point, PhysicsWorld physics, GameObject self, float range, float dt)
    {
        var origin = view.Position;
        var forward = view.Forward;
        UnderCrosshair = physics.Raycast(origin, forward, range, self, out RaycastHit hit) ? hit.GameObject : null;

        var to = point - origin;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float wantYaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float wantPitch = -MathF.Atan2(to.Y, flat) * (180f / MathF.PI);
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);
        float yawError = Wrap(wantYaw - yaw);
        float pitchError = wantPitch - pitch;
        Error = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        if (dt <= 0f) return Vector2.Zero;
        float perFrame = StickSpeed * dt;
        // Stick up looks up, which lowers the pitch.
        return new Vector2(Math.Clamp(yawError * Gain / perFrame, -1f, 1f), Math.Clamp(-pitchError * Gain / perFrame, -1f, 1f));
    }

    /// <summary>The crosshair is on <paramref name="target"/> or a part of it.</summary>
    public bool OnTarget(GameObject target) =>
        UnderCrosshair is { } seen && (seen == target || seen.IsDescendantOf(target));

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
