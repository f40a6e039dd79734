using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world placement while active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = Material.Default;

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/>, drawn once all of the mesh's bounding sphere is more
    /// than <see cref="FarDistance"/> from the camera. It must meet its neighbours where the mesh does.
    /// An empty one draws nothing from there on.
    /// </summary>
    public Mesh? FarMesh { get; set; }
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Whether the host drew <see cref="FarMesh"/> last time. Once far, the mesh comes back only a few metres
    /// nearer than <see cref="FarDistance"/>, so a renderer on the line (a rival riding alongside at the
    /// distance, its legs swinging either side of it) does not flicker between the two.
    /// </summary>
    public bool DrawnFar { get; set; }

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
