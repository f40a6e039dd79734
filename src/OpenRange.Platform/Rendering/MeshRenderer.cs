using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world placement while active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = Material.Default;

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
