namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Note names and MIDI numbers: "C4" is 60, "A4" is 69 (440 Hz); sharps '#', flats 'b'.</summary>
public static class Pitch
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = 0;
        int pitchClass = PitchClass(name, ref i);
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
            throw new FormatException($"'{name}' is not a note name such as C4, F#3 or Bb2.");
        return (octave + 1) * 12 + pitchClass;
    }

    /// <summary>Reads a note letter and its accidentals from <paramref name="text"/> at <paramref name="i"/>; 0 = C.</summary>
    internal static int PitchClass(string text, ref int i)
    {
        if (i >= text.Length) throw new FormatException($"'{text}' has no note letter.");
        char letter = char.ToUpperInvariant(text[i]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{text}' does not start with a note letter A-G.");
        int pc = Naturals[letter - 'A'];
        i++;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pc += text[i] == '#' ? 1 : -1;
            i++;
        }
        return (pc % 12 + 12) % 12;
    }
}
