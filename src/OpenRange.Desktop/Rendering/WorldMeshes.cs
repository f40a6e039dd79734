using OpenRange.Platform.Rendering;

namespace OpenRange.Desktop.Rendering;

/// <summary>The meshes a render world can draw: each renderer's own and its far one.</summary>
internal static class WorldMeshes
{
    /// <summary>How many different meshes the world's renderers hold; <paramref name="seen"/> is scratch, left empty.</summary>
    public static int Count(RenderWorld world, HashSet<Mesh> seen)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is { } mesh) seen.Add(mesh);
            if (renderers[i].FarMesh is { } far) seen.Add(far);
        }
        int count = seen.Count;
        seen.Clear();
        return count;
    }
}
