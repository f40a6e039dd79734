using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The world as a map, painted once when the world is built: the ground's own colours shaded by the
/// slope of the hills (lit from the north-west), the river in blue, the race track, the roads and the
/// bridges' decks over them, the paddock fences, the arena's wall and the town's and farms' buildings,
/// all from the world's own layout. The corner map and the full map both cut from this picture.
/// </summary>
public sealed class MapPicture
{
    /// <summary>
    /// A little over two metres a pixel over the default world: a building still shows as a block, and
    /// painting it costs the world's start-up little (twice the side would add about a tenth of a second).
    /// </summary>
    public const int Resolution = 256;

    public static readonly Color Water = new(70, 120, 190);
    public static readonly Color RoadColor = new(150, 118, 82);
    public static readonly Color BridgeColor = new(196, 150, 96);
    public static readonly Color TrackColor = new(206, 176, 128);
    public static readonly Color FenceColor = new(92, 62, 38);
    public static readonly Color WallColor = new(110, 74, 44);
    public static readonly Color BuildingColor = new(120, 52, 40);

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
        map.PaintTrack(world.Layout.Race);
        for (int i = 0; i < world.Roads.Count; i++)
        {
            var road = world.Roads[i];
            var points = road.Path.Points;
            var flat = new Vector2[points.Count];
            for (int k = 0; k < flat.Length; k++) flat[k] = new Vector2(points[k].X, points[k].Z);
            map.Stroke(flat, MathF.Max(road.Width * 0.5f, cell * 0.6f), RoadColor);
        }
        foreach (var bridge in world.River.Bridges)
        {
            var span = bridge.Span;
            map.Stroke([new(span.Start.X, span.Start.Z), new(span.End.X, span.End.Z)], span.Width * 0.5f + cell * 0.5f, BridgeColor);
        }
        foreach (var paddock in world.Paddocks) map.PaintFence(paddock, cell);
        map.PaintArena(world.Layout, cell);
        foreach (var b in world.Town.Buildings) map.Fill(b.Footprint, BuildingColor);
        foreach (var b in world.Farms.Buildings) map.Fill(b.Footprint, BuildingColor);
        return map;
    }

    private void PaintTrack(RaceTrack race)
    {
        const int steps = 96;
        var lap = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++) lap[i] = race.PointAt(i / (float)steps);
        Stroke(lap, race.Width * 0.5f, TrackColor);
    }

    // Each side of the paddock but the gate's gap, a pixel wide.
    private void PaintFence(Paddock paddock, float cell)
    {
        var corners = paddock.Corners();
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            if (k != paddock.GateSide % 4)
            {
                Stroke([a, b], cell * 0.5f, FenceColor);
                continue;
            }
            var mid = (a + b) * 0.5f;
            var along = Vector2.Normalize(b - a) * (paddock.GateWidth * 0.5f);
            Stroke([a, mid - along], cell * 0.5f, FenceColor);
            Stroke([mid + along, b], cell * 0.5f, FenceColor);
        }
    }

    // The ring wall, open where its gate looks down the lane.
    private void PaintArena(WorldLayout layout, float cell)
    {
        const int steps = 72;
        var centre = layout.ArenaGround.Centre;
        float radius = layout.ArenaRadius;
        var gate = ArenaBuilder.GateDirection(layout);
        float gateAngle = MathF.Atan2(gate.Y, gate.X);
        float gap = ArenaBuilder.GateWidth * 0.5f / radius;
        var arc = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = gateAngle + gap + (MathF.Tau - 2f * gap) * i / steps;
            arc[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        Stroke(arc, MathF.Max(0.6f, cell * 0.5f), WallColor);
    }

    // Every pixel whose centre lies on the footprint or within half a pixel of it: a shed is a dot, not nothing.
    private void Fill(Footprint footprint, Color color)
    {
        float cell = _span / Resolution;
        float reach = MathF.Max(footprint.Size.X, footprint.Size.Y) * 0.75f + cell;
        int x0 = PixelX(footprint.Centre.X - reach), x1 = PixelX(footprint.Centre.X + reach);
        int y0 = PixelY(footprint.Centre.Y + reach), y1 = PixelY(footprint.Centre.Y - reach);
        for (int y = Math.Max(0, y0); y <= Math.Min(Resolution - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Resolution - 1, x1); x++)
                if (footprint.DistanceTo(WorldAt(x, y)) <= cell * 0.5f) _pixels[y * Resolution + x] = color;
    }

    private int PixelX(float x) => (int)((x - _min.X) / _span * Resolution);
    private int PixelY(float z) => (int)((_min.Y + _span - z) / _span * Resolution);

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
