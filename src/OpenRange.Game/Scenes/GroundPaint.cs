using OpenRange.Platform.Geometry;

namespace OpenRange.Game.Scenes;

/// <summary>
/// How much bare, packed dirt shows at each sample of the ground (0 none, 1 all), painted by roads
/// and yards before the terrain is meshed.
/// </summary>
public sealed class GroundPaint(HeightField field)
{
    private readonly float[] _dirt = new float[field.SamplesX * field.SamplesZ];

    public HeightField Field { get; } = field;

    public float DirtAt(int ix, int iz) => _dirt[iz * Field.SamplesX + ix];

    /// <summary>Raises the dirt at a sample to at least <paramref name="amount"/>, so overlapping strokes do not add up.</summary>
    public void PaintDirt(int ix, int iz, float amount)
    {
        int i = iz * Field.SamplesX + ix;
        _dirt[i] = MathF.Max(_dirt[i], Math.Clamp(amount, 0f, 1f));
    }
}
