using System.Numerics;
using OpenRange.Platform.Device;
using Raylib_cs;

namespace OpenRange.Desktop.Text;

/// <summary>The engine's short note (a screenshot saved, a link no program took) on a dark plate two fifths down the window, over everything.</summary>
public sealed class NoteOverlay(TextDrawer text)
{
    private const float Size = 22f;
    private const float Padding = 14f;

    // PERF: the note is one of a few fixed strings; the text cache keeps their bytes.
    public void Draw(ScreenNote note, int screenWidth, int screenHeight)
    {
        if (note.Current is not { } line) return;
        var size = text.Measure(line, Size);
        float width = size.X + 2f * Padding, height = size.Y + Padding;
        // Two fifths down: clear of the top row, the menu's Play button and the world's prompts' buttons.
        float x = (screenWidth - width) * 0.5f, y = screenHeight * 0.4f - height * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.4f, 8, new Color(18, 14, 10, 235));
        text.Draw(line, new Vector2(x + Padding, y + Padding * 0.5f), Size, new Color(250, 246, 236, 255));
    }
}
