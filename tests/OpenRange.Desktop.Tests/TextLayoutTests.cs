/*
 * Checks where TextLayout.Lay places the lines of a UTF-8 text in a box and where it breaks them.
 * The Lay helper encodes a string, lays it out with a fixed-width measure and returns the lines;
 * Texts cuts the same bytes by those lines' offsets, so a wrap can be compared as one string with
 * | between lines. At 10 px a character, expected positions and widths can be worked out by hand.
 */
using System.Text;
using OpenRange.Desktop.Text;
using OpenRange.Platform.UI;

namespace OpenRange.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide, whatever its UTF-8 length.</summary>
    private readonly struct TenPerChar : ITextMeasure
    {
        /// <summary>
        /// Counts decoded characters rather than bytes, so a two-byte é is still 10 px.
        /// </summary>
        public float Width(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetCharCount(utf8) * 10f;
    }

    private static readonly UiRect Box = new(100f, 50f, 200f, 80f);

    private static List<TextLine> Lay(string text, TextAlignment alignment, bool wrap, UiRect? rect = null)
    {
        var lines = new List<TextLine>();
        // Lines are 20 px tall and start 24 px apart, so n lines take 20 + (n - 1) * 24 px.
        TextLayout.Lay(Encoding.UTF8.GetBytes(text), new TextBox(rect ?? Box, alignment, wrap, 20f, 24f), new TenPerChar(), lines);
        return lines;
    }

    private static string Texts(string text, List<TextLine> lines)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Start and Length count bytes, so the slice has to come from the encoded array and not
        // from the string.
        return string.Join("|", lines.Select(l => Encoding.UTF8.GetString(bytes, l.Start, l.Length)));
    }

    // One 40 px line of 20 px in the 200 x 80 box at (100, 50).
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 50f)]
    [InlineData(TextAlignment.UpperCenter, 180f, 50f)]
    [InlineData(TextAlignment.UpperRight, 260f, 50f)]
    [InlineData(TextAlignment.MiddleLeft, 100f, 80f)]
    [InlineData(TextAlignment.MiddleCenter, 180f, 80f)]
    [InlineData(TextAlignment.MiddleRight, 260f, 80f)]
    [InlineData(TextAlignment.LowerLeft, 100f, 110f)]
    [InlineData(TextAlignment.LowerCenter, 180f, 110f)]
    [InlineData(TextAlignment.LowerRight, 260f, 110f)]
    public void A_single_line_sits_where_its_alignment_puts_it(TextAlignment alignment, float x, float y)
    {
        var line = Assert.Single(Lay("abcd", alignment, wrap: true));
        // For MiddleCenter, x = 100 + (200 - 40) / 2 = 180 and y = 50 + (80 - 20) / 2 = 80.
        Assert.Equal(new TextLine(0, 4, x, y, 40f), line);
    }

    [Fact]
    public void Lines_are_aligned_one_by_one_and_the_block_is_centred_as_a_whole()
    {
        // Three lines: 20 + 2 * 24 = 68 px tall, centred in 80 px from y 50.
        var lines = Lay("a\nbbb\ncc", TextAlignment.MiddleRight, wrap: false);
        // The block starts at 50 + (80 - 68) / 2 = 56 and steps by 24; each x is the right edge,
        // 300, less that line's own width.
        Assert.Equal([(290f, 56f), (270f, 80f), (280f, 104f)], lines.Select(l => (l.X, l.Y)));
        Assert.Equal([10f, 30f, 20f], lines.Select(l => l.Width));
    }

    public static TheoryData<string, float, string> Wraps => new()
    {
        // width 100 = 10 characters
        { "the quick brown fox", 100f, "the quick|brown fox" },
        { "exactly10c next", 100f, "exactly10c|next" },
        { "a  b", 100f, "a  b" },
        { "one two   three", 70f, "one two|three" },
        { "  indented text here", 100f, "  indented|text here" },
        { "line one\nline two", 200f, "line one|line two" },
        { "windows\r\nbreaks", 200f, "windows|breaks" },
        { "gap\n\nafter", 200f, "gap||after" },
        { "", 100f, "" },
        { "     ", 100f, "" },
        { "abcdefghijklmnopqrstuvwxy", 100f, "abcdefghij|klmnopqrst|uvwxy" },
        { "hi abcdefghijklm yo", 100f, "hi|abcdefghij|klm yo" },
        // A split never cuts into a character's bytes.
        { "ééééé", 25f, "éé|éé|é" },
        // Narrower than one character: still one character a line, no endless loop.
        { "abc", 5f, "a|b|c" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_breaks_at_spaces_and_splits_words_wider_than_the_box(string text, float width, string expected)
    {
        var lines = Lay(text, TextAlignment.UpperLeft, wrap: true, Box with { Width = width });
        Assert.Equal(expected, Texts(text, lines));
        // Only a line of one character may be wider than the box; the limit is 2 because Length is
        // in bytes and é takes two.
        Assert.All(lines, l => Assert.True(l.Width <= width || l.Length <= 2, $"line of {l.Width} px in {width} px"));
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_whole_and_runs_past_the_box()
    {
        var lines = Lay("a line much wider than its box", TextAlignment.UpperCenter, wrap: false);
        var line = Assert.Single(lines);
        Assert.Equal(300f, line.Width);
        // The overflow is shared by both sides: 30 characters are 300 px, so the line starts at x
        // 50, left of the box.
        Assert.Equal(100f + (200f - 300f) / 2f, line.X);
    }

    [Fact]
    public void Wrapped_lines_report_the_width_of_their_words_without_the_spaces_at_the_break()
    {
        var lines = Lay("aaa bbb ccc", TextAlignment.UpperRight, wrap: true, Box with { Width = 75f });
        Assert.Equal("aaa bbb|ccc", Texts("aaa bbb ccc", lines));
        Assert.Equal([70f, 30f], lines.Select(l => l.Width));
        // The right edge is 100 + 75 = 175, giving 175 - 70 and 175 - 30. Counting the space at
        // the break would move the first line to 95.
        Assert.Equal([105f, 145f], lines.Select(l => l.X));
    }
}
