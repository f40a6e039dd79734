using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The world's props that never move (fence posts, small stones, site and yard props) folded into one
/// mesh per chunk. Not done when the world is built: with every repeated prop instanced, on software
/// GL the merged chunks cost more triangles than the draw calls they save (bench worldrender, "props
/// merged"). Kept for the bench, and for a renderer where draw calls cost more.
/// </summary>
public static class StaticProps
{
    /// <summary>
    /// Merges the plain props of <paramref name="world"/>: the ground, the river and the trees (the
    /// camera hides crowns one by one) keep their own renderers, and so does all mission content,
    /// which is built outside the world's root.
    /// </summary>
    public static MergedProps Merge(GameWorld world, PropMergeSettings? settings = null)
    {
        var keepApart = new[] { world.Terrain.Root, world.Forest.Root, world.River.Root };
        var roots = new List<GameObject>();
        foreach (var child in world.Root.Children)
            if (Array.IndexOf(keepApart, child) < 0) roots.Add(child);
        return PropMerger.Merge(roots, new GameObject("MergedProps", world.Root), settings ?? new PropMergeSettings());
    }
}
