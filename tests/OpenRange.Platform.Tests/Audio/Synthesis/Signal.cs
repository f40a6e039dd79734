/*
 * Renders an instrument to a mono buffer and measures level and pitch on such buffers. Render
 * fixes the sample rate and a default seed, and the measuring methods take any span but convert to
 * hertz with the same Rate. CrossingRate is a plain count, while Fundamental searches a given band
 * by autocorrelation.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

/// <summary>Measurements the synthesis tests share.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static float[] Render(Instrument instrument, float frequency, float seconds, float velocity = 1f, uint seed = 7, float bend = 0f)
    {
        var voice = new Voice(frequency, velocity, (int)(seconds * Rate), Rate, seed, bend);
        // The instrument decides the buffer length from the voice, so it need not equal seconds *
        // Rate.
        var output = new float[instrument.Length(voice)];
        instrument.Render(output, voice);
        return output;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        return x.Length == 0 ? 0f : (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Upward zero crossings per second.</summary>
    public static float CrossingRate(ReadOnlySpan<float> x)
    {
        int crossings = 0;
        for (int i = 1; i < x.Length; i++)
            if (x[i - 1] < 0f && x[i] >= 0f) crossings++;
        return crossings * (float)Rate / x.Length;
    }

    /// <summary>Fundamental by autocorrelation between <paramref name="lowHz"/> and <paramref name="highHz"/>, refined between lags.</summary>
    public static float Fundamental(ReadOnlySpan<float> x, float lowHz, float highHz)
    {
        // The same n serves every lag, so the sums stay comparable, and i + lag ends at the last
        // sample. The input must be longer than maxLag + 1 samples. One extra lag on each side
        // gives the peak its neighbours.
        int minLag = (int)(Rate / highHz), maxLag = (int)(Rate / lowHz) + 1;
        int n = x.Length - maxLag - 1;
        Span<double> r = stackalloc double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) sum += x[i] * x[i + lag];
            r[lag] = sum;
        }
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
            if (r[lag] > r[best]) best = lag;
        // The vertex of a parabola through the peak and its neighbours: 8, 10, 9 gives a shift of
        // 0.5 * -1 / -3, about 0.17 of a lag towards the larger neighbour.
        double a = r[best - 1], b = r[best], c = r[best + 1];
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (float)(Rate / (best + shift));
    }
}
