using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

/// <summary>
/// What an <see cref="Image"/> shows: a region of a <see cref="Texture"/>, or with no texture a plain
/// rectangle in the image's colour. <see cref="CornerRadius"/> rounds the corners (reference pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture? texture, UiRect region, float cornerRadius = 0f, string name = "")
    {
        Texture = texture;
        Region = region;
        CornerRadius = MathF.Max(0f, cornerRadius);
        Name = name;
    }

    /// <summary>The whole of <paramref name="texture"/>.</summary>
    public static Sprite FromTexture(Texture texture, float cornerRadius = 0f) =>
        new(texture, new UiRect(0, 0, texture.Width, texture.Height), cornerRadius, texture.Name);

    /// <summary>A plain rectangle with rounded corners, for panels and buttons.</summary>
    public static Sprite RoundedRect(float cornerRadius) => new(null, default, cornerRadius, "rounded");

    public Texture? Texture { get; }

    /// <summary>In texture pixels, origin top left.</summary>
    public UiRect Region { get; }

    public float CornerRadius { get; }
    public string Name { get; }

    /// <summary>Width over height of the region; 1 without a texture.</summary>
    public float Aspect => Texture is null || Region.Height <= 0f ? 1f : Region.Width / Region.Height;

    public override string ToString() => $"Sprite '{Name}'";
}
