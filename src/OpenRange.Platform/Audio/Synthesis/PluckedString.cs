using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Karplus-Strong string: a burst of filtered noise circulating in a delay line one period long,
/// averaged each pass so the highs die first. An all-pass stage supplies the fractional part of the
/// period so high notes stay in tune.
/// </summary>
public sealed class PluckedString : Instrument
{
    private const int MaxPeriod = 2048;

    /// <summary>Seconds to fall 60 dB while the note is held (the averaging shortens high notes further).</summary>
    public float Sustain { get; init; } = 2f;

    /// <summary>Seconds to fall 60 dB once the note is let go.</summary>
    public float Release { get; init; } = 0.12f;

    /// <summary>0..1: how hard and close to the bridge the string is picked.</summary>
    public float Brightness { get; init; } = 0.6f;

    /// <summary>Hz of a low-pass on the output, the body taking the edge off.</summary>
    public float Body { get; init; } = 6000f;

    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => voice.GateSamples + Samples(Release, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        float frequency = Math.Clamp(voice.Frequency, (float)sampleRate / MaxPeriod, sampleRate / 8f);
        float period = sampleRate / frequency;
        // The loop delays by n samples, half a sample in the averaging, and d in the all-pass.
        int n = (int)(period - 0.5f);
        float d = period - 0.5f - n;
        if (d < 0.2f)
        {
            n--;
            d += 1f;
        }
        float c = (1f - d) / (1f + d);

        Span<float> line = stackalloc float[n];
        Excite(line, voice);

        float holdGain = MathF.Pow(10f, -3f / (MathF.Max(Sustain, 0.01f) * frequency));
        float releaseGain = MathF.Pow(10f, -3f / (MathF.Max(Release, 0.005f) * frequency));
        var body = new Filter(Body, sampleRate);
        float amplitude = Gain * voice.Velocity;
        float previous = 0f, allPassIn = 0f, allPassOut = 0f;
        int p = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float a = line[p];
            float average = 0.5f * (a + previous);
            previous = a;
            float shifted = c * average + allPassIn - c * allPassOut;
            allPassIn = average;
            allPassOut = shifted;
            line[p] = shifted * (i < voice.GateSamples ? holdGain : releaseGain);
            if (++p == n) p = 0;
            output[i] += body.Low(a) * amplitude;
        }
    }

    // Low-passed noise, without DC (which would never decay) and scaled to a peak of one.
    private void Excite(Span<float> line, in Voice voice)
    {
        var noise = new Noise(voice.Seed);
        var pick = new Filter(400f + 10000f * Brightness * (0.4f + 0.6f * voice.Velocity), voice.SampleRate);
        float mean = 0f;
        for (int j = 0; j < line.Length; j++)
        {
            line[j] = pick.Low(noise.Next());
            mean += line[j];
        }
        mean /= line.Length;
        float peak = 1e-6f;
        for (int j = 0; j < line.Length; j++)
        {
            line[j] -= mean;
            peak = MathF.Max(peak, MathF.Abs(line[j]));
        }
        float scale = 1f / peak;
        for (int j = 0; j < line.Length; j++) line[j] *= scale;
    }
}
