using System.Numerics;
using OpenRange.Platform.UI;
using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>
/// Draws and measures text with the sized font atlases, through the UTF-8 cache so a string is
/// converted once: single lines at a point, and labels laid out in a box.
/// </summary>
public sealed unsafe class TextDrawer(FontAtlases fonts, Utf8TextCache cache)
{
    /// <summary>Distance between line tops, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly List<TextLine> _lines = [];
    private byte[] _lineBytes = new byte[256];

    public FontAtlases Fonts { get; } = fonts;
    public Utf8TextCache Cache { get; } = cache;

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        DrawLine(Cache.Get(text), position, size, color);

    /// <summary>For text built into a char buffer this frame.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color) =>
        DrawLine(Cache.EncodeTransient(text), position, size, color);

    public Vector2 Measure(string text, float size) => Measure(Cache.Get(text), size);

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => Measure(Cache.EncodeTransient(text), size);

    /// <summary>
    /// <paramref name="text"/> laid out in <paramref name="rect"/>: aligned, and wrapped at its width
    /// when <paramref name="wrap"/> is set.
    /// </summary>
    // PERF: per label per frame; the lines and the line bytes live in reused buffers.
    public void DrawInRect(string text, UiRect rect, float size, TextAlignment alignment, bool wrap, Raylib_cs.Color color)
    {
        if (size > 0f) DrawInRect(Cache.Get(text), rect, size, alignment, wrap, color);
    }

    /// <summary>For a label's kept buffer: encoded into the shared scratch, no string made.</summary>
    public void DrawInRect(ReadOnlySpan<char> text, UiRect rect, float size, TextAlignment alignment, bool wrap, Raylib_cs.Color color)
    {
        if (size > 0f) DrawInRect(Cache.EncodeTransient(text), rect, size, alignment, wrap, color);
    }

    private void DrawInRect(byte[] bytes, UiRect rect, float size, TextAlignment alignment, bool wrap, Raylib_cs.Color color)
    {
        var utf8 = bytes.AsSpan(0, ZeroAt(bytes));
        var atlas = Fonts.For(size, utf8);
        var box = new TextBox(rect, alignment, wrap, size, size * LineSpacing);
        TextLayout.Lay(utf8, box, new AtlasMeasure(atlas, size), _lines);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            // Whole pixels: glyphs drawn near 1:1 stay sharp only on the pixel grid.
            var at = new Vector2(MathF.Round(line.X), MathF.Round(line.Y));
            float spacing = atlas.Spacing(size);
            if (line.Length == utf8.Length)
            {
                fixed (byte* p = bytes) Raylib.DrawTextEx(atlas.Font, (sbyte*)p, at, size, spacing, color);
                continue;
            }
            // raylib reads up to a terminating zero: the line is copied out with one.
            if (_lineBytes.Length <= line.Length) _lineBytes = new byte[Math.Max(line.Length + 1, _lineBytes.Length * 2)];
            utf8.Slice(line.Start, line.Length).CopyTo(_lineBytes);
            _lineBytes[line.Length] = 0;
            fixed (byte* p = _lineBytes) Raylib.DrawTextEx(atlas.Font, (sbyte*)p, at, size, spacing, color);
        }
    }

    private Vector2 Measure(byte[] bytes, float size)
    {
        var utf8 = bytes.AsSpan(0, ZeroAt(bytes));
        return new Vector2(Fonts.For(size, utf8).Width(utf8, size), size);
    }

    private void DrawLine(byte[] bytes, Vector2 position, float size, Raylib_cs.Color color)
    {
        var atlas = Fonts.For(size, bytes);
        fixed (byte* p = bytes) Raylib.DrawTextEx(atlas.Font, (sbyte*)p, position, size, atlas.Spacing(size), color);
    }

    // The buffers are longer than their text; the text ends at the first zero.
    private static int ZeroAt(byte[] bytes)
    {
        int i = Array.IndexOf(bytes, (byte)0);
        return i < 0 ? bytes.Length : i;
    }
}
