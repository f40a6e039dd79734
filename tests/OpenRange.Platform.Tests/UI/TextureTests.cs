/*
 * Checks that a texture keeps its own RGBA bytes, four to a pixel, that edits raise its version
 * only on Apply, and that bad sizes and coordinates throw.
 */
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Tests.UI;

public class TextureTests
{
    [Fact]
    public void Pixels_are_copied_in_and_out_and_apply_bumps_the_version()
    {
        byte[] rgba = [1, 2, 3, 4, 5, 6, 7, 8];
        var texture = new Texture(2, 1, rgba);
        int uploaded = texture.Version;
        // Writes to the source array and to the returned copy must both leave pixel (0, 0) as it
        // was.
        rgba[0] = 99;
        var copy = texture.GetPixels();
        copy[1] = 99;
        Assert.Equal(new Color(1, 2, 3, 4), texture.GetPixel(0, 0));

        texture.SetPixel(1, 0, Color.White);
        Assert.Equal(uploaded, texture.Version); // edits wait for Apply
        texture.Apply();
        Assert.Equal(uploaded + 1, texture.Version);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 255, 255, 255, 255 }, texture.PixelData.ToArray());
    }

    [Fact]
    public void Wrong_sizes_and_places_are_refused()
    {
        var texture = new Texture(2, 2);
        // A 2 x 2 texture needs 16 bytes, so 15 is one short; x may only be 0 or 1.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
    }
}
