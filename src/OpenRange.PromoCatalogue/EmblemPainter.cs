/*
 * Paints icons and posters as raw RGBA bytes, working out each pixel from formulas instead of
 * loading pictures. Both painters walk the pixels row by row, map each to coordinates centred on
 * the emblem with v pointing down, and ask InEmblem whether the point is part of the mark. Hsv
 * derives the palette from the game's hue and Mix blends the layers. No mutable state is shared,
 * so calls can run side by side on several threads.
 */
namespace OpenRange.PromoCatalogue;

/// <summary>
/// Draws a game's icon: a rounded tile in the game's colour with its emblem in cream on it, and
/// the poster of its house ad. Shapes are inside-tests sampled 3×3 a pixel for smooth edges.
/// </summary>
public static class EmblemPainter
{
    public const int IconSize = 128;
    public const int PosterWidth = 480;
    public const int PosterHeight = 270;

    /// <summary>
    /// Samples along each side of a pixel, so 9 in all, which gives an icon's edge ten possible
    /// alpha levels.
    /// </summary>
    private const int Samples = 3;
    private static readonly (byte R, byte G, byte B) Cream = (250, 240, 218);

    /// <summary>RGBA, rows top to bottom.</summary>
    public static byte[] PaintIcon(PromoGame game, int size = IconSize)
    {
        var pixels = new byte[size * size * 4];
        var top = Hsv(game.Hue, 0.62f, 0.92f);
        var bottom = Hsv(game.Hue, 0.72f, 0.58f);
        var rim = Hsv(game.Hue, 0.75f, 0.35f);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float tile = 0f, border = 0f, mark = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // -1..1 across the icon, y pointing down.
                        float u = ((px + (sx + 0.5f) / Samples) / size) * 2f - 1f;
                        float v = ((py + (sy + 0.5f) / Samples) / size) * 2f - 1f;
                        // Samples outside the tile count towards nothing, so they lower the alpha
                        // without darkening the colour.
                        if (!InRoundedSquare(u, v, 0.97f, 0.26f)) continue;
                        tile++;
                        // The rim is the band between half-widths 0.97 and 0.88, about 6 pixels on
                        // a 128-pixel icon. The emblem is tested only inside it and so cannot
                        // paint over it.
                        if (!InRoundedSquare(u, v, 0.88f, 0.2f)) border++;
                        else if (InEmblem(game.Emblem, u, v)) mark++;
                    }
                }
                float n = Samples * Samples;
                float t = (float)py / (size - 1);
                var fill = Mix(top, bottom, t);
                // Shares are taken of the covered samples, not of all 9, so an edge pixel keeps
                // its full colour and only its alpha fades. With 4 of 9 samples on the tile, all
                // of them rim, the colour is pure rim and the alpha 113. The zero checks avoid
                // dividing by zero outside the tile.
                var c = Mix(Mix(fill, rim, tile > 0f ? border / tile : 0f), Cream, tile > 0f ? mark / tile : 0f);
                int i = (py * size + px) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)MathF.Round(255f * tile / n);
            }
        }
        return pixels;
    }

    /// <summary>A house-ad picture: dusk sky, a ridge of hills and the game's emblem as a sign in the sky.</summary>
    public static byte[] PaintPoster(PromoGame game)
    {
        int w = PosterWidth, h = PosterHeight;
        var pixels = new byte[w * h * 4];
        var skyTop = Hsv(game.Hue, 0.55f, 0.45f);
        // Adding to the hue may pass 1; Hsv wraps it, so 0.97 + 0.5 becomes 0.47.
        var skyLow = Hsv(game.Hue + 0.08f, 0.45f, 0.95f);
        var hills = Hsv(game.Hue + 0.5f, 0.45f, 0.32f);
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                float x = (float)px / w, y = (float)py / h;
                // The ridge stays between 0.59 and 0.77 of the height, and the id shifts the broad
                // wave so that games get different hills. Dividing y by the ridge below makes the
                // sky reach its low colour exactly at the hilltops.
                float ridge = 0.68f + 0.06f * MathF.Sin(x * 9f + game.Id) + 0.03f * MathF.Sin(x * 23f);
                var c = y > ridge ? hills : Mix(skyTop, skyLow, y / ridge);
                // The emblem sits in a circle above the hills on the right.
                float u = (px - w * 0.72f) / (h * 0.28f), v = (py - h * 0.36f) / (h * 0.28f);
                // Both axes were divided by the same length, 75.6 pixels, so the sign is round on
                // the oblong poster. A tenth of the background shows through it.
                if (u * u + v * v < 1f) c = Mix(c, InEmblem(game.Emblem, u, v) ? Cream : Hsv(game.Hue, 0.7f, 0.7f), 0.9f);
                int i = (py * w + px) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Tells whether a point lies on the emblem, whose centre is 0,0 with v pointing down. The
    /// shapes stay within about 0.8 of the centre, so they fit both the icon's inner square and the
    /// poster's unit circle. An unlisted value draws no mark.
    /// </summary>
    public static bool InEmblem(Emblem emblem, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(v, u);
        switch (emblem)
        {
            case Emblem.Horseshoe:
                // Open at the bottom, with the heels a little turned out.
                return MathF.Abs(r - 0.44f) < 0.13f && !(v > 0.12f && MathF.Abs(u) < 0.34f);
            case Emblem.Star:
                // Adding to v before the test moves the star up by 0.04.
                return InStar(u, v + 0.04f, 0.62f, 0.26f, 5);
            case Emblem.Mountain:
                // Two overlapping peaks share a base at v = 0.45; the left one is the taller.
                return InTriangle(u, v, -0.62f, 0.45f, -0.12f, -0.5f, 0.38f, 0.45f)
                    || InTriangle(u, v, -0.05f, 0.45f, 0.3f, -0.15f, 0.65f, 0.45f);
            case Emblem.Wheel:
            {
                if (MathF.Abs(r - 0.52f) < 0.08f || r < 0.13f) return true;
                if (r > 0.52f) return false;
                // The sine is zero every 45 degrees. Multiplying by r keeps a spoke about equally
                // wide along its length: near its middle line the product is roughly four times
                // the distance from that line, so the half-width is about 0.011.
                float spoke = MathF.Abs(MathF.Sin(a * 4f)) * r; // eight spokes
                return spoke < 0.045f;
            }
            case Emblem.Sun:
            {
                if (r < 0.3f) return true;
                if (r < 0.4f || r > 0.64f) return false;
                // The quarter-turn phase puts the eight rays at 22.5 degrees and every 45 from
                // there, so none points straight up or sideways.
                return MathF.Abs(MathF.Sin(a * 4f + MathF.PI / 2f)) * r < 0.06f;
            }
            case Emblem.Diamond:
            {
                float d = MathF.Abs(u) + MathF.Abs(v);
                return d < 0.6f && d > 0.28f;
            }
            case Emblem.Cross:
                return (MathF.Abs(u) < 0.16f && MathF.Abs(v) < 0.56f) || (MathF.Abs(v) < 0.16f && MathF.Abs(u) < 0.56f);
            case Emblem.Moon:
            {
                // The crescent is a disc with a smaller circle cut out of it, centred to the upper
                // right, which leaves the thick side at the lower left.
                float du = u - 0.22f, dv = v + 0.14f;
                return r < 0.52f && du * du + dv * dv > 0.42f * 0.42f;
            }
            default:
                return false;
        }
    }

    private static bool InRoundedSquare(float u, float v, float half, float radius)
    {
        // Distances past the centre of the corner's arc; only where both are positive does the
        // rounding apply. For half 0.97 and radius 0.26 the arc's centre is at 0.71, so the point
        // 0.9, 0.9 gives 0.19 twice, and 0.0722 exceeds 0.0676: outside.
        float qx = MathF.Abs(u) - (half - radius), qy = MathF.Abs(v) - (half - radius);
        if (qx <= 0f || qy <= 0f) return MathF.Abs(u) <= half && MathF.Abs(v) <= half;
        return qx * qx + qy * qy <= radius * radius;
    }

    private static bool InStar(float u, float v, float outer, float inner, int points)
    {
        // Even-odd test against the star's outline, its first point straight up.
        bool inside = false;
        int n = points * 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var (xi, yi) = StarPoint(i, n, outer, inner);
            var (xj, yj) = StarPoint(j, n, outer, inner);
            // The first condition holds only for an edge whose ends lie on different sides of v,
            // which also keeps yj - yi from being zero.
            if ((yi > v) != (yj > v) && u < (xj - xi) * (v - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Even corners lie on the outer radius and odd ones on the inner. With n = 10 they are 36
    /// degrees apart, and corner 0 is at 0, -outer.
    /// </summary>
    private static (float X, float Y) StarPoint(int i, int n, float outer, float inner)
    {
        float angle = -MathF.PI / 2f + i * MathF.PI * 2f / n;
        float radius = i % 2 == 0 ? outer : inner;
        return (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>
    /// Compares the point's side of each edge: mixed signs mean outside. The corners may be given
    /// in either turning order, and a point on an edge counts as inside.
    /// </summary>
    private static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (px - bx) * (ay - by) - (ax - bx) * (py - by);
        float d2 = (px - cx) * (by - cy) - (bx - cx) * (py - cy);
        float d3 = (px - ax) * (cy - ay) - (cx - ax) * (py - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Clamps t, so 0 or less gives a and 1 or more gives b; fractions of a channel are cut off,
    /// not rounded.
    /// </summary>
    private static (byte R, byte G, byte B) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
    }

    private static (byte R, byte G, byte B) Hsv(float hue, float s, float v)
    {
        // Wraps any hue into one turn, negative ones too. The remainder by 6 below covers a tiny
        // negative hue that rounds up to exactly 1.
        hue -= MathF.Floor(hue);
        float h = hue * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (r, g, b) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return ((byte)(r * 255f), (byte)(g * 255f), (byte)(b * 255f));
    }
}
