/*
 * Checks how text and chords become timed Note values on a Track, and how Song.TimeOf turns beats
 * into seconds. Each writing test creates its own song, adds one track, writes to it and compares
 * the resulting notes. Positions and lengths are in beats, and swing enters only in the last test,
 * which reads the clock without writing notes.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

/// <summary>Writing parts: melodies, step patterns, strums, and the beat clock with swing.</summary>
public class SequencerTests
{
    [Fact]
    public void Melodies_read_pitch_and_beats_with_rests_and_bar_lines()
    {
        // Legato scales the sounding length but not the advance: E4 is 64 + 2 = 66, sounds for 0.5
        // and still takes a full beat, so after the rest G4 starts at 5.5.
        var track = new Song("m", 120f, 1).AddTrack(Instruments.Whistle);
        track.Melody("E4:1 r:0.5 | G4:0.5 A4:2", 4f, velocity: 0.8f, transpose: 2, legato: 0.5f);

        Assert.Equal(
            [new Note(66, 4f, 0.5f, 0.8f), new Note(69, 5.5f, 0.25f, 0.8f), new Note(71, 6f, 1f, 0.8f)],
            track.Notes);
    }

    [Theory]
    [InlineData("E4")]
    [InlineData("E4:0")]
    [InlineData("E4:x")]
    [InlineData("Q4:1")]
    public void Malformed_melody_tokens_are_rejected(string text) =>
        Assert.Throws<FormatException>(() => new Song("m", 120f, 1).AddTrack(Instruments.Whistle).Melody(text, 0f));

    [Fact]
    public void Step_patterns_place_accents_hits_and_ghosts_one_step_apart()
    {
        // X plays at full velocity, x at 0.7 and o at 0.35 of it. A dot takes up a step, while
        // spaces and bar lines take none.
        var track = new Song("s", 120f, 1).AddTrack(Instruments.Snare);
        track.Steps("X.x | o.", 1f, 0.25f, midi: 38, velocity: 0.5f);

        Assert.Equal(
            [new Note(38, 1f, 0.25f, 0.5f), new Note(38, 1.5f, 0.25f, 0.35f), new Note(38, 1.75f, 0.25f, 0.175f)],
            track.Notes);
        Assert.Throws<FormatException>(() => track.Steps("x-x", 0f, 0.25f));
    }

    [Fact]
    public void Strummed_chords_stagger_their_notes_and_end_together()
    {
        var track = new Song("c", 120f, 1).AddTrack(Instruments.Guitar);
        track.Chord([40, 47, 52], 2f, 1f, 0.9f, strum: 0.1f);

        Assert.Equal([2f, 2.1f, 2.2f], track.Notes.Select(n => n.Beat), new FloatTolerance());
        Assert.All(track.Notes, n => Assert.Equal(3f, n.Beat + n.Beats, 1e-5f));
    }

    /// <summary>
    /// Full swing moves the half-beat to two thirds of the beat and squeezes the second half into
    /// the last third, so 0.75 lands at 2/3 + 0.5/3 = 5/6.
    /// </summary>
    [Theory]
    //          swing  beat   seconds at 120 BPM
    [InlineData(0f, 0.5, 0.25)]
    [InlineData(1f, 0.5, 1.0 / 3.0)]
    [InlineData(0.5f, 0.5, 0.25 + 1.0 / 24.0)]
    [InlineData(1f, 2.0, 1.0)]
    [InlineData(1f, 1.75, 0.5 + 0.5 * (2.0 / 3.0 + 0.5 / 3.0))]
    public void Swing_delays_the_off_beats_and_leaves_the_beats_alone(float swing, double beat, double seconds) =>
        Assert.Equal(seconds, new Song("t", 120f, 1) { Swing = swing }.TimeOf(beat), 1e-9);

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance must hash alike, which a constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
