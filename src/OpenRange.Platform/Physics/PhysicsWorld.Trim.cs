using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace OpenRange.Platform.Physics;

/// <summary>Handing back the room the broadphase grew into while a scene was built.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Nodes kept free past the last one in use, so the next few colliders do not grow the tree at once.</summary>
    public const int SpareTreeNodes = 1024;

    // Jitter keeps the tree's nodes in one array that doubles whenever it fills, and has no call to
    // shrink it: after the world's terrain triangles went in, 131 072 nodes held 91 335 (2.5 MB spare).
    // Its two private fields are reached by name; a Jitter without them is left as it is.
    private static readonly FieldInfo? TreeNodes =
        typeof(DynamicTree).GetField("nodes", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? TreeLastNode =
        typeof(DynamicTree).GetField("nodePointer", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Cuts the broadphase's node array down to what is in use plus <see cref="SpareTreeNodes"/>; it grows
    /// again, doubling, if more colliders come. Call once a scene is built. Returns the bytes let go.
    /// </summary>
    public long TrimSpareRoom()
    {
        var tree = _world.DynamicTree;
        if (TreeNodes?.GetValue(tree) is not DynamicTree.Node[] nodes || TreeLastNode?.GetValue(tree) is not int last) return 0;
        // Freed nodes are reused from below the last one handed out, so nothing past it is referenced.
        int keep = last + 1 + SpareTreeNodes;
        if (keep >= nodes.Length) return 0;
        var trimmed = new DynamicTree.Node[keep];
        Array.Copy(nodes, trimmed, keep);
        TreeNodes.SetValue(tree, trimmed);
        return (long)(nodes.Length - keep) * Unsafe.SizeOf<DynamicTree.Node>();
    }
}
