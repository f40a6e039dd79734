namespace OpenRange.Platform.Net;

/// <summary>
/// A downloaded picture as plain pixels: RGBA, 4 bytes a pixel, rows top to bottom. Made off the
/// frame loop; the game copies it into a texture, which the host uploads.
/// </summary>
public sealed class DecodedImage
{
    internal DecodedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public override string ToString() => $"Image {Width}x{Height}";
}
