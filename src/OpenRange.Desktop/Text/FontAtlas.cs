using System.Text;
using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel size, with its glyph advances read out once so text can be
/// measured without a call into raylib per character. Measures the way raylib's own text drawing
/// advances, so laid-out lines and drawn lines agree.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Advances for these codepoints sit in an array; the few above it in a dictionary.
    private const int DirectRange = 0x300;

    private readonly float[] _direct = new float[DirectRange];
    private readonly Dictionary<int, float> _other = [];
    private readonly float _fallback;
    private readonly bool _owned;
    private bool _disposed;

    internal FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        // Builtin bitmap fonts need raylib's letter spacing; TrueType glyphs carry their own.
        SpacingPerPixel = owned ? 0f : 0.1f;
        Array.Fill(_direct, float.NaN);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            if (glyph.Value is >= 0 and < DirectRange) _direct[glyph.Value] = advance;
            else _other.TryAdd(glyph.Value, advance);
        }
        // raylib draws a codepoint the font lacks as '?'.
        _fallback = float.IsNaN(_direct['?']) ? BaseSize * 0.5f : _direct['?'];
    }

    public Font Font { get; }

    /// <summary>
    /// raylib keeps each glyph's bitmap beside the atlas, for drawing text into images on the CPU, which
    /// the game never does: every glyph is drawn from the atlas texture. Freed once the atlas is up
    /// (unloading the font later skips them).
    /// </summary>
    internal static void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>The pixel size the glyphs were rasterised at; drawing at this size is 1:1.</summary>
    public int BaseSize { get; }

    /// <summary>Extra space between letters, as a fraction of the drawn size.</summary>
    public float SpacingPerPixel { get; }

    public float Spacing(float size) => size * SpacingPerPixel;

    /// <summary>Advance of <paramref name="codepoint"/> at <see cref="BaseSize"/>.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < DirectRange)
        {
            float a = _direct[codepoint];
            return float.IsNaN(a) ? _fallback : a;
        }
        return _other.TryGetValue(codepoint, out var v) ? v : _fallback;
    }

    /// <summary>Width of <paramref name="utf8"/> drawn at <paramref name="size"/> pixels.</summary>
    public float Width(ReadOnlySpan<byte> utf8, float size)
    {
        float sum = 0f;
        int count = 0;
        while (!utf8.IsEmpty)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int consumed);
            sum += Advance(rune.Value);
            count++;
            utf8 = utf8[consumed..];
        }
        return count == 0 ? 0f : sum * (size / BaseSize) + (count - 1) * Spacing(size);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_owned) Raylib.UnloadFont(Font);
    }
}

/// <summary>Measures with one atlas at one size: the layout's measure for drawn labels.</summary>
public readonly struct AtlasMeasure(FontAtlas atlas, float size) : ITextMeasure
{
    public float Width(ReadOnlySpan<byte> utf8) => atlas.Width(utf8, size);
}
