namespace OpenRange.Platform.Audio;

/// <summary>A sound in memory: interleaved float samples in -1..1, <see cref="Channels"/> per frame.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved: frame 0 channel 0, frame 0 channel 1, frame 1 channel 0, …</summary>
    public float[] Samples { get; }

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A silent clip of the given length, for placeholders and tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 44100, int channels = 1) =>
        new(name, new float[(int)MathF.Round(seconds * sampleRate) * channels], channels, sampleRate);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
