using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Bass drum: a sine swept down from <see cref="StartPitch"/> with a soft beater click. The note's pitch is ignored.</summary>
public sealed class Kick : Instrument
{
    public float StartPitch { get; init; } = 150f;
    public float EndPitch { get; init; } = 48f;

    /// <summary>Time constant of the pitch drop, seconds.</summary>
    public float PitchDrop { get; init; } = 0.035f;

    /// <summary>Seconds to fall 60 dB.</summary>
    public float Decay { get; init; } = 0.5f;

    public float Click { get; init; } = 0.25f;
    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => Samples(Decay, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        var noise = new Noise(voice.Seed);
        var beater = new Filter(2500f, sampleRate);
        float dropCoefficient = MathF.Exp(-1f / (PitchDrop * sampleRate));
        float decayCoefficient = Envelope.Coefficient(Decay, sampleRate);
        float clickCoefficient = Envelope.Coefficient(0.02f, sampleRate);
        float perSample = 1f / sampleRate;
        float drop = 1f, level = Gain * voice.Velocity, click = Click * level, phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float f = EndPitch + (StartPitch - EndPitch) * drop;
            output[i] += Oscillator.Sine(phase) * level + beater.Low(noise.Next()) * click;
            phase += f * perSample;
            if (phase >= 1f) phase -= 1f;
            drop *= dropCoefficient;
            level *= decayCoefficient;
            click *= clickCoefficient;
        }
    }
}
