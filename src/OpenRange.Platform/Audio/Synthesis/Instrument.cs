namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Renders one note at a time into a mono buffer. Instruments hold only settings, so one instance
/// may render on several threads at once.
/// </summary>
public abstract class Instrument
{
    /// <summary>Samples the note sounds for, its ring or release after the gate included.</summary>
    public abstract int Length(in Voice voice);

    /// <summary>Adds the note into <paramref name="output"/>, which is <see cref="Length"/> samples long.</summary>
    public abstract void Render(Span<float> output, in Voice voice);

    protected static int Samples(float seconds, int sampleRate) => (int)MathF.Ceiling(MathF.Max(seconds, 0f) * sampleRate);
}
