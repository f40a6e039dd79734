using System.Numerics;
using Jitter2.LinearMath;

namespace OpenRange.Platform.Physics;

/// <summary>Keeping bodies and transforms in step with each other around the world's step.</summary>
public sealed partial class PhysicsWorld
{
    // Turning faster than a quarter turn per fixed step is a jump, not a motion to sweep.
    private const float MaxDriveAngle = MathF.PI / 2f;

    /// <summary>
    /// Moves every body and static collider to where its transform is now, without sweeping: kinematic
    /// bodies jump rather than push. The fixed step does this itself; call it only when a ray cast must
    /// see a move made since (a teleported player looking for the ground at once).
    /// </summary>
    public void SyncTransforms()
    {
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion) continue;
            var body = rb.Body!;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.DriveThisStep = false;
            }
            rb.SyncedVersion = CleanVersion(t);
        }
    }

    /// <summary>Static colliders follow their transforms; shapes are rebuilt when a scale or a child's offset changed.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            if (c.AttachedBody is { } rb)
            {
                // A body moving drags its children's versions along; only a change relative to the body matters.
                if (!RelativeBasis(c, rb).NearlyEquals(c.Basis)) { Rebuild(c); continue; }
            }
            else
            {
                if (!ShapeBasis.Unrotated(t.LossyScale).NearlyEquals(c.Basis)) { Rebuild(c); continue; }
                var body = c.Body!;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
            }
            c.SyncedVersion = CleanVersion(t);
        }
    }

    private void DriveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                Drive(rb, dt);
            }
            else if (t.Version != rb.SyncedVersion)
            {
                // Someone placed a dynamic body by hand: it jumps there and keeps its speed.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.SyncedVersion = CleanVersion(t);
            }
        }
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target over this step.</summary>
    private void Drive(Rigidbody rb, float dt)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        Vector3 targetPosition;
        Quaternion targetRotation;
        bool fromMove = rb.HasMoveTarget;
        if (fromMove)
        {
            targetPosition = rb.MoveTargetPosition;
            targetRotation = rb.MoveTargetRotation;
            rb.HasMoveTarget = false;
        }
        else if (t.Version != rb.SyncedVersion)
        {
            targetPosition = t.Position;
            targetRotation = t.Rotation;
        }
        else
        {
            if (rb.DriveThisStep)
            {
                // Came to a stop: settle exactly on the target so no rounding is left over.
                rb.DriveThisStep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                JVector p = rb.DrivePosition;
                JQuaternion q = rb.DriveRotation;
                if (Vector3.DistanceSquared(body.Position, rb.DrivePosition) > 1e-12f) body.Position = p;
                if (MathF.Abs(Quaternion.Dot(body.Orientation, rb.DriveRotation)) < 1f - 1e-7f) body.Orientation = q;
            }
            return;
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var delta = targetPosition - position;
        var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(rotation));
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));

        if (delta.Length() > TeleportDistance || angle > MaxDriveAngle)
        {
            JVector p = targetPosition;
            JQuaternion q = targetRotation;
            body.Position = p;
            body.Orientation = q;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.DriveThisStep = false;
        }
        else
        {
            body.Velocity = delta / dt;
            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            float sinHalf = axis.Length();
            body.AngularVelocity = sinHalf > 1e-7f ? axis / sinHalf * (angle / dt) : Vector3.Zero;
            rb.DriveThisStep = true;
            rb.DrivePosition = targetPosition;
            rb.DriveRotation = targetRotation;
        }

        if (fromMove) t.SetPositionAndRotation(targetPosition, targetRotation);
        rb.SyncedVersion = CleanVersion(t);
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            // Sleeping bodies have not moved.
            if (!body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.SyncedVersion = CleanVersion(t);
        }
    }
}
