namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Chord symbols ("G", "Em", "D7", "Am7", "Cmaj7", "Asus4", "Bdim", "E5") as MIDI notes, in close
/// root position or spread the way a guitar plays a barre chord.
/// </summary>
public static class Chord
{
    /// <summary>Root position from the root in <paramref name="octave"/>: "C", 4 gives C4 E4 G4.</summary>
    public static int[] Notes(string symbol, int octave)
    {
        var (root, intervals) = Read(symbol);
        var notes = new int[intervals.Length];
        int bottom = (octave + 1) * 12 + root;
        for (int i = 0; i < notes.Length; i++) notes[i] = bottom + intervals[i];
        return notes;
    }

    /// <summary>
    /// Root, fifth, octave, third, fifth (and seventh) over two octaves from the lowest root at or
    /// above <paramref name="lowest"/>: a full strummed-guitar voicing.
    /// </summary>
    public static int[] Spread(string symbol, int lowest)
    {
        var (root, intervals) = Read(symbol);
        int r = lowest + ((root - lowest) % 12 + 12) % 12;
        if (intervals.Length == 2) return [r, r + 7, r + 12]; // power chord
        int third = intervals[1], fifth = intervals[2];
        return intervals.Length > 3
            ? [r, r + fifth, r + intervals[3], r + 12 + third, r + 12 + fifth]
            : [r, r + fifth, r + 12, r + 12 + third, r + 12 + fifth, r + 24];
    }

    private static (int Root, int[] Intervals) Read(string symbol)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        int i = 0;
        int root = Pitch.PitchClass(symbol, ref i);
        int[] intervals = symbol.AsSpan(i) switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "5" => [0, 7],
            _ => throw new FormatException($"'{symbol}' is not a chord this synthesiser knows."),
        };
        return (root, intervals);
    }
}
