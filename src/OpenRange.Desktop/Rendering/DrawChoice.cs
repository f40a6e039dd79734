using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Desktop.Rendering;

/// <summary>What the renderer leaves out and what it swaps, switched off one by one to measure them.</summary>
public sealed class RenderOptions
{
    /// <summary>Lit meshes wholly past the fog's end are left out: they would be drawn in the fog colour.</summary>
    public bool CullPastFog { get; set; } = true;

    /// <summary>
    /// Lit meshes that would cover only a few pixels, far off in the haze, are left out: below this
    /// size (bounding radius over distance; 0.0035 is some 2.5 pixels across at 720 rows and 60°).
    /// </summary>
    public float SmallestSeen { get; set; } = 0.0035f;

    /// <summary>Renderers with a far mesh draw it past their far distance.</summary>
    public bool FarMeshes { get; set; } = true;

    /// <summary>The sky is drawn after the opaque world, behind it by depth, so hidden sky pixels cost nothing.</summary>
    public bool SkyAfterWorld { get; set; } = true;
}

/// <summary>Which mesh of a renderer a frame draws, if any; the decision the renderer makes for each one in view.</summary>
internal static class DrawChoice
{
    /// <summary>Metres nearer than its far distance a renderer drawn far must come before it is drawn near again.</summary>
    public const float NearAgainMargin = 4f;

    /// <summary>
    /// The mesh to draw for a renderer of <paramref name="mesh"/> whose bounds (world) are at
    /// <paramref name="center"/> with <paramref name="radius"/>, seen from <paramref name="eye"/>; null
    /// when it lies wholly in full fog. Notes on the renderer which of its meshes it drew.
    /// </summary>
    // PERF: once per renderer in view each frame; no allocation.
    public static Mesh? Pick(MeshRenderer renderer, Mesh mesh, Vector3 center, float radius, Vector3 eye, float fogEnd, RenderOptions options)
    {
        var picked = Pick(renderer.Material, mesh, renderer.FarMesh, renderer.FarDistance, renderer.DrawnFar, center, radius, eye, fogEnd, options);
        if (picked is not null) renderer.DrawnFar = !ReferenceEquals(picked, mesh);
        // An empty far mesh drawn counts as far too, so the near one holds off until well inside the line.
        // Its count, not its array: reading a dropped one would make it again (a 180 KB frame).
        else if (options.FarMeshes && renderer.FarMesh is { IndexCount: 0 })
            renderer.DrawnFar = PastFar(renderer.FarDistance, renderer.DrawnFar, center, radius, eye);
        return picked;
    }

    /// <param name="wasFar">Whether the far mesh was drawn last time: it then holds until <see cref="NearAgainMargin"/> inside the far distance.</param>
    public static Mesh? Pick(Material material, Mesh mesh, Mesh? farMesh, float farDistance, bool wasFar, Vector3 center, float radius, Vector3 eye, float fogEnd, RenderOptions options)
    {
        float beyond = Vector3.Distance(center, eye) - radius;
        if (options.CullPastFog && material.Lit && (beyond > fogEnd || radius < beyond * options.SmallestSeen)) return null;
        // An empty far mesh: nothing is left to see from there (merged props too small by then).
        if (options.FarMeshes && farMesh is { } far && PastFar(farDistance, wasFar, center, radius, eye)) return far.IndexCount > 0 ? far : null;
        return mesh;
    }

    private static bool PastFar(float farDistance, bool wasFar, Vector3 center, float radius, Vector3 eye) =>
        Vector3.Distance(center, eye) - radius > (wasFar ? farDistance - NearAgainMargin : farDistance);
}
