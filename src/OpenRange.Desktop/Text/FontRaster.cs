using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>
/// A TrueType font loaded at one pixel size in two halves, the steps raylib's LoadFontEx takes:
/// the glyphs rasterised and packed into an atlas image (plain memory, so any thread), then the
/// atlas uploaded (the GL thread). Several sizes can so be rasterised side by side. A few glyphs are
/// packed into an atlas of our own (<see cref="RasteriseFew"/>): raylib sizes its atlas from the
/// glyphs' total width, which leaves a handful of big ones without room.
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

    /// <summary>
    /// As <see cref="Rasterise"/>, packed here into the smallest square power-of-two atlas that holds
    /// them with raylib's padding, row by row as raylib packs; each glyph's pixels are raylib's own.
    /// Any number of glyphs fits; the ones raylib's packer left out came back as empty rectangles.
    /// </summary>
    public static FontRaster? RasteriseFew(byte[] file, int pixels, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        int count = codepoints.Length;
        int rowHeight = pixels;
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale && glyphs[i].Image.Data is not null)
            {
                Raylib.UnloadFontData(glyphs, count);
                return Rasterise(file, pixels, codepoints);
            }
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
        }
        rowHeight += 2 * GlyphPadding;
        int size = 64;
        while (!Fits(glyphs, count, rowHeight, size)) size *= 2;

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var pixelsOut = (byte*)Raylib.MemAlloc((uint)(size * size * 2));
        // Grey and alpha as raylib's atlas: white everywhere, the glyphs in the alpha.
        for (int i = 0; i < size * size; i++)
        {
            pixelsOut[2 * i] = 255;
            pixelsOut[2 * i + 1] = 0;
        }
        int x = GlyphPadding, y = GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + GlyphPadding >= size)
            {
                x = GlyphPadding;
                y += rowHeight;
            }
            var source = (byte*)image.Data;
            for (int row = 0; row < image.Height; row++)
                for (int col = 0; col < image.Width; col++)
                    pixelsOut[2 * ((y + row) * size + x + col) + 1] = source[row * image.Width + col];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * GlyphPadding;
        }
        var atlas = new Image { Data = pixelsOut, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = pixels, GlyphCount = count, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
        return new FontRaster(font, atlas);
    }

    // Row by row with the padding all round, clear of the far edges (the texture repeats past them).
    private static bool Fits(GlyphInfo* glyphs, int count, int rowHeight, int size)
    {
        int x = GlyphPadding, y = GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            int width = glyphs[i].Image.Width;
            if (width + 2 * GlyphPadding >= size) return false;
            if (x + width + GlyphPadding >= size)
            {
                x = GlyphPadding;
                y += rowHeight;
            }
            x += width + 2 * GlyphPadding;
        }
        return y + rowHeight - GlyphPadding < size;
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
