using System.Numerics;
using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>Draws and measures text in one font through the UTF-8 cache, without per-call conversion.</summary>
public sealed unsafe class TextDrawer(Font font, Utf8TextCache cache)
{
    public Font Font { get; } = font;
    public Utf8TextCache Cache { get; } = cache;

    /// <summary>Letter spacing grows with the size, as in raylib's own text.</summary>
    public static float Spacing(float size) => size / 20f;

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        DrawBytes(Cache.Get(text), position, size, color);

    /// <summary>For text built into a char buffer this frame.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color) =>
        DrawBytes(Cache.EncodeTransient(text), position, size, color);

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Cache.Get(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Cache.EncodeTransient(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    private void DrawBytes(byte[] bytes, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = bytes) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }
}
