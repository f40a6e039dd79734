namespace OpenRange.Platform.Audio;

/// <summary>
/// A sound: interleaved float samples in -1..1, <see cref="Channels"/> per frame. Either held from the
/// start, or read on first use from where it is kept (a cached file): its name, format and length
/// are known before, which is all the game itself reads; only the device reads the samples.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _load;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, channels, sampleRate);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip whose samples <paramref name="load"/> gives when they are first asked for.</summary>
    public AudioClip(string name, int channels, int sampleRate, int frameCount, Func<float[]> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        Check(name, channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        _load = load;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
    }

    private static void Check(string name, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
    }

    public string Name { get; }

    /// <summary>Interleaved: frame 0 channel 0, frame 0 channel 1, frame 1 channel 0, …</summary>
    public float[] Samples => _samples ?? Load();

    /// <summary>True while the samples are in memory (always, for a clip made from them).</summary>
    public bool IsResident => _samples is not null;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// Lets go of the samples of a clip that can read them again (the device, once it holds its own
    /// copy); a clip made from its samples keeps them.
    /// </summary>
    public void ReleaseSamples()
    {
        if (_load is not null) _samples = null;
    }

    private float[] Load()
    {
        var samples = _load!();
        if (samples.Length != FrameCount * Channels)
            throw new InvalidDataException($"Clip '{Name}' read {samples.Length} samples; {FrameCount * Channels} expected.");
        // Two threads asking at once both read; one copy is kept.
        return Interlocked.CompareExchange(ref _samples, samples, null) ?? samples;
    }

    /// <summary>A silent clip of the given length, for placeholders and tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 44100, int channels = 1) =>
        new(name, new float[(int)MathF.Round(seconds * sampleRate) * channels], channels, sampleRate);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
