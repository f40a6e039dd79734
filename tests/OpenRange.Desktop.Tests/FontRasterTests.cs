/*
 * Checks FontRaster.Rasterise, run at seven sizes side by side, against Raylib.LoadFontEx, run one
 * size at a time on the test's own thread. Both get the same font file and codepoint list from
 * FontLoader, so a glyph index means the same character on either side. Layout, offsets, advances
 * and pixels are then compared glyph by glyph. The two attributes at the end skip a test when
 * FontLoader finds no font file, which is why test bodies can use its path without a null check.
 */
using OpenRange.Desktop.Text;
using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>Fonts rasterised on workers match raylib's own loader glyph for glyph (no window: raylib loads font data without one).</summary>
public unsafe class FontRasterTests
{
    [SystemFontFact]
    public void Sizes_rasterised_side_by_side_equal_raylibs_own_load_of_each()
    {
        var path = FontLoader.FindFontFile();
        var codepoints = FontLoader.Codepoints();
        var file = File.ReadAllBytes(path!);
        int[] sizes = [9, 14, 18, 24, 34, 46, 90];

        var rasters = new FontRaster?[sizes.Length];
        // Each worker writes its own slot, so the array needs no lock, and Parallel.For returns
        // only when all are done.
        Parallel.For(0, sizes.Length, i => rasters[i] = FontRaster.Rasterise(file, sizes[i], codepoints));

        for (int s = 0; s < sizes.Length; s++)
        {
            var raster = rasters[s];
            Assert.NotNull(raster);
            var expected = Raylib.LoadFontEx(path!, sizes[s], codepoints, codepoints.Length);
            try
            {
                var actual = raster.Glyphs;
                Assert.Equal(expected.BaseSize, actual.BaseSize);
                Assert.Equal(expected.GlyphCount, actual.GlyphCount);
                Assert.Equal(expected.GlyphPadding, actual.GlyphPadding);
                // The counts were found equal above, which keeps g inside both glyph arrays: they
                // are raw pointers without bounds checks.
                for (int g = 0; g < expected.GlyphCount; g++)
                {
                    string at = $"{sizes[s]} px, glyph {g}";
                    Assert.True(expected.Recs[g].Equals(actual.Recs[g]), $"{at}: placed at {actual.Recs[g]}, raylib {expected.Recs[g]}");
                    var e = expected.Glyphs[g];
                    var a = actual.Glyphs[g];
                    Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                    Assert.True(SamePixels(e.Image, a.Image), $"{at}: pixels differ");
                }
            }
            finally
            {
                // Released even when an assertion fails, as the garbage collector does not free
                // raylib's font memory.
                raster.Discard();
                Raylib.UnloadFont(expected);
            }
        }
    }

    private static bool SamePixels(Image a, Image b)
    {
        // Must come first: the byte count below is worked out from a alone and then used to read
        // b.
        if ((a.Width, a.Height, a.Format, a.Mipmaps) != (b.Width, b.Height, b.Format, b.Mipmaps)) return false;
        int bytes = Raylib.GetPixelDataSize(a.Width, a.Height, a.Format);
        return bytes == 0 || new ReadOnlySpan<byte>(a.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Data, bytes));
    }
}

/// <summary>A fact that needs one of the TrueType fonts the game looks for.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        if (FontLoader.FindFontFile() is null) Skip = "No TrueType font the game uses is installed.";
    }
}

/// <summary>As <see cref="SystemFontFactAttribute"/>, for theories.</summary>
public sealed class SystemFontTheoryAttribute : TheoryAttribute
{
    public SystemFontTheoryAttribute()
    {
        if (FontLoader.FindFontFile() is null) Skip = "No TrueType font the game uses is installed.";
    }
}
