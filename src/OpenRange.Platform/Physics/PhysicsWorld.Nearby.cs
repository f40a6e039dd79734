using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>Gathering the shapes of a small region once, for several short rays inside it.</summary>
public sealed partial class PhysicsWorld
{
    // PERF: one stack for the tree walk, kept; the tree is a few dozen levels deep at most.
    private int[] _nearbyStack = new int[128];

    /// <summary>One gather to fill and read at once on the main thread, as a character's sweep does.</summary>
    public NearbyShapes Nearby { get; } = new();

    /// <summary>
    /// Fills <paramref name="into"/> with every solid shape whose box in the collision tree meets the
    /// box from <paramref name="min"/> to <paramref name="max"/>, leaving out triggers and
    /// <paramref name="ignore"/> with everything below it, as a ray cast does.
    /// </summary>
    public void GatherNearby(Vector3 min, Vector3 max, GameObject? ignore, NearbyShapes into)
    {
        into.Clear();
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var region = new JBoundingBox(min, max);
        var nodes = tree.Nodes;
        var stack = _nearbyStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.ExpandedBox.Disjoint(region)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || OwnerOf(shape) is not { IsTrigger: false } owner) continue;
                if (ignore is not null && (owner.GameObject == ignore || owner.GameObject.IsDescendantOf(ignore))) continue;
                // The tree's box runs ahead of a moving shape; its own, where it is now, is tighter.
                var bounds = BoundsNow(shape);
                if (JBoundingBox.Disjoint(bounds, region)) continue;
                into.Add(shape, node.ExpandedBox, bounds, owner);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref _nearbyStack, stack.Length * 2);
            stack = _nearbyStack;
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    // Room round a shape's box: the exact ray test converges to within far less than this.
    private const float BoundsPad = 1e-3f;

    private static JBoundingBox BoundsNow(RigidBodyShape shape)
    {
        JBoundingBox box;
        if (shape.RigidBody is { } body) shape.CalculateBoundingBox(body.Orientation, body.Position, out box);
        else shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);
        box.Min -= new JVector(BoundsPad);
        box.Max += new JVector(BoundsPad);
        return box;
    }
}
