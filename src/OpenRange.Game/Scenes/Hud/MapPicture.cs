using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The world as a map, painted once when the world is built: the ground's own colours shaded by the
/// slope of the hills (lit from the north-west), the river in blue, and the roads, bridges included,
/// drawn over it. The corner map and the full map both cut from this picture.
/// </summary>
public sealed class MapPicture
{
    public const int Resolution = 256;

    public static readonly Color Water = new(70, 120, 190);
    public static readonly Color RoadColor = new(150, 118, 82);

    private readonly Color[] _pixels;
    private readonly Vector2 _min;
    private readonly float _span;

    private MapPicture(Vector2 min, float span)
    {
        _pixels = new Color[Resolution * Resolution];
        _min = min;
        _span = span;
    }

    /// <param name="ground">The ground's colour at world (x, z).</param>
    public static MapPicture Paint(GameWorld world, Func<float, float, Color> ground)
    {
        float half = world.Layout.Size * 0.5f;
        var map = new MapPicture(new Vector2(-half), world.Layout.Size);
        float cell = map._span / Resolution;
        for (int y = 0; y < Resolution; y++)
            for (int x = 0; x < Resolution; x++)
            {
                var w = map.WorldAt(x, y);
                map._pixels[y * Resolution + x] = Shade(ground(w.X, w.Y), world.Ground, w, cell);
            }
        var river = world.River.Course;
        map.Stroke(river.Points, river.HalfWidth, Water);
        for (int i = 0; i < world.Roads.Count; i++)
        {
            var road = world.Roads[i];
            var points = road.Path.Points;
            var flat = new Vector2[points.Count];
            for (int k = 0; k < flat.Length; k++) flat[k] = new Vector2(points[k].X, points[k].Z);
            map.Stroke(flat, MathF.Max(road.Width * 0.5f, cell * 0.6f), RoadColor);
        }
        return map;
    }

    /// <summary>The picture's colour at world (x, z), as the map bakes it pixel by pixel.</summary>
    public Color At(float x, float z)
    {
        int px = Math.Clamp((int)((x - _min.X) / _span * Resolution), 0, Resolution - 1);
        int py = Math.Clamp((int)((_min.Y + _span - z) / _span * Resolution), 0, Resolution - 1);
        return _pixels[py * Resolution + px];
    }

    // Texture rows run north to south: row 0 is the north edge.
    private Vector2 WorldAt(int x, int y) =>
        new(_min.X + (x + 0.5f) / Resolution * _span, _min.Y + _span - (y + 0.5f) / Resolution * _span);

    private static Color Shade(Color c, HeightField ground, Vector2 w, float cell)
    {
        float dx = ground.SampleHeight(w.X + cell, w.Y) - ground.SampleHeight(w.X - cell, w.Y);
        float dz = ground.SampleHeight(w.X, w.Y + cell) - ground.SampleHeight(w.X, w.Y - cell);
        // Slopes facing the north-west light are brighter, the others darker.
        float light = Math.Clamp(1f + (-dx + dz) / (2f * cell) * 0.6f, 0.6f, 1.3f);
        return new Color(Scale(c.R, light), Scale(c.G, light), Scale(c.B, light), c.A);
    }

    private static byte Scale(byte v, float k) => (byte)Math.Clamp((int)(v * k), 0, 255);

    /// <summary>Paints a line <paramref name="halfWidth"/> metres either side of the points, stamping discs along it.</summary>
    private void Stroke(IReadOnlyList<Vector2> points, float halfWidth, Color color)
    {
        float cell = _span / Resolution;
        float step = MathF.Max(cell * 0.5f, 0.5f);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            int n = Math.Max(1, (int)(Vector2.Distance(a, b) / step));
            for (int s = 0; s <= n; s++) Disc(Vector2.Lerp(a, b, s / (float)n), halfWidth, color);
        }
    }

    private void Disc(Vector2 centre, float radius, Color color)
    {
        float cell = _span / Resolution;
        int r = (int)MathF.Ceiling(radius / cell);
        int cx = (int)((centre.X - _min.X) / cell);
        int cy = (int)((_min.Y + _span - centre.Y) / cell);
        for (int y = cy - r; y <= cy + r; y++)
        {
            if (y < 0 || y >= Resolution) continue;
            for (int x = cx - r; x <= cx + r; x++)
            {
                if (x < 0 || x >= Resolution) continue;
                if (Vector2.DistanceSquared(WorldAt(x, y), centre) <= radius * radius + cell * cell * 0.25f) _pixels[y * Resolution + x] = color;
            }
        }
    }
}
