using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Woodblock, clave or hoof clop: two sine partials at the note's pitch and an inharmonic
/// <see cref="Overtone"/>, struck with a noise tick, dying within tens of milliseconds.
/// </summary>
public sealed class WoodBlock : Instrument
{
    /// <summary>Frequency ratio of the second partial.</summary>
    public float Overtone { get; init; } = 2.76f;

    public float OvertoneLevel { get; init; } = 0.4f;

    /// <summary>Seconds to fall 60 dB.</summary>
    public float Decay { get; init; } = 0.12f;

    public float Tick { get; init; } = 0.3f;
    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => Samples(Decay, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        var noise = new Noise(voice.Seed);
        var tickFilter = new Filter(voice.Frequency * 3f, sampleRate, 2f);
        float coefficient = Envelope.Coefficient(Decay, sampleRate);
        float overtoneCoefficient = Envelope.Coefficient(Decay * 0.5f, sampleRate);
        float tickCoefficient = Envelope.Coefficient(0.01f, sampleRate);
        float step = voice.Frequency / sampleRate, overtoneStep = step * Overtone;
        float level = Gain * voice.Velocity, overtone = OvertoneLevel * level, tick = Tick * level;
        float phase = 0f, overtonePhase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += Oscillator.Sine(phase) * level
                + Oscillator.Sine(overtonePhase) * overtone
                + tickFilter.Band(noise.Next()) * tick;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            overtonePhase += overtoneStep;
            if (overtonePhase >= 1f) overtonePhase -= 1f;
            level *= coefficient;
            overtone *= overtoneCoefficient;
            tick *= tickCoefficient;
        }
    }
}
