/*
 * Checks GlyphSet, which gathers the codepoints that texts use out of FontLoader's list, and
 * FontRaster.RasteriseFew, which draws just those. The first two tests need no font file: they
 * pass UTF-8 bytes to Add and look at Codepoints, Count and Covers. The last one hands a set's
 * codepoints to RasteriseFew and holds each glyph against the same codepoint in a full Rasterise
 * of the list. Atlas rectangles are not compared there, since a smaller set can be packed
 * differently.
 */
using System.Text;
using OpenRange.Desktop.Text;
using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The glyphs a big atlas holds: what its texts used, and '?'; and those glyphs as a full atlas has them.</summary>
public unsafe class GlyphSetTests
{
    [Theory]
    [InlineData("", "?")]
    [InlineData("OpenRange", "?ORaegnp")]
    [InlineData("Play · Æther – “à”", " ?PaehlrtyÆà·–“”")]
    // Codepoints the font list lacks draw as '?' and add nothing.
    [InlineData("a\u4E2D😀", "?a")]
    public void A_set_holds_the_texts_codepoints_that_the_font_list_has_and_the_fallback(string text, string expected)
    {
        var all = FontLoader.Codepoints();
        var set = new GlyphSet(all);
        set.Add(Encoding.UTF8.GetBytes(text));

        var held = set.Codepoints();
        // Each codepoint is held once, in the font list's order: "OpenRange" has nine letters, but
        // e and n repeat, so seven and '?' make eight.
        Assert.Equal(Sorted(expected, all), held);
        Assert.Equal(held.Length, set.Count);
        // Also true for the last case, although two of its characters are not in the set:
        // codepoints outside the font list do not count as missing.
        Assert.True(set.Covers(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Covers_tells_a_missing_glyph_and_a_grown_copy_leaves_its_source_as_it_was()
    {
        var set = new GlyphSet(FontLoader.Codepoints());
        set.Add("Ride"u8);
        Assert.True(set.Covers("dRied"u8));
        Assert.False(set.Covers("Rider!"u8));
        // The cache's buffers end at their first zero: what follows it is not text.
        Assert.True(set.Covers("Ride\0xyz"u8));

        var grown = set.Copy();
        grown.Add("Rider!"u8);
        Assert.True(grown.Covers("Rider!"u8));
        Assert.False(set.Covers("Rider!"u8));
        // Only 'r' and '!' are new; R, i, d and e were held already.
        Assert.Equal(set.Count + 2, grown.Count);
    }

    [SystemFontTheory]
    [InlineData(46, "Play")]
    // The loading screen's title: raylib's own packer found no room for its last two letters.
    [InlineData(74, "OpenRange")]
    [InlineData(96, "OpenRange")]
    [InlineData(320, "Saddling up… ÅÉ €")]
    public void Glyphs_rasterised_alone_are_the_full_atlas_glyphs_pixel_for_pixel(int pixels, string text)
    {
        var file = File.ReadAllBytes(FontLoader.FindFontFile()!);
        var all = FontLoader.Codepoints();
        var set = new GlyphSet(all);
        set.Add(Encoding.UTF8.GetBytes(text));
        var subset = set.Codepoints();

        var full = FontRaster.Rasterise(file, pixels, all)!;
        var part = FontRaster.RasteriseFew(file, pixels, subset)!;
        try
        {
            var f = full.Glyphs;
            var p = part.Glyphs;
            Assert.Equal(subset.Length, p.GlyphCount);
            for (int g = 0; g < p.GlyphCount; g++)
            {
                // Glyph g of the subset sits at another index in the full atlas, so it is looked
                // up by codepoint. It is always found, as the set takes nothing from outside the
                // list.
                int i = Array.IndexOf(all, p.Glyphs[g].Value);
                string at = $"{pixels} px, '{char.ConvertFromUtf32(p.Glyphs[g].Value)}'";
                var (a, b) = (f.Glyphs[i], p.Glyphs[g]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.True(SamePixels(a.Image, b.Image), $"{at}: pixels differ");
            }
        }
        finally
        {
            full.Discard();
            part.Discard();
        }
    }

    private static int[] Sorted(string codepoints, int[] all)
    {
        var wanted = new HashSet<int>();
        foreach (var rune in codepoints.EnumerateRunes()) wanted.Add(rune.Value);
        // Filtering the font list, not the wanted set, gives the list's order and drops what it
        // lacks.
        return [.. all.Where(wanted.Contains)];
    }

    private static bool SamePixels(Image a, Image b)
    {
        if ((a.Width, a.Height, a.Format) != (b.Width, b.Height, b.Format)) return false;
        int bytes = Raylib.GetPixelDataSize(a.Width, a.Height, a.Format);
        return bytes == 0 || new ReadOnlySpan<byte>(a.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Data, bytes));
    }
}
