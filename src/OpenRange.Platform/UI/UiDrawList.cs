/*
 * Converts the graphics a layout pass collected into a flat list of draw items in screen pixels,
 * keeping their back-to-front order. Build first writes each control's state tint onto its target
 * graphic, marked with the caller's stamp, then walks the graphics, works out the final colour and
 * skips what would not show. Layout must have run before, since rectangles, clips, group alpha and
 * pixel scale are read from the graphics. AddRing appends to the same list, so it has to follow
 * Build, which clears it.
 */
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

/// <summary>Turns the laid-out graphics into draw items, back to front.</summary>
internal static class UiDrawList
{
    public static void Build(UiLayout layout, PointerRouter pointer, int stamp, List<UiDrawItem> into)
    {
        // PERF: fills the caller's reused list with structs; no allocation once it has grown.
        into.Clear();
        var selectables = layout.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s.TargetGraphic is not { IsAlive: true } target) continue;
            target.StateTint = s.Colors.For(pointer.StateOf(s));
            // The stamp marks the tint as belonging to this build; a graphic no control targets
            // now keeps an older stamp, and its leftover tint is ignored below.
            target.StateTintStamp = stamp;
        }

        var graphics = layout.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var color = g.Color;
            if (g.StateTintStamp == stamp) color = Multiply(color, g.StateTint);
            if (g.GroupAlpha < 1f) color = color.WithAlpha((byte)MathF.Round(color.A * g.GroupAlpha));
            if (color.A == 0) continue;
            // Intersect clamps a missed overlap to zero size, so a graphic wholly outside its mask
            // is dropped here.
            if (g.Clipped && g.LaidOutRect.Intersect(g.ClipRect) is { Width: <= 0f } or { Height: <= 0f }) continue;

            var item = g switch
            {
                Image image => ImageItem(image, color),
                Text text when text.Length > 0 => TextItem(text, color),
                _ => (UiDrawItem?)null,
            };
            if (item is { } it) into.Add(it with { Clipped = g.Clipped, Clip = g.ClipRect });
        }
    }

    /// <summary>The focus ring: a frame round <paramref name="r"/>, on top of everything.</summary>
    public static void AddRing(List<UiDrawItem> into, UiRect r)
    {
        const float Gap = 4f, Width = 3f;
        // Outer edge of the frame: a 100x40 rectangle at (10, 10) gives 114x54 at (3, 3). The side
        // bars start below the top bar and are 48 high, so the corners are not drawn twice.
        var o = new UiRect(r.X - Gap - Width, r.Y - Gap - Width, r.Width + 2f * (Gap + Width), r.Height + 2f * (Gap + Width));
        into.Add(Bar(new UiRect(o.X, o.Y, o.Width, Width)));
        into.Add(Bar(new UiRect(o.X, o.YMax - Width, o.Width, Width)));
        into.Add(Bar(new UiRect(o.X, o.Y + Width, Width, o.Height - 2f * Width)));
        into.Add(Bar(new UiRect(o.XMax - Width, o.Y + Width, Width, o.Height - 2f * Width)));

        static UiDrawItem Bar(UiRect rect) => new() { Kind = UiDrawKind.Rect, Rect = rect, Color = UiSystem.FocusRingColor };
    }

    private static UiDrawItem ImageItem(Image image, Color color)
    {
        var rect = image.LaidOutRect;
        var sprite = image.Sprite;
        var source = sprite?.Texture is not null ? sprite.Region : default;
        // Fitting comes before filling, so the fill amount cuts the fitted picture and not the
        // whole layout rectangle.
        if (image.PreserveAspect && sprite?.Texture is not null) rect = Fit(rect, sprite.Aspect);
        if (image.Type == ImageType.Filled) (rect, source) = Filled(rect, source, image.FillMethod, image.FillAmount);
        float radius = (sprite?.CornerRadius ?? 0f) * image.PixelsPerUnit;
        return new UiDrawItem
        {
            Kind = UiDrawKind.Rect,
            Rect = rect,
            Color = color,
            Texture = sprite?.Texture,
            Source = source,
            CornerRadius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f),
        };
    }

    /// <summary>
    /// Build passes only labels with text, so empty Chars means the label shows its string. Value
    /// is not read otherwise, as that would build a string from the buffer.
    /// </summary>
    private static UiDrawItem TextItem(Text text, Color color) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = text.LaidOutRect,
        Color = color,
        Text = text.Chars.IsEmpty ? text.Value : null,
        Chars = text.Chars,
        FontSize = text.FontSize * text.PixelsPerUnit,
        Alignment = text.Alignment,
        Wrap = text.Wrap,
    };

    /// <summary>The largest rectangle of <paramref name="aspect"/> inside <paramref name="r"/>, centred.</summary>
    private static UiRect Fit(UiRect r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f) return r;
        // A 200x100 rectangle with aspect 1 is too wide: it becomes 100 wide and moves right by
        // 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) * 0.5f, Width = w };
        }
        float h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * 0.5f, Height = h };
    }

    /// <summary>
    /// Cuts rectangle and source by the same fraction, so the texture is cropped rather than
    /// squeezed.
    /// </summary>
    private static (UiRect Rect, UiRect Source) Filled(UiRect r, UiRect src, FillMethod method, float amount)
    {
        if (method == FillMethod.Horizontal)
            return (r with { Width = r.Width * amount }, src with { Width = src.Width * amount });
        // From the bottom: on screen and in the texture the kept part is the lower one.
        float h = r.Height * amount, sh = src.Height * amount;
        return (r with { Y = r.YMax - h, Height = h }, src with { Y = src.YMax - sh, Height = sh });
    }

    /// <summary>
    /// Adding 127 rounds to nearest, and 255 leaves the other channel unchanged.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255),
        (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255),
        (byte)((a.A * b.A + 127) / 255));
}
