using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Hi-hat or shaker: high-passed noise with a short decay (longer for an open hat). The note's pitch is ignored.</summary>
public sealed class HiHat : Instrument
{
    /// <summary>Seconds to fall 60 dB.</summary>
    public float Decay { get; init; } = 0.08f;

    public float HighPass { get; init; } = 7000f;
    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => Samples(Decay, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        var noise = new Noise(voice.Seed);
        var high = new Filter(HighPass, voice.SampleRate, 1.2f);
        float coefficient = Envelope.Coefficient(Decay, voice.SampleRate);
        float level = Gain * voice.Velocity;
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += high.High(noise.Next()) * level;
            level *= coefficient;
        }
    }
}
