/*
 * Turns attack, decay, sustain and release times into one gain value per sample. The constructor
 * precomputes the per-sample steps, then each Next call advances the state once, so calls must run
 * in sample order on the same struct, not a copy.
 */
using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Runs an <see cref="Adsr"/> sample by sample for a note held <c>gateSamples</c> long.</summary>
public struct Envelope
{
    // ln(0.001): exponential segments are timed to fall by 60 dB.
    private const float Ln60Db = -6.9077554f;

    private readonly float _attackStep;
    private readonly float _decayCoefficient;
    private readonly float _sustain;
    private readonly float _releaseCoefficient;
    private readonly int _gate;
    private int _t;
    private float _level;
    private bool _attacking;

    public Envelope(in Adsr shape, int gateSamples, int sampleRate)
    {
        // A zero attack gives a step of 1, so the first sample is already at full level; 0.01 s at
        // 8000 Hz gives 1/80, about 80 samples.
        _attackStep = shape.Attack > 0f ? 1f / (shape.Attack * sampleRate) : 1f;
        _decayCoefficient = Coefficient(shape.Decay, sampleRate);
        _sustain = Math.Clamp(shape.Sustain, 0f, 1f);
        _releaseCoefficient = Coefficient(shape.Release, sampleRate);
        _gate = gateSamples;
        _t = 0;
        _level = 0f;
        _attacking = true;
    }

    public readonly float Level => _level;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (_t < _gate)
        {
            if (_attacking)
            {
                _level += _attackStep;
                if (_level >= 1f)
                {
                    _level = 1f;
                    _attacking = false;
                }
            }
            else
            {
                // Only the gap to sustain shrinks: from 1 towards 0.5, the level is about 0.5005
                // after the decay time.
                _level = _sustain + (_level - _sustain) * _decayCoefficient;
            }
        }
        else
        {
            // Release falls from whatever level the gate ended on, even mid-attack, so there is no
            // jump up to sustain first.
            _level *= _releaseCoefficient;
        }
        _t++;
        return _level;
    }

    /// <summary>Per-sample multiplier that falls 60 dB in <paramref name="seconds"/>.</summary>
    public static float Coefficient(float seconds, int sampleRate) =>
        seconds > 0f ? MathF.Exp(Ln60Db / (seconds * sampleRate)) : 0f;
}
