using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Subtractive voice: up to three detuned oscillators and a sub octave through a low-pass whose
/// cutoff can follow the pitch and the envelope, with delayed vibrato and pitch bends. Pads, basses,
/// brass and bowed leads are presets of this (see <see cref="Instruments"/>).
/// </summary>
public sealed class ToneInstrument : Instrument
{
    // Vibrato, bends and the filter sweep move at this control rate rather than every sample.
    private const int Block = 16;

    public Waveform Wave { get; init; } = Waveform.Saw;
    public Adsr Envelope { get; init; } = new(0.01f, 0.3f, 0.7f, 0.2f);

    /// <summary>1..3 oscillators.</summary>
    public int Unison { get; init; } = 1;

    /// <summary>Cents between neighbouring unison oscillators.</summary>
    public float Detune { get; init; }

    /// <summary>Level of a sine an octave below.</summary>
    public float SubOctave { get; init; }

    /// <summary>Hz; the cutoff adds <see cref="KeyTracking"/> × frequency and <see cref="CutoffEnvelope"/> × envelope × velocity.</summary>
    public float Cutoff { get; init; } = 5000f;
    public float KeyTracking { get; init; }
    public float CutoffEnvelope { get; init; }
    public float Resonance { get; init; } = 0.7071f;

    /// <summary>Semitones either way.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Seconds before vibrato starts; it then fades in over as long again, as a player's would.</summary>
    public float VibratoDelay { get; init; } = 0.25f;

    public float Gain { get; init; } = 1f;

    public override int Length(in Voice voice) => voice.GateSamples + Samples(Envelope.Release, voice.SampleRate);

    // PERF: each note calls this once for thousands of samples, too few calls to reach the optimising tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, in Voice voice)
    {
        int sampleRate = voice.SampleRate;
        int voices = Math.Clamp(Unison, 1, 3);
        var noise = new Noise(voice.Seed);
        Span<Oscillator> oscillators = stackalloc Oscillator[3];
        Span<float> spread = stackalloc float[3];
        for (int k = 0; k < voices; k++)
        {
            // A lone oscillator starts at phase 0; unison ones start apart so they do not sum to one loud onset.
            oscillators[k] = new Oscillator(voices == 1 ? 0f : noise.NextUnit());
            spread[k] = MathF.Pow(2f, Detune * (k - (voices - 1) * 0.5f) / 1200f);
        }
        var sub = new Oscillator(0f);
        var envelope = new Envelope(Envelope, voice.GateSamples, sampleRate);
        var filter = new Filter(Cutoff, sampleRate, Resonance);
        int gate = Math.Max(voice.GateSamples, 1);
        float bendPerBlock = voice.Bend == 0f ? 1f : MathF.Pow(2f, voice.Bend / 12f * Block / gate);
        float vibratoStep = VibratoRate * Block / sampleRate;
        float vibratoPhase = 0f;
        float frequency = voice.Frequency;
        float amplitude = Gain * voice.Velocity / voices;
        float increment = 0f;

        for (int i = 0; i < output.Length; i++)
        {
            if (i % Block == 0)
            {
                float f = frequency;
                if (VibratoDepth > 0f)
                {
                    float t = (float)i / sampleRate;
                    float fade = VibratoDelay > 0f ? Math.Clamp((t - VibratoDelay) / VibratoDelay, 0f, 1f) : 1f;
                    // 2^(x/12) ≈ 1 + x·ln2/12 for the fraction of a semitone vibrato swings.
                    f *= 1f + 0.05776f * VibratoDepth * fade * Oscillator.Sine(vibratoPhase);
                    vibratoPhase += vibratoStep;
                    if (vibratoPhase >= 1f) vibratoPhase -= 1f;
                }
                if (i < gate) frequency *= bendPerBlock;
                increment = f / sampleRate;
                filter.SetCutoff(Cutoff + KeyTracking * f + CutoffEnvelope * envelope.Level * voice.Velocity, sampleRate, Resonance);
            }
            float s = 0f;
            for (int k = 0; k < voices; k++) s += oscillators[k].Next(Wave, increment * spread[k]);
            if (SubOctave > 0f) s += SubOctave * sub.Next(Waveform.Sine, increment * 0.5f);
            output[i] += filter.Low(s) * envelope.Next() * amplitude;
        }
    }
}
