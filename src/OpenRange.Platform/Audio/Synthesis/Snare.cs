using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Snare: a short drum-head tone under a burst of high-passed noise. A slow <see cref="Attack"/>
/// and little tone make it a brush. The note's pitch is ignored.
/// </summary>
public sealed class Snare : Instrument
{
    public float Tone { get; init; } = 0.5f;
    public float TonePitch { get; init; } = 185f;

    /// <summary>Seconds to fall 60 dB, for the noise (the tone is shorter).</summary>
    public float Decay { get; init; } = 0.25f;

    public float Attack { get; init; } = 0.001f;
    public float HighPass { get; init; } = 1200f;
    public float LowPass { get; init; } = 9000f;
    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => Samples(Attack + Decay, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        var noise = new Noise(voice.Seed);
        var high = new Filter(HighPass, sampleRate);
        var low = new Filter(LowPass, sampleRate);
        int attack = Math.Max(Samples(Attack, sampleRate), 1);
        float noiseCoefficient = Envelope.Coefficient(Decay, sampleRate);
        float toneCoefficient = Envelope.Coefficient(Decay * 0.4f, sampleRate);
        float toneStep = TonePitch / sampleRate;
        float amplitude = Gain * voice.Velocity, noiseLevel = 1f, toneLevel = Tone, phase = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float rise = i < attack ? (float)i / attack : 1f;
            float s = low.Low(high.High(noise.Next())) * noiseLevel + Oscillator.Sine(phase) * toneLevel;
            output[i] += s * rise * amplitude;
            phase += toneStep;
            if (phase >= 1f) phase -= 1f;
            if (i >= attack)
            {
                noiseLevel *= noiseCoefficient;
                toneLevel *= toneCoefficient;
            }
        }
    }
}
