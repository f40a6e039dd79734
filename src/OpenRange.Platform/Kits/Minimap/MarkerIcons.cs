using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>The built-in shapes, made once per map, and the turned frames of every icon met so far.</summary>
internal sealed class MarkerIcons
{
    private const int ArrowSize = 32;

    // The host caps a corner radius at half the shorter side, so a huge one is a circle at any size.
    public static readonly Sprite Circle = Sprite.RoundedRect(1e6f);

    private readonly Dictionary<Sprite, RotatedIcon> _turned = [];

    public MarkerIcons()
    {
        Arrow = Sprite.FromTexture(MakeArrow());
        TurnedArrow = new RotatedIcon(Arrow, ArrowSize);
    }

    public Sprite Arrow { get; }
    public RotatedIcon TurnedArrow { get; }

    /// <summary>What to draw for <paramref name="marker"/> at <paramref name="angle"/> degrees clockwise from map up.</summary>
    public Sprite? For(MinimapMarker marker, float angle)
    {
        var icon = marker.Icon;
        if (icon is null)
        {
            return marker.Shape switch
            {
                MarkerShape.Circle => Circle,
                MarkerShape.Arrow => marker.RotateWithObject ? TurnedArrow.Frame(angle) : Arrow,
                _ => null, // a plain square
            };
        }
        // Circles and plain rectangles look the same at any angle.
        if (!marker.RotateWithObject || icon.Texture is null) return icon;
        if (!_turned.TryGetValue(icon, out var turned))
        {
            // Once per new icon, not per frame.
            turned = new RotatedIcon(icon);
            _turned.Add(icon, turned);
        }
        return turned.Frame(angle);
    }

    /// <summary>A white arrowhead pointing up with a notch at its tail.</summary>
    private static Texture MakeArrow()
    {
        var tex = new Texture(ArrowSize, ArrowSize, "arrow");
        for (int y = 0; y < ArrowSize; y++)
        {
            float t = (y + 0.5f) / ArrowSize; // 0 at the tip
            float halfWidth = t * 0.45f * ArrowSize;
            // The notch widens from nothing at 70 % of the length to most of the width at the tail.
            float notch = t > 0.7f ? (t - 0.7f) / 0.3f * 0.6f * halfWidth : -1f;
            for (int x = 0; x < ArrowSize; x++)
            {
                float dx = MathF.Abs(x + 0.5f - ArrowSize * 0.5f);
                if (dx <= halfWidth && dx > notch) tex.SetPixel(x, y, Color.White);
            }
        }
        tex.Apply();
        return tex;
    }
}
