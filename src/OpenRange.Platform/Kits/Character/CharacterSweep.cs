using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// Stops a capsule's horizontal move at walls, fences and trees. Rays go out along the move at two
/// heights (just above a step, so kerbs do not block, and at the chest), each from the capsule's axis
/// and from either side of it; the move ends where the nearest ray meets something, less a small gap.
/// A blocked move then slides once along the wall it met. Surfaces facing mostly up (slopes one can
/// walk) do not block: the ground ray deals with them.
/// </summary>
internal sealed class CharacterSweep
{
    private const float Skin = 0.02f;
    private const float SideOffset = 0.7f;
    private const float WalkableNormalY = 0.7f;

    // Room round the rays' reach when gathering what they could meet; more only gathers a little more.
    private const float GatherPad = 0.05f;

    /// <summary>How far under the feet the gather reaches, for the ground ray.</summary>
    private const float GroundDepth = 0.5f;

    public Vector3 Slide(PhysicsWorld physics, GameObject self, Vector3 feet, Vector3 move, float radius, float height, float stepHeight)
    {
        // PERF: the collision tree is walked once for all the rays of both tries, not once a ray. No ray
        // reaches farther from the feet than the capsule's radius and twice the move (the slide starts
        // at most a move along, and goes at most a move further), between the two heights.
        // The ground just under the feet comes in too, for the ground ray that follows (see GroundRay).
        var near = physics.Nearby;
        float reach = radius + 2f * move.Length() + Skin + GatherPad;
        physics.GatherNearby(
            feet + new Vector3(-reach, -GroundDepth - GatherPad, -reach),
            feet + new Vector3(reach, HighRay(height) + GatherPad, reach), self, near);

        var first = Clip(near, feet, move, radius, height, stepHeight, out bool blocked, out var wall);
        if (!blocked) return first;
        var rest = move - first;
        rest -= wall * Vector3.Dot(rest, wall);
        if (rest.LengthSquared() < 1e-10f) return first;
        var second = Clip(near, feet + first, rest, radius, height, stepHeight, out _, out _);
        return first + second;
    }

    /// <summary>
    /// The nearest surface straight down from <paramref name="from"/> (over the feet after the move <see cref="Slide"/>
    /// just made, at most <paramref name="stepHeight"/> above them) within <paramref name="reach"/>: among the
    /// shapes the slide gathered while the drop is within them, and from the whole world beyond. Either way
    /// it is the nearest, as one ray over the whole world finds it.
    /// </summary>
    public static bool GroundRay(PhysicsWorld physics, GameObject self, Vector3 from, float stepHeight, float reach, out RaycastHit hit)
    {
        float near = MathF.Min(reach, stepHeight + GroundDepth);
        // PERF: the ground under a walker is nearly always within the gathered shapes; only a fall walks the tree.
        if (physics.Nearby.Raycast(from, -Vector3.UnitY, near, out hit)) return true;
        return near < reach && physics.Raycast(from, -Vector3.UnitY, reach, self, out hit);
    }

    private static float LowRay(float height, float stepHeight) => MathF.Min(stepHeight + 0.05f, height * 0.5f);

    private static float HighRay(float height) => height * 0.8f;

    private static Vector3 Clip(NearbyShapes near, Vector3 feet, Vector3 move, float radius, float height,
        float stepHeight, out bool blocked, out Vector3 wall)
    {
        blocked = false;
        wall = Vector3.Zero;
        float length = move.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var dir = move / length;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float allowed = length;
        // Open ground all round: every ray would go clear.
        if (near.Count == 0) return dir * allowed;

        // PERF: fixed loops over two heights and three lanes; no allocation per step.
        for (int h = 0; h < 2; h++)
        {
            float y = h == 0 ? LowRay(height, stepHeight) : HighRay(height);
            for (int lane = -1; lane <= 1; lane++)
            {
                float offset = lane * SideOffset * radius;
                // How far ahead of this lane's start the capsule's round side reaches.
                float front = MathF.Sqrt(radius * radius - offset * offset);
                var origin = feet + new Vector3(0f, y, 0f) + side * offset;
                if (!near.Raycast(origin, dir, front + length + Skin, out var hit)) continue;
                if (hit.Normal.Y > WalkableNormalY) continue;
                float free = MathF.Max(0f, hit.Distance - front - Skin);
                if (free >= allowed) continue;
                allowed = free;
                blocked = true;
                var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                wall = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -dir;
            }
        }
        return dir * allowed;
    }
}
