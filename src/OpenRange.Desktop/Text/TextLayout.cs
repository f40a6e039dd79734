using OpenRange.Platform.UI;

namespace OpenRange.Desktop.Text;

/// <summary>How wide a run of UTF-8 text is, in pixels, at the size being laid out.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<byte> utf8);
}

/// <summary>One laid-out line: a byte range of the text and where its top-left corner goes.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);

/// <summary>
/// The box a label is laid out in. <see cref="LineHeight"/> is the height of one line of glyphs,
/// <see cref="LineAdvance"/> the distance from one line's top to the next.
/// </summary>
public readonly record struct TextBox(UiRect Rect, TextAlignment Alignment, bool Wrap, float LineHeight, float LineAdvance);

/// <summary>
/// Breaks UTF-8 text into lines and places them in a box: hard breaks at '\n', word wrap at spaces
/// when asked (a word wider than the box is split between characters), each line aligned on its
/// own. Depends only on the measure, so it runs without a window.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first) with the lines of <paramref name="utf8"/>, top to bottom.</summary>
    // PERF: called per label per frame; fills the caller's reused list, no allocation once it has grown.
    public static void Lay<TMeasure>(ReadOnlySpan<byte> utf8, in TextBox box, TMeasure measure, List<TextLine> lines)
        where TMeasure : ITextMeasure
    {
        lines.Clear();
        int pos = 0;
        while (true)
        {
            int newline = utf8[pos..].IndexOf((byte)'\n');
            int end = newline < 0 ? utf8.Length : pos + newline;
            int paragraphEnd = end > pos && utf8[end - 1] == (byte)'\r' ? end - 1 : end;
            if (box.Wrap && box.Rect.Width > 0f) WrapParagraph(utf8, pos, paragraphEnd, box.Rect.Width, measure, lines);
            else lines.Add(new TextLine(pos, paragraphEnd - pos, 0f, 0f, measure.Width(utf8[pos..paragraphEnd])));
            if (newline < 0) break;
            pos = end + 1;
        }
        Place(box, lines);
    }

    private static void WrapParagraph<TMeasure>(ReadOnlySpan<byte> text, int start, int end, float maxWidth, TMeasure measure, List<TextLine> lines)
        where TMeasure : ITextMeasure
    {
        int linesBefore = lines.Count;
        int lineStart = start;
        int lineEnd = -1; // end of the last word on the line; -1 while the line has none
        float lineWidth = 0f;
        int i = start;
        while (true)
        {
            int wordStart = i;
            while (wordStart < end && text[wordStart] == (byte)' ') wordStart++;
            if (wordStart >= end) break;
            // The paragraph keeps its leading spaces; a wrapped line starts at its first word.
            if (lineEnd < 0 && lineStart != start) lineStart = wordStart;
            int wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != (byte)' ') wordEnd++;

            float width = measure.Width(text[lineStart..wordEnd]);
            if (width <= maxWidth)
            {
                lineEnd = wordEnd;
                lineWidth = width;
                i = wordEnd;
                continue;
            }
            if (lineEnd >= 0)
            {
                // The word goes to the next line, where it is measured again.
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, 0f, 0f, lineWidth));
                lineStart = wordStart;
                lineEnd = -1;
                i = wordStart;
                continue;
            }
            // Alone on its line and still too wide: as many characters as fit, at least one.
            int cut = FittingPrefixEnd(text, lineStart, wordEnd, maxWidth, measure);
            lines.Add(new TextLine(lineStart, cut - lineStart, 0f, 0f, measure.Width(text[lineStart..cut])));
            lineStart = cut;
            i = cut;
        }
        if (lineEnd >= 0) lines.Add(new TextLine(lineStart, lineEnd - lineStart, 0f, 0f, lineWidth));
        else if (lines.Count == linesBefore) lines.Add(new TextLine(start, 0, 0f, 0f, 0f));
    }

    private static int FittingPrefixEnd<TMeasure>(ReadOnlySpan<byte> text, int start, int end, float maxWidth, TMeasure measure)
        where TMeasure : ITextMeasure
    {
        int best = NextCharEnd(text, start, end);
        for (int k = NextCharEnd(text, best, end); k <= end && k > best; k = NextCharEnd(text, k, end))
        {
            if (measure.Width(text[start..k]) > maxWidth) break;
            best = k;
        }
        return best;
    }

    /// <summary>The end of the UTF-8 character starting at <paramref name="i"/> (continuation bytes are 10xxxxxx).</summary>
    private static int NextCharEnd(ReadOnlySpan<byte> text, int i, int end)
    {
        if (i >= end) return end;
        i++;
        while (i < end && (text[i] & 0xC0) == 0x80) i++;
        return i;
    }

    private static void Place(in TextBox box, List<TextLine> lines)
    {
        var r = box.Rect;
        int row = (int)box.Alignment / 3, column = (int)box.Alignment % 3;
        float total = box.LineHeight + (lines.Count - 1) * box.LineAdvance;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.YMax - total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.XMax - line.Width,
            };
            lines[i] = line with { X = x, Y = top + i * box.LineAdvance };
        }
    }
}
