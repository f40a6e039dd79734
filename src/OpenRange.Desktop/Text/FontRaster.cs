using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>
/// A TrueType font loaded at one pixel size in two halves, the steps raylib's LoadFontEx takes:
/// the glyphs rasterised and packed into an atlas image (plain memory, so any thread), then the
/// atlas uploaded (the GL thread). Several sizes can so be rasterised side by side.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's padding around each TrueType glyph in the atlas.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _atlas;

    private FontRaster(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
    }

    /// <summary>The font as rasterised, its texture not made yet (id 0); until <see cref="Upload"/>.</summary>
    public Font Glyphs => _font;

    /// <summary>The glyphs of <paramref name="file"/> at <paramref name="pixels"/> px in an atlas image; null when the data is no font.</summary>
    public static FontRaster? Rasterise(byte[] file, int pixels, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
        // Each glyph's image becomes its piece of the atlas, as raylib keeps them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = pixels, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
        return new FontRaster(font, atlas);
    }

    /// <summary>Uploads the atlas and hands over the glyphs: the font owns them from here (UnloadFont frees them). Once.</summary>
    public Font Upload()
    {
        if (_font.Glyphs is null) throw new InvalidOperationException("The font was uploaded already.");
        var font = _font;
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _font = default;
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was rasterised without uploading it; for a raster that is not used.</summary>
    public void Discard()
    {
        if (_font.Glyphs is null) return;
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
        Raylib.UnloadImage(_atlas);
        _font = default;
        _atlas = default;
    }
}
