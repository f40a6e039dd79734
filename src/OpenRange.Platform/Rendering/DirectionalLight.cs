using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>The sun: light travels along its object's forward. The first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(255, 244, 214);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => Engine.Render.AddLight(this);
    protected internal override void OnDisable() => Engine.Render.RemoveLight(this);
}
