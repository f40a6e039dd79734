using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// A phase accumulator. Saw and square are band-limited with PolyBLEP so high notes do not fold
/// harsh aliases back into the audible range; the triangle's harmonics fall fast enough as they are.
/// </summary>
public struct Oscillator
{
    private float _phase;

    /// <param name="phase">Starting phase in cycles (0..1).</param>
    public Oscillator(float phase) => _phase = phase - MathF.Floor(phase);

    public readonly float Phase => _phase;

    /// <summary>One sample in -1..1, then advances by <paramref name="increment"/> = frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave, float increment)
    {
        float t = _phase;
        float v;
        switch (wave)
        {
            case Waveform.Sine:
                v = Sine(t);
                break;
            case Waveform.Triangle:
                v = 1f - 4f * MathF.Abs(t - 0.5f);
                break;
            case Waveform.Saw:
                v = 2f * t - 1f - PolyBlep(t, increment);
                break;
            default:
                float half = t + 0.5f;
                if (half >= 1f) half -= 1f;
                v = (t < 0.5f ? 1f : -1f) + PolyBlep(t, increment) - PolyBlep(half, increment);
                break;
        }
        t += increment;
        if (t >= 1f) t -= MathF.Floor(t);
        _phase = t;
        return v;
    }

    /// <summary>
    /// sin(2π·<paramref name="phase"/>) from a polynomial, within 4e-6 of the library sine at a
    /// fraction of its cost. Phase in cycles, any value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        float t = phase - MathF.Floor(phase);
        // Fold into a quarter cycle either side of zero, where the series converges quickly.
        if (t > 0.75f) t -= 1f;
        else if (t > 0.25f) t = 0.5f - t;
        float x = t * MathF.Tau;
        float x2 = x * x;
        return x * (1f + x2 * (-1f / 6f + x2 * (1f / 120f + x2 * (-1f / 5040f + x2 * (1f / 362880f)))));
    }

    // The residual of a band-limited step, spread over one sample either side of the jump.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
