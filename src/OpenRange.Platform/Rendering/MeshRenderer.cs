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
    /// </summary>
    public Mesh? FarMesh { get; set; }
    public float FarDistance { get; set; } = float.PositiveInfinity;

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
