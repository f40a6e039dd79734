using System.Numerics;
using OpenRange.Desktop.Text;
using OpenRange.Platform.UI;
using Raylib_cs;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI over the 3D picture, back to front in screen pixels: plain and rounded
/// rectangles, texture regions and labels, each clipped when its mask says so. Create after the
/// window opens; dispose before it closes.
/// </summary>
public sealed class UiRenderer(TextDrawer text) : IDisposable
{
    private readonly List<UiDrawItem> _items = [];
    private readonly UiTextureCache _textures = new();
    private readonly List<(float Size, byte[] Utf8)> _newTexts = [];
    private bool _scissor;
    private UiRect _scissorRect;

    /// <summary>Items drawn in the last frame.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Texture uploads so far (first ones and re-uploads after an edit).</summary>
    public int TextureUploads => _textures.Uploads;

    /// <summary>Call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    // PERF: every frame; the item list is reused, GPU textures are cached by texture and version.
    public void Draw(UiSystem ui)
    {
        ui.BuildDrawList(_items);
        RasteriseNewSizes();
        _textures.BeginFrame();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            Clip(item);
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else DrawRect(item);
        }
        if (_scissor) Raylib.EndScissorMode();
        _scissor = false;
        // The first screen's big texts were made with their own glyphs only; every big size after it holds them all.
        text.Fonts.FewGlyphs = false;
    }

    /// <summary>
    /// raylib's roundness for a corner of <paramref name="radius"/> pixels: the fraction of half the
    /// shorter side the corner takes, 0..1.
    /// </summary>
    public static float Roundness(float radius, float width, float height)
    {
        float shorter = MathF.Min(width, height);
        if (radius <= 0f || shorter <= 0f) return 0f;
        return MathF.Min(1f, 2f * radius / shorter);
    }

    // PERF: every frame; a look-up per label (and a pass over the big ones), and work only when several labels need new atlases at once.
    private void RasteriseNewSizes()
    {
        _newTexts.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // A label's own character buffer is left to its draw, which rasterises what it lacks.
            if (item.Kind != UiDrawKind.Text || item.FontSize <= 0f || string.IsNullOrEmpty(item.Text) || !text.Fonts.MayNeedRasterising(item.FontSize)) continue;
            var utf8 = text.Cache.Get(item.Text);
            if (text.Fonts.NeedsRasterising(item.FontSize, utf8)) _newTexts.Add((item.FontSize, utf8));
        }
        // One is rasterised where it is drawn.
        if (_newTexts.Count > 1) text.Fonts.RasteriseTogether(_newTexts);
    }

    private void Clip(in UiDrawItem item)
    {
        if (!item.Clipped)
        {
            if (_scissor) Raylib.EndScissorMode();
            _scissor = false;
            return;
        }
        if (_scissor && item.Clip == _scissorRect) return;
        // Whole pixels, growing outwards, so an edge exactly on a pixel keeps that pixel.
        var c = item.Clip;
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int w = (int)MathF.Ceiling(c.XMax) - x, h = (int)MathF.Ceiling(c.YMax) - y;
        // Begin flushes what was batched under the previous rectangle.
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        _scissor = true;
        _scissorRect = c;
    }

    private void DrawRect(in UiDrawItem item)
    {
        var r = item.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var color = SceneRenderer.ToRaylib(item.Color);
        if (item.Texture is { } texture)
        {
            // Rounded corners on a texture region are not drawn; the region keeps its square corners.
            var gpu = _textures.Get(texture);
            var s = item.Source;
            Raylib.DrawTexturePro(gpu, new Rectangle(s.X, s.Y, s.Width, s.Height), dest, Vector2.Zero, 0f, color);
            return;
        }
        float roundness = Roundness(item.CornerRadius, r.Width, r.Height);
        // Segments 0: raylib picks enough per corner for the radius.
        if (roundness > 0f) Raylib.DrawRectangleRounded(dest, roundness, 0, color);
        else Raylib.DrawRectangleRec(dest, color);
    }

    private void DrawText(in UiDrawItem item)
    {
        var color = SceneRenderer.ToRaylib(item.Color);
        if (!string.IsNullOrEmpty(item.Text)) text.DrawInRect(item.Text, item.Rect, item.FontSize, item.Alignment, item.Wrap, color);
        else if (!item.Chars.IsEmpty) text.DrawInRect(item.Chars.Span, item.Rect, item.FontSize, item.Alignment, item.Wrap, color);
    }

    private static bool HasText(in UiDrawItem item) => !string.IsNullOrEmpty(item.Text) || !item.Chars.IsEmpty;

    public void Dispose() => _textures.Dispose();
}
