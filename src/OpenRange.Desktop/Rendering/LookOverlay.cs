using OpenRange.Platform.Rendering;
using Raylib_cs;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// Finishes the world's picture before the UI: the grade multiplies it by a tint, the exposure adds
/// light (up) or multiplies by grey (down). Full-window rectangles in blend modes, so no extra pass.
/// </summary>
internal static class LookOverlay
{
    public static void Draw(ViewLook look, ScreenSize screen)
    {
        if (look.IsPlain) return;
        if (look.Grade != ColorGrade.Natural)
        {
            var t = ViewLook.TintOf(look.Grade);
            Fill(screen, new Raylib_cs.Color(t.R, t.G, t.B, (byte)255), BlendMode.Multiplied);
        }
        float stops = look.Exposure;
        if (stops > 0f)
        {
            // Each stop up adds about a third of full white: lifts the shadows most, as film does.
            byte add = (byte)Math.Clamp(stops * 80f, 0f, 255f);
            Fill(screen, new Raylib_cs.Color(add, add, add, (byte)255), BlendMode.Additive);
        }
        else if (stops < 0f)
        {
            byte keep = (byte)Math.Clamp(255f * MathF.Pow(2f, stops), 0f, 255f);
            Fill(screen, new Raylib_cs.Color(keep, keep, keep, (byte)255), BlendMode.Multiplied);
        }
    }

    private static void Fill(ScreenSize screen, Raylib_cs.Color color, BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        Raylib.DrawRectangle(0, 0, screen.Width, screen.Height, color);
        Raylib.EndBlendMode();
    }
}
