using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>
/// The ground drawn under the markers: a picture of the whole world baked once from the scene's
/// colour callback, and a small disc cut from it around the player and turned with the heading.
/// </summary>
public sealed class MinimapTerrain
{
    private readonly Color[] _world;
    private readonly int _size;
    private readonly Vector2 _min;
    private readonly Vector2 _span;

    /// <param name="colorAt">The ground colour at world (x, z).</param>
    public MinimapTerrain(Vector2 worldMin, Vector2 worldMax, Func<float, float, Color> colorAt, int resolution = 256, int discResolution = 128)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        _size = resolution;
        _min = worldMin;
        _span = Vector2.Max(worldMax - worldMin, new Vector2(1e-3f));
        _world = new Color[resolution * resolution];
        World = new Texture(resolution, resolution, "map world");
        for (int y = 0; y < resolution; y++)
        {
            // Texture rows run top to bottom, so the first row is the north edge.
            float z = worldMax.Y - (y + 0.5f) / resolution * _span.Y;
            for (int x = 0; x < resolution; x++)
            {
                float wx = worldMin.X + (x + 0.5f) / resolution * _span.X;
                var c = colorAt(wx, z);
                _world[y * resolution + x] = c;
                World.SetPixel(x, y, c);
            }
        }
        World.Apply();
        Disc = new Texture(discResolution, discResolution, "map disc");
    }

    /// <summary>The whole world, north up.</summary>
    public Texture World { get; }

    /// <summary>The corner map's ground, redrawn by <see cref="DrawDisc"/>; clear outside the circle.</summary>
    public Texture Disc { get; }

    /// <summary>The ground within <paramref name="worldRadius"/> of <paramref name="center"/>, <paramref name="heading"/> up.</summary>
    public void DrawDisc(Vector3 center, Vector2 heading, float worldRadius)
    {
        // PERF: a fixed-size resample into the same texture, no allocation; the UI cannot turn an image.
        int n = Disc.Width;
        var right = new Vector2(heading.Y, -heading.X);
        for (int y = 0; y < n; y++)
        {
            float v = 1f - (y + 0.5f) / n * 2f;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f;
                if (u * u + v * v > 1f)
                {
                    Disc.SetPixel(x, y, Color.Clear);
                    continue;
                }
                var w = new Vector2(center.X, center.Z) + (right * u + heading * v) * worldRadius;
                Disc.SetPixel(x, y, Sample(w));
            }
        }
        Disc.Apply();
    }

    /// <summary>The baked colour at world (x, z); the edge colour past the bounds.</summary>
    public Color Sample(Vector2 worldXz)
    {
        int x = (int)((worldXz.X - _min.X) / _span.X * _size);
        int y = (int)((1f - (worldXz.Y - _min.Y) / _span.Y) * _size);
        x = Math.Clamp(x, 0, _size - 1);
        y = Math.Clamp(y, 0, _size - 1);
        return _world[y * _size + x];
    }
}
