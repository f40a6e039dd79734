/*
 * Checks the text front end of the synthesizer against known MIDI numbers. Note names go through
 * Pitch.Parse, and Pitch.Frequency turns numbers into hertz. Chord symbols become either close
 * root-position notes at a given octave or a wide guitar-like voicing above a lowest note. The
 * cases are independent of each other, and malformed text must end in a FormatException.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Platform.Tests.Audio.Synthesis;

public class PitchAndChordTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the pitch class modulo 12, so Cb4 is 60 + 11 = 71, not
    /// 59.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("E1", 28)]
    [InlineData("c5", 72)]
    [InlineData("B#3", 48)] // wraps up into the next C's pitch class, keeps the written octave
    [InlineData("Cb4", 71)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("D12")]
    public void Malformed_note_names_are_rejected(string name) => Assert.Throws<FormatException>(() => Pitch.Parse(name));

    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(57, 220f)]
    [InlineData(60, 261.6256f)]
    public void Midi_numbers_have_equal_tempered_frequencies(int midi, float hz) => Assert.Equal(hz, Pitch.Frequency(midi), 0.01f);

    [Theory]
    [InlineData("G", 3, new[] { 55, 59, 62 })]
    [InlineData("Em", 2, new[] { 40, 43, 47 })]
    [InlineData("D7", 3, new[] { 50, 54, 57, 60 })]
    [InlineData("Bbm", 3, new[] { 58, 61, 65 })]
    [InlineData("Asus4", 3, new[] { 57, 62, 64 })]
    public void Chord_symbols_give_root_position_notes(string symbol, int octave, int[] notes) =>
        Assert.Equal(notes, Chord.Notes(symbol, octave));

    /// <summary>
    /// The root is its first occurrence at or above 40: B lands on 47, then come fifth, seventh,
    /// third and fifth again.
    /// </summary>
    [Theory]
    [InlineData("E", new[] { 40, 47, 52, 56, 59, 64 })] // the open E shape
    [InlineData("Am", new[] { 45, 52, 57, 60, 64, 69 })]
    [InlineData("B7", new[] { 47, 54, 57, 63, 66 })]
    [InlineData("D5", new[] { 50, 57, 62 })]
    public void Spread_chords_voice_like_a_guitar_from_the_lowest_root(string symbol, int[] notes) =>
        Assert.Equal(notes, Chord.Spread(symbol, 40));

    [Fact]
    public void Unknown_chord_qualities_are_rejected() => Assert.Throws<FormatException>(() => Chord.Notes("Cquartal", 4));
}
