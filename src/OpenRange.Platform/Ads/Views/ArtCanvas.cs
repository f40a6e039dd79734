using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Ads.Views;

/// <summary>
/// Draws flat shapes into a square box, placed by fractions of it (x right, y up), so one drawing
/// fits a banner thumbnail and a full-window card alike.
/// </summary>
internal readonly struct ArtCanvas(GameObject box)
{
    // Clamped to half the shorter side by the renderer: a round shape at any size.
    private static readonly Sprite Round = Sprite.RoundedRect(9999f);
    private static readonly Sprite Soft = Sprite.RoundedRect(6f);

    public GameObject Box { get; } = box;

    public Image Rect(string name, float x0, float y0, float x1, float y1, Color color) => Add(name, x0, y0, x1, y1, color, null);

    public Image Rounded(string name, float x0, float y0, float x1, float y1, Color color) => Add(name, x0, y0, x1, y1, color, Soft);

    public Image Circle(string name, float cx, float cy, float radius, Color color) =>
        Add(name, cx - radius, cy - radius, cx + radius, cy + radius, color, Round);

    public Image Ellipse(string name, float x0, float y0, float x1, float y1, Color color) => Add(name, x0, y0, x1, y1, color, Round);

    private Image Add(string name, float x0, float y0, float x1, float y1, Color color, Sprite? sprite)
    {
        var placement = new UiPlacement(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = UiFactory.CreateImage(Box, name, placement, color, sprite);
        image.RaycastTarget = false;
        return image;
    }
}
