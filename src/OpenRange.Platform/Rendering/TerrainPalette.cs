using OpenRange.Platform.Geometry;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Ground colours by height and slope: grass in the lowlands, dry grass up the hills, bare dirt on
/// steep banks and rock on the steepest faces. Blends over a band so the borders do not stair-step.
/// </summary>
public sealed class TerrainPalette
{
    public Color Grass { get; init; } = new(104, 150, 66);
    public Color DryGrass { get; init; } = new(176, 166, 92);
    public Color Dirt { get; init; } = new(150, 116, 78);
    public Color Rock { get; init; } = new(128, 122, 114);

    /// <summary>Grass turns dry from this height (metres) and is fully dry <see cref="DryGrassBlend"/> above it.</summary>
    public float DryGrassHeight { get; init; } = 14f;
    public float DryGrassBlend { get; init; } = 10f;

    /// <summary>Slopes in degrees where dirt, then rock, show through; each blends in over 6°.</summary>
    public float DirtSlope { get; init; } = 22f;
    public float RockSlope { get; init; } = 34f;

    private const float SlopeBlend = 6f;

    public Color ColorFor(float height, float slopeDegrees)
    {
        var c = Color.Lerp(Grass, DryGrass, (height - DryGrassHeight) / DryGrassBlend);
        c = Color.Lerp(c, Dirt, (slopeDegrees - DirtSlope) / SlopeBlend);
        return Color.Lerp(c, Rock, (slopeDegrees - RockSlope) / SlopeBlend);
    }

    /// <summary>The colour of sample (ix, iz) of <paramref name="field"/>, from its height and its slope.</summary>
    public Color ColorAt(HeightField field, int ix, int iz)
    {
        float slope = MathF.Acos(Math.Clamp(field.GridNormal(ix, iz).Y, -1f, 1f)) * (180f / MathF.PI);
        return ColorFor(field[ix, iz], slope);
    }
}
