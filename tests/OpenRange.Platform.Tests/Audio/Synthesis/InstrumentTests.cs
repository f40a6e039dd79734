/*
 * Renders single notes of the instruments and measures level, pitch and decay. Some tests run over
 * the whole set of presets, found by reflection, and check what must hold for each of them; the
 * others look at one instrument's own behaviour. `Signal.Render` turns an instrument, a pitch and
 * a held time into samples, which may run on past the held time while the note dies away.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

public class InstrumentTests
{
    /// <summary>
    /// Built from the public properties of `Instruments`, so a new preset is tested without being
    /// listed here. Each of those properties must be static and hold an `Instrument`, or `Preset`
    /// fails.
    /// </summary>
    public static TheoryData<string> Presets => new(typeof(Instruments).GetProperties().Select(p => p.Name));

    private static Instrument Preset(string name) => (Instrument)typeof(Instruments).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_sounds_stays_bounded_and_dies_away_by_the_end_of_its_length(string name)
    {
        var x = Signal.Render(Preset(name), 220f, 0.4f);

        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        float peak = Signal.Peak(x);
        // The lower bound catches a silent preset, which would otherwise pass the other checks on
        // finite values and size.
        Assert.InRange(peak, 0.05f, 2f);
        // The last few milliseconds are at least 40 dB down, so cutting the voice there is inaudible.
        Assert.True(Signal.Peak(x.AsSpan(x.Length - 128)) < peak * 0.01f, $"{name} still rings at the end of its length");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Renders_are_repeatable_and_louder_with_velocity(string name)
    {
        var instrument = Preset(name);
        var soft = Signal.Render(instrument, 330f, 0.3f, velocity: 0.3f);
        var loud = Signal.Render(instrument, 330f, 0.3f, velocity: 1f);
        // Exact equality: any noise inside an instrument must start from the same state on every
        // render.
        Assert.Equal(loud, Signal.Render(instrument, 330f, 0.3f, velocity: 1f));
        Assert.True(Signal.Rms(loud) > 2f * Signal.Rms(soft));
    }

    [Theory]
    [InlineData(82.41f)]
    [InlineData(440f)]
    [InlineData(1318.5f)]
    [InlineData(2093f)]
    public void Plucked_strings_are_in_tune_across_the_range(float hz)
    {
        var x = Signal.Render(Instruments.Guitar, hz, 0.5f);
        // Skips the first 2000 samples, where the pluck itself disturbs the pitch. The search
        // range of 0.8 to 1.25 times the note leaves out the octaves above and below, which could
        // be mistaken for it.
        float measured = Signal.Fundamental(x.AsSpan(2000, 8000), hz * 0.8f, hz * 1.25f);
        // A cent is 1/1200 of an octave, so the allowed 3 cents at 440 Hz are about 0.8 Hz.
        float cents = 1200f * MathF.Log2(measured / hz);
        Assert.InRange(cents, -3f, 3f);
    }

    [Fact]
    public void Plucked_strings_ring_while_held_and_damp_once_let_go()
    {
        var held = Signal.Render(Instruments.Guitar, 196f, 1f);
        var damped = Signal.Render(Instruments.Guitar, 196f, 0.2f);
        // 0.3 s is 0.1 s after the short note was let go and well inside the long one.
        int at = (int)(0.3f * Signal.Rate);
        Assert.True(Signal.Rms(held.AsSpan(at, 2000)) > 0.2f * Signal.Rms(held.AsSpan(0, 2000)));
        // The damped render may already be over at that point, which counts as damped. The length
        // is tested first because `AsSpan` would throw on a start beyond the end.
        Assert.True(damped.Length < at || Signal.Rms(damped.AsSpan(at, Math.Min(2000, damped.Length - at))) < 0.01f * Signal.Rms(damped.AsSpan(0, 2000)));
    }

    [Fact]
    public void Bends_slide_the_pitch_over_the_held_note()
    {
        var tone = new ToneInstrument { Wave = Waveform.Sine, Cutoff = 10000f, Envelope = new Adsr(0.005f, 0.1f, 1f, 0.05f) };
        // A bend of -12 semitones is one octave down, from 440 to 220 Hz, reached by the end of
        // the held second.
        var x = Signal.Render(tone, 440f, 1f, bend: -12f);
        // Short windows at either end, since the pitch keeps moving; the tolerances leave room for
        // the slide inside each window.
        Assert.Equal(440f, Signal.CrossingRate(x.AsSpan(0, 2205)), 30f);
        Assert.Equal(220f, Signal.CrossingRate(x.AsSpan(Signal.Rate - 4410, 4410)), 15f);
    }

    [Fact]
    public void The_woodblock_sounds_at_the_note_pitch_and_the_drums_ignore_it()
    {
        var low = Signal.Render(Instruments.WoodBlock, 800f, 0.1f);
        // Measured once the quicker overtone has died away.
        Assert.Equal(800f, Signal.Fundamental(low.AsSpan(1500, 1500), 600f, 1000f), 8f);
        // The pitch differs tenfold and the samples must still be identical.
        Assert.Equal(Signal.Render(Instruments.Kick, 100f, 0.1f), Signal.Render(Instruments.Kick, 1000f, 0.1f));
    }
}
