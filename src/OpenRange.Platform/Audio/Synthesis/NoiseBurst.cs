using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Filtered noise with its own envelope and a falling low-pass: gunshots, impacts, footsteps on
/// dirt, rumbles. The note's pitch is ignored.
/// </summary>
public sealed class NoiseBurst : Instrument
{
    private const int Block = 16;

    public float Attack { get; init; } = 0.001f;

    /// <summary>Seconds to fall 60 dB after the attack.</summary>
    public float Decay { get; init; } = 0.3f;

    public float CutoffStart { get; init; } = 8000f;
    public float CutoffEnd { get; init; } = 800f;

    /// <summary>Time constant of the cutoff's fall, seconds.</summary>
    public float Sweep { get; init; } = 0.05f;

    /// <summary>Hz; 0 for none.</summary>
    public float HighPass { get; init; }

    public float Resonance { get; init; } = 0.7071f;
    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => Samples(Attack + Decay, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        var noise = new Noise(voice.Seed);
        var low = new Filter(CutoffStart, sampleRate, Resonance);
        var high = new Filter(MathF.Max(HighPass, 10f), sampleRate);
        int attack = Math.Max(Samples(Attack, sampleRate), 1);
        float coefficient = Envelope.Coefficient(Decay, sampleRate);
        float sweepPerBlock = MathF.Exp(-Block / (MathF.Max(Sweep, 1e-4f) * sampleRate));
        float sweep = 1f, level = 1f, amplitude = Gain * voice.Velocity;
        for (int i = 0; i < output.Length; i++)
        {
            if (i % Block == 0)
            {
                low.SetCutoff(CutoffEnd + (CutoffStart - CutoffEnd) * sweep, sampleRate, Resonance);
                sweep *= sweepPerBlock;
            }
            float s = low.Low(noise.Next());
            if (HighPass > 0f) s = high.High(s);
            float rise = i < attack ? (float)i / attack : 1f;
            output[i] += s * rise * level * amplitude;
            if (i >= attack) level *= coefficient;
        }
    }
}
