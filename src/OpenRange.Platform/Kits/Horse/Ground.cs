using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>Ground height under a point: a ray down past the animal itself, then the terrain's height field.</summary>
internal static class Ground
{
    /// <summary>How far above the point the ray starts, so a hoof on a rising slope still finds the ground.</summary>
    public const float ProbeLift = 1.5f;
    public const float ProbeDepth = 4f;

    public static bool TryHeight(PhysicsWorld physics, Vector3 point, GameObject ignore, out float height)
    {
        var origin = new Vector3(point.X, point.Y + ProbeLift, point.Z);
        if (physics.Raycast(origin, -Vector3.UnitY, ProbeLift + ProbeDepth, ignore, out RaycastHit hit))
        {
            height = hit.Point.Y;
            return true;
        }
        return physics.TrySampleTerrainHeight(point.X, point.Z, out height);
    }
}
