/*
 * Averages frame times over a short window and shows the result as text on a dark box in the top
 * left corner. Draw runs once per frame: it adds to the running sums, has Format rewrite the
 * shared character buffer when the window is full, then measures and draws whatever the buffer
 * holds. Frames in between redraw the same text.
 */
using System.Globalization;
using System.Numerics;
using OpenRange.Desktop.Rendering;
using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>A corner line with frame rate, frame time and what the renderer drew; refreshed a few times a second.</summary>
public sealed class DebugOverlay(TextDrawer text)
{
    private const string Title = "OpenRange";
    private const float Size = 18f;
    private const double RefreshSeconds = 0.25;

    private readonly char[] _line = new char[128];
    private int _length;
    /// <summary>
    /// Starts huge so the first Draw formats at once; from zero, the line would stay empty for the
    /// first quarter second.
    /// </summary>
    private double _sinceRefresh = double.MaxValue;
    private double _sumSeconds;
    private int _frames;

    // PERF: formats into a reused char buffer; no strings per frame.
    public void Draw(float frameSeconds, in RenderStats stats)
    {
        _sumSeconds += frameSeconds;
        _frames++;
        _sinceRefresh += frameSeconds;
        if (_sinceRefresh >= RefreshSeconds)
        {
            // 15 frames summing to 0.25 s give 16.67 ms and 60 fps. The drawn and call counts are
            // not averaged: they come from the refreshing frame alone.
            double ms = _sumSeconds / Math.Max(1, _frames) * 1000.0;
            Format(ms <= 0 ? 0 : 1000.0 / ms, ms, stats);
            _sumSeconds = 0;
            _frames = 0;
            _sinceRefresh = 0;
        }

        var line = _line.AsSpan(0, _length);
        var titleSize = text.Measure(Title, Size);
        var lineSize = text.Measure(line, Size);
        float width = MathF.Max(titleSize.X, lineSize.X) + 16f;
        // The 12 px of extra height are 4 above the title, 2 between the lines and 6 below.
        Raylib.DrawRectangle(8, 8, (int)width, (int)(titleSize.Y + lineSize.Y + 12f), new Raylib_cs.Color(0, 0, 0, 150));
        text.Draw(Title, new Vector2(16, 12), Size, Raylib_cs.Color.White);
        text.Draw(line, new Vector2(16, 14 + titleSize.Y), Size, new Raylib_cs.Color(200, 230, 255, 255));
    }

    private void Format(double fps, double ms, in RenderStats stats)
    {
        var span = _line.AsSpan();
        int n = 0;
        Append(span, ref n, "fps ");
        ((int)Math.Round(fps)).TryFormat(span[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        Append(span, ref n, "  ");
        ms.TryFormat(span[n..], out w, "0.00", CultureInfo.InvariantCulture);
        n += w;
        Append(span, ref n, " ms  drawn ");
        stats.Drawn.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        Append(span, ref n, "  calls ");
        stats.DrawCalls.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        // Characters past this length may be left from a longer line, so Draw slices the buffer to
        // it.
        _length = n;
    }

    private static void Append(Span<char> span, ref int n, string s)
    {
        // CopyTo throws when the rest of the buffer is too short, so longer labels must still fit
        // its 128 characters.
        s.AsSpan().CopyTo(span[n..]);
        n += s.Length;
    }
}
