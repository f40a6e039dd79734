using OpenRange.Platform.Geometry;

namespace OpenRange.Game.Scenes;

/// <summary>
/// How much bare, packed dirt shows at each sample of the ground (0 none, 1 all), painted by roads
/// and yards before the terrain is meshed; and how wet it is, the river's mud and sand on its bed and banks.
/// </summary>
public sealed class GroundPaint(HeightField field)
{
    private readonly float[] _dirt = new float[field.SamplesX * field.SamplesZ];
    private readonly float[] _wet = new float[field.SamplesX * field.SamplesZ];

    public HeightField Field { get; } = field;

    public float DirtAt(int ix, int iz) => _dirt[iz * Field.SamplesX + ix];

    public float WetAt(int ix, int iz) => _wet[iz * Field.SamplesX + ix];

    /// <summary>Raises the dirt at a sample to at least <paramref name="amount"/>, so overlapping strokes do not add up.</summary>
    public void PaintDirt(int ix, int iz, float amount)
    {
        int i = iz * Field.SamplesX + ix;
        _dirt[i] = MathF.Max(_dirt[i], Math.Clamp(amount, 0f, 1f));
    }

    /// <summary>As <see cref="PaintDirt"/>, for the wet ground of a river bed and its banks.</summary>
    public void PaintWet(int ix, int iz, float amount)
    {
        int i = iz * Field.SamplesX + ix;
        _wet[i] = MathF.Max(_wet[i], Math.Clamp(amount, 0f, 1f));
    }
}
