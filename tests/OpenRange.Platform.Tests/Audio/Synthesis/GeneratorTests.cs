/*
 * Tests the low-level sound generators one at a time by filling an array sample by sample and
 * measuring it with the `Signal` helpers. Each generator keeps state between calls, so every
 * sample must be drawn in order from the same instance. The checks are physical properties such as
 * frequency, gain, level and average, mostly with tolerances; only repeatability of the noise is
 * compared exactly.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

/// <summary>The building blocks: oscillators, the fast sine, the filter, envelopes and noise.</summary>
public class GeneratorTests
{
    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Triangle, 441f)]
    [InlineData(Waveform.Saw, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Saw, 3520f)]
    [InlineData(Waveform.Square, 3520f)]
    public void Oscillators_run_at_their_frequency_within_range_and_without_offset(Waveform wave, float hz)
    {
        var osc = new Oscillator(0.3f);
        var x = new float[Signal.Rate];
        // `Next` takes the frequency in cycles per sample, hence the division by the rate. The
        // array holds one second, so whole cycles fit and the average should come out near zero.
        for (int i = 0; i < x.Length; i++) x[i] = osc.Next(wave, hz / Signal.Rate);

        Assert.Equal(hz, Signal.CrossingRate(x), hz * 0.01f);
        Assert.InRange(Signal.Peak(x), 0.8f, 1.1f); // band-limiting rounds the corners of high notes
        Assert.Equal(0f, x.Average(), 0.01f);
    }

    [Fact]
    public void The_fast_sine_matches_the_library_sine_for_any_phase()
    {
        // Phase counts turns, not radians. The odd step of 0.000731 avoids landing on the same
        // points in each turn, and starting at -3 covers negative phases and wrapping.
        for (float phase = -3f; phase < 3f; phase += 0.000731f)
            Assert.Equal(MathF.Sin(phase * MathF.Tau), Oscillator.Sine(phase), 1e-5f);
    }

    [Theory]
    //          mode    cutoff  probe   gain range
    [InlineData("low", 1000f, 100f, 0.95f, 1.05f)]
    [InlineData("low", 1000f, 10000f, 0f, 0.02f)]
    [InlineData("high", 1000f, 10000f, 0.95f, 1.05f)]
    [InlineData("high", 1000f, 100f, 0f, 0.02f)]
    [InlineData("band", 1000f, 1000f, 0.9f, 1.1f)]
    [InlineData("band", 1000f, 10000f, 0f, 0.15f)]
    public void The_filter_passes_and_stops_where_its_mode_says(string mode, float cutoff, float probe, float min, float max)
    {
        // A full-scale sine at the probe frequency goes through one filter mode. Its output RMS
        // times √2 is the gain, so 1 means passed unchanged; only the second half is measured.
        var filter = new Filter(cutoff, Signal.Rate);
        var osc = new Oscillator(0f);
        var y = new float[Signal.Rate / 2];
        for (int i = 0; i < y.Length; i++)
        {
            float x = osc.Next(Waveform.Sine, probe / Signal.Rate);
            y[i] = mode switch { "low" => filter.Low(x), "high" => filter.High(x), _ => filter.Band(x) };
        }
        // After the filter has settled, against the input's RMS of 1/√2.
        float gain = Signal.Rms(y.AsSpan(y.Length / 2)) * MathF.Sqrt(2f);
        Assert.InRange(gain, min, max);
    }

    [Fact]
    public void Envelopes_attack_to_full_settle_to_sustain_and_release_by_60_dB()
    {
        // Arguments are attack, decay, sustain level and release: 10 ms up, 100 ms down to 0.5,
        // and 200 ms to fade after the gate closes at half a second.
        var shape = new Adsr(0.01f, 0.1f, 0.5f, 0.2f);
        int gate = Signal.Rate / 2;
        var envelope = new Envelope(shape, gate, Signal.Rate);
        var level = new float[gate + (int)(0.2f * Signal.Rate)];
        for (int i = 0; i < level.Length; i++) level[i] = envelope.Next();

        Assert.Equal(0.5f, level[(int)(0.005f * Signal.Rate)], 0.02f); // half way up the attack
        Assert.Equal(1f, level.Max());
        Assert.Equal(0.5f, level[gate - 1], 0.001f);
        // 60 dB down is a factor of 0.001, taken from the sustain level: 0.5 × 0.001 = 0.0005 at
        // the last sample.
        Assert.Equal(0.5f * 0.001f, level[^1], 0.0001f);
        // Starts just after the 10 ms attack; from there on the level may hold or fall but never
        // rise, also across the start of the release.
        for (int i = (int)(0.01f * Signal.Rate) + 1; i < level.Length; i++) Assert.True(level[i] <= level[i - 1]);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_spread_over_minus_one_to_one_and_centred()
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var c = new Noise(43);
        var x = new float[100_000];
        int same = 0;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = a.Next();
            Assert.Equal(x[i], b.Next());
            // Two different sequences may meet by chance now and then, so a few equal samples in
            // 100,000 are allowed.
            if (x[i] == c.Next()) same++;
        }
        Assert.True(same < 10, $"seeds 42 and 43 agreed on {same} samples");
        Assert.InRange(x.Min(), -1f, -0.999f);
        Assert.InRange(x.Max(), 0.999f, 1f);
        Assert.Equal(0f, x.Average(), 0.01f);
        // Values spread evenly over -1 to 1 have an RMS of 1/√3, about 0.577; noise bunched near
        // the middle or the ends would miss it.
        Assert.Equal(1f / MathF.Sqrt(3f), Signal.Rms(x), 0.01f);
    }
}
