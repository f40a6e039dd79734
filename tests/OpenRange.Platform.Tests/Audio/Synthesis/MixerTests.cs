/*
 * Tests how the mixer turns a `Song` of tracks and notes into an `AudioClip`: length, loudness,
 * panning, repeatability and the way loops and one-shots end. Most tests build a small song,
 * render it once and measure the interleaved samples. Positions and note lengths are in beats, so
 * tempo and bars decide where they fall in the clip. Looped songs carry notes and echoes that ring
 * past the end round to the start, while others are cut at their length and faded out.
 */
using OpenRange.Platform.Audio;
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

public class MixerTests
{
    private static readonly ToneInstrument Sine = new() { Wave = Waveform.Sine, Cutoff = 12000f, Envelope = new Adsr(0.01f, 0.2f, 0.6f, 0.4f) };
    private static readonly Kick CleanKick = new() { Click = 0f };

    /// <summary>
    /// Frames are bars × beats per bar × 60 / tempo × 44100: 2 × 4 beats at 120 make 4 s or 176400
    /// frames. The row at 92 gives 690260.87, rounded to 690261. Neither looping nor the number of
    /// channels changes the count.
    /// </summary>
    [Theory]
    [InlineData(120f, 2f, 4, 1, false, 176400)]
    [InlineData(120f, 2f, 4, 2, true, 176400)]
    [InlineData(92f, 8f, 3, 2, true, 690261)]
    [InlineData(60f, 0.7f, 4, 1, false, 123480)]
    public void Clips_last_as_long_as_their_bars_in_the_song_channels(float tempo, float bars, int beatsPerBar, int channels, bool loop, int frames)
    {
        var song = new Song("len", tempo, bars, beatsPerBar) { Channels = channels, Loop = loop };
        song.AddTrack(Sine).Add("A4", 0f, song.Beats);

        var clip = Mixer.Render(song);

        Assert.Equal(("len", channels, 44100, frames), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount));
    }

    [Fact]
    public void A_crowded_mix_is_normalised_and_soft_clipped_below_full_scale()
    {
        // A level of 3 asks for a peak far above full scale, so the result depends on the soft
        // clipper to stay at or below 1 while remaining loud.
        var song = new Song("loud", 120f, 1) { Level = 3f };
        for (int i = 0; i < 24; i++)
        {
            song.AddTrack(Instruments.Brass, 1f).Chord(Chord.Spread("E", 40), 0f, 4f);
            song.AddTrack(Instruments.Kick, 1f).Steps("XXXX", 0f, 1f);
        }

        var clip = Mixer.Render(song);

        Assert.InRange(ClipMeter.Peak(clip), 0.9f, 1f);
        Assert.True(ClipMeter.Rms(clip) > 0.2f);
    }

    [Fact]
    public void Soft_clipping_leaves_the_body_alone_and_bends_smoothly_into_the_peaks()
    {
        // Compared exactly: up to at least 0.6 the curve must return its input untouched, with no
        // rounding.
        Assert.Equal(0.5f, Mixer.SoftClip(0.5f));
        Assert.Equal(-0.6f, Mixer.SoftClip(-0.6f));
        // Walks up the curve in small steps. The slope starts at 1 and may not rise by more than
        // 0.01 between steps or go below 0, so there is no kink upwards and louder input never
        // comes out quieter.
        float previous = Mixer.SoftClip(0f), slope = 1f;
        for (float x = 0.001f; x < 6f; x += 0.001f)
        {
            float y = Mixer.SoftClip(x);
            float s = (y - previous) / 0.001f;
            Assert.True(s <= slope + 1e-2f && s >= 0f, $"slope {s} at {x}");
            // The curve must be the same for both signs, or clipping would shift the signal off
            // centre.
            Assert.Equal(-y, Mixer.SoftClip(-x));
            Assert.True(y <= 1f);
            previous = y;
            slope = s;
        }
    }

    [Fact]
    public void The_same_song_renders_to_the_same_samples_and_the_seed_changes_the_noise()
    {
        static Song Make(uint seed)
        {
            // Humanize, swing, echo and noisy instruments are all in use, so randomness in any of
            // them that did not follow from the seed would break the exact match below.
            var song = new Song("seeded", 110f, 2) { Seed = seed, Humanize = 1f, Swing = 0.4f, Echo = 0.3f };
            song.AddTrack(Instruments.Guitar, 0.8f, -0.5f).Chord(Chord.Spread("G", 40), 0f, 4f, strum: 0.03f);
            song.AddTrack(Instruments.HiHat, 0.5f, 0.5f).Steps("xoxoxoxo", 0f, 0.5f);
            song.AddTrack(Instruments.Pad, 0.5f).Chord(Chord.Notes("G", 3), 4f, 4f);
            return song;
        }

        var first = Mixer.Render(Make(5)).Samples;
        Assert.Equal(first, Mixer.Render(Make(5)).Samples);
        Assert.NotEqual(first, Mixer.Render(Make(6)).Samples);
    }

    [Fact]
    public void Pan_places_a_track_between_the_channels_and_mono_ignores_it()
    {
        var stereo = new Song("pan", 120f, 1);
        stereo.AddTrack(Sine, 1f, -1f).Add("A4", 0f, 2f);
        stereo.AddTrack(Sine, 0.5f, 1f).Add("E5", 0f, 2f);
        var clip = Mixer.Render(stereo);
        var left = Channel(clip, 0);
        var right = Channel(clip, 1);
        // At 120 beats a minute two beats last 1 s, so the first 44100 samples of a channel cover
        // the held note. Each side must show only its own track's pitch: A4 at 440 Hz on the left,
        // E5 at 659.3 Hz on the right.
        Assert.Equal(440f, Signal.CrossingRate(left.AsSpan(0, 44100)), 5f);
        Assert.Equal(659.3f, Signal.CrossingRate(right.AsSpan(0, 44100)), 5f);
        // The tracks have the same sound and length, so their gains of 1 and 0.5 alone set the
        // ratio of 2.
        Assert.Equal(2f, Signal.Rms(left) / Signal.Rms(right), 0.05f);

        var mono = new Song("mono", 120f, 1) { Channels = 1 };
        mono.AddTrack(Sine, 1f, -1f).Add("A4", 0f, 2f);
        Assert.Equal(1, Mixer.Render(mono).Channels);
    }

    /// <summary>
    /// A looped render must sound like any lap of the pattern played over and over: tails and
    /// echoes from the lap before included, so the seam cannot be heard.
    /// </summary>
    [Fact]
    public void A_loop_is_the_steady_state_of_its_pattern_repeated()
    {
        static void Pattern(Song song, float offset)
        {
            // `offset` is the lap's first beat. E4 ends right on the bar line at beat 4, so its
            // release of 0.4 s, or 0.8 beats, falls wholly into the next lap.
            song.AddTrack(Sine, 0.7f, -0.3f).Add("A3", offset + 2f, 1.9f).Add("E4", offset + 3f, 1f);
            song.AddTrack(CleanKick, 0.8f, 0.2f).Steps("X.x.", offset, 1f);
        }
        var loop = new Song("loop", 120f, 1) { Loop = true, Echo = 0.4f, EchoBeats = 0.75f, Level = 0.5f };
        Pattern(loop, 0f);
        var repeated = new Song("repeated", 120f, 4) { Echo = 0.4f, EchoBeats = 0.75f, Level = 0.5f };
        for (int lap = 0; lap < 4; lap++) Pattern(repeated, lap * 4f);

        var looped = Mixer.Render(loop).Samples;
        // Takes the third of four laps: two laps before it have built up the tails and echoes, and
        // the lap after it keeps the fade at the end of the clip out of the comparison. `Length`
        // counts the samples of both channels, so the slice starts on a whole frame.
        var steady = Mixer.Render(repeated).Samples.AsSpan(2 * looped.Length, looped.Length);

        // Each render scales its own peak to the level; below the soft-clip knee that is the only difference.
        double dot = 0, norm = 0;
        for (int i = 0; i < looped.Length; i++)
        {
            dot += looped[i] * steady[i];
            norm += steady[i] * steady[i];
        }
        // The least-squares factor that best fits the steady lap to the loop. Scaling by it
        // removes the difference in level, so `worst` measures only a difference in shape.
        float scale = (float)(dot / norm);
        float worst = 0f;
        for (int i = 0; i < looped.Length; i++) worst = MathF.Max(worst, MathF.Abs(looped[i] - scale * steady[i]));
        Assert.True(worst < 2e-3f, $"the loop differs from the steady state by up to {worst}");
        Assert.True(Signal.Rms(looped.AsSpan(0, 4410)) > 0.01f, "the tails of the last notes did not come round to the start");
    }

    [Fact]
    public void A_note_ringing_past_the_end_crosses_the_loop_seam_without_a_step()
    {
        var song = new Song("seam", 100f, 2) { Loop = true };
        // The song has 2 × 4 = 8 beats. The pad runs from beat 6 to 9 and the bass from 7.5 to
        // 8.5, so both are still held when the loop comes round.
        song.AddTrack(Instruments.Pad).Chord(Chord.Notes("Dm", 3), 6f, 3f);
        song.AddTrack(Instruments.Bass).Add("D2", 7.5f, 1f);
        var clip = Mixer.Render(song);

        float seam = ClipMeter.SeamStep(clip);
        // Guards the check after it: silence at the seam would have no step either and would pass
        // for the wrong reason.
        Assert.True(Signal.Peak(clip.Samples.AsSpan(0, 200)) > 0.05f, "nothing rings at the start of the loop");
        // The jump from the last frame to the first is judged against the steps around it, because
        // a loud or bright sound has large steps anyway.
        Assert.True(seam <= 2f * ClipMeter.StepNearSeam(clip, 32), $"seam step {seam} against {ClipMeter.StepNearSeam(clip, 32)} nearby");
    }

    [Fact]
    public void One_shots_fade_to_silence_at_their_end()
    {
        // Half a bar is 2 beats but the note is 4 long, so it is cut while still sounding and only
        // a fade can bring the last sample to zero.
        var song = new Song("cut", 120f, 0.5f);
        song.AddTrack(Instruments.Brass).Add("C5", 0f, 4f);
        var clip = Mixer.Render(song);
        Assert.Equal(0f, clip.Samples[^1], 1e-6f);
        Assert.True(ClipMeter.Rms(clip) > 0.1f);
    }

    private static float[] Channel(AudioClip clip, int channel)
    {
        var x = new float[clip.FrameCount];
        // Frames are interleaved, so a channel's sample sits at frame × channels + channel: in
        // stereo, the right side of frame 3 is at index 7.
        for (int f = 0; f < x.Length; f++) x[f] = clip.Samples[f * clip.Channels + channel];
        return x;
    }
}
