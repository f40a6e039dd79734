using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Two-pole state-variable filter (trapezoidal, so it stays stable while the cutoff moves). Use one
/// of <see cref="Low"/>, <see cref="High"/> or <see cref="Band"/> per instance, once per sample.
/// </summary>
public struct Filter
{
    private float _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public Filter(float cutoff, int sampleRate, float q = 0.7071f)
    {
        _k = _a1 = _a2 = _a3 = _ic1 = _ic2 = 0f;
        SetCutoff(cutoff, sampleRate, q);
    }

    /// <summary>Cheap enough to call every few samples for a sweeping filter; state is kept.</summary>
    public void SetCutoff(float cutoff, int sampleRate, float q = 0.7071f)
    {
        float hz = Math.Clamp(cutoff, 10f, 0.45f * sampleRate);
        float g = MathF.Tan(MathF.PI * hz / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        Step(x, out _, out float v2);
        return v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Step(x, out float v1, out float v2);
        return x - _k * v1 - v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>Band-pass with unity gain at the cutoff; a higher q narrows it.</summary>
    public float Band(float x)
    {
        Step(x, out float v1, out _);
        return _k * v1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(float x, out float v1, out float v2)
    {
        float v3 = x - _ic2;
        v1 = _a1 * _ic1 + _a2 * v3;
        v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
    }
}
