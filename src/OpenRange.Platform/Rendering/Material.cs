namespace OpenRange.Platform.Rendering;

/// <summary>How a mesh is shaded. Shared between renderers like an asset; the vertex colours are multiplied by <see cref="Tint"/>.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Color Tint { get; set; } = Color.White;

    /// <summary>Lit by the scene's directional light and ambient, and fogged; off for effects that glow.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn after the opaque meshes with alpha blending.</summary>
    public bool Transparent { get; set; }

    public static readonly Material Default = new("Default");
}
