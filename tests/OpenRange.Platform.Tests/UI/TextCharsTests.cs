/*
 * Checks that a label can show characters from a reusable buffer instead of a string, and that
 * doing so each frame allocates nothing. The label is built in a harness scene, and the results
 * are read from the draw list, where a text item carries either a string or a span of characters.
 */
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

/// <summary>A label shown from characters kept in its own buffer: what is drawn, what it reads back, what it costs.</summary>
public class TextCharsTests
{
    private static readonly UiPlacement Box = UiPlacement.At(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 60f));

    /// <summary>
    /// The label is assigned inside the build callback, which has run by the time Load returns.
    /// </summary>
    private static (UiHarness Ui, Text Label) Labelled()
    {
        Text label = null!;
        var ui = new UiHarness().Load(scene =>
            label = UiFactory.CreateLabel(UiFactory.CreateCanvas(scene, "Canvas").GameObject, "Label", Box, "before"));
        return (ui, label);
    }

    [Fact]
    public void Characters_are_drawn_from_the_buffer_and_read_back_as_the_text_and_a_string_set_later_takes_over()
    {
        var (ui, label) = Labelled();
        label.SetChars("Checkpoint 2 · 0:24.3".AsSpan());
        var item = Assert.Single(ui.DrawList(), i => i.Kind == UiDrawKind.Text);
        // The string stays null while the buffer is the source; setting Value swaps the two,
        // leaving Chars empty.
        Assert.Null(item.Text);
        Assert.Equal("Checkpoint 2 · 0:24.3", new string(item.Chars.Span));
        Assert.Equal("Checkpoint 2 · 0:24.3", label.Value);
        Assert.Equal(21, label.Length);

        label.Value = "after";
        item = Assert.Single(ui.DrawList(), i => i.Kind == UiDrawKind.Text);
        Assert.Equal("after", item.Text);
        Assert.True(item.Chars.IsEmpty);

        label.SetChars(ReadOnlySpan<char>.Empty);
        Assert.DoesNotContain(ui.DrawList(), i => i.Kind == UiDrawKind.Text);
    }

    [Fact]
    public void With_room_made_new_characters_every_frame_cost_nothing()
    {
        var (ui, label) = Labelled();
        label.ReserveChars(32);
        // The list and the character array are made once, outside the measured frames, so that the
        // test's own work adds no bytes.
        var list = new List<UiDrawItem>(16);
        var line = new char[32];
        // The first frames lay the label out and start the engine's own parts.
        for (int i = 0; i < 10; i++) Frame(i);
        long allocated = SteadyState.AllocatedBytes(163, i => Frame(i + 10));
        Assert.Equal(0L, allocated);
        // The last index handed in was 488, the end of 3 x 163 = 489 frames counted from 0, and
        // the warm-up shifts it by 10. Changing either count changes this text.
        Assert.Equal("498", new string(list.Single(i => i.Kind == UiDrawKind.Text).Chars.Span));

        void Frame(int i)
        {
            i.TryFormat(line, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetChars(line.AsSpan(0, n));
            ui.Step();
            list.Clear();
            ui.Engine.Ui.BuildDrawList(list);
        }
    }
}
