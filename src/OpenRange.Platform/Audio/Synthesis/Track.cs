using System.Globalization;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>One instrument's part in a <see cref="Song"/>. The adders return the track so parts read as chains.</summary>
public sealed class Track
{
    private readonly List<Note> _notes = [];

    internal Track(Instrument instrument, float volume, float pan)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        Instrument = instrument;
        Volume = volume;
        Pan = Math.Clamp(pan, -1f, 1f);
    }

    public Instrument Instrument { get; }
    public float Volume { get; }

    /// <summary>-1 left .. 1 right; ignored in mono songs.</summary>
    public float Pan { get; }

    public IReadOnlyList<Note> Notes => _notes;

    public Track Add(int midi, float beat, float beats, float velocity = 1f, float bend = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(beat);
        ArgumentOutOfRangeException.ThrowIfNegative(beats);
        _notes.Add(new Note(midi, beat, beats, Math.Clamp(velocity, 0f, 1f), bend));
        return this;
    }

    public Track Add(string note, float beat, float beats, float velocity = 1f, float bend = 0f) =>
        Add(Pitch.Parse(note), beat, beats, velocity, bend);

    /// <summary>All notes together, or strummed low to high <paramref name="strum"/> beats apart.</summary>
    public Track Chord(IReadOnlyList<int> notes, float beat, float beats, float velocity = 1f, float strum = 0f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        for (int i = 0; i < notes.Count; i++)
            Add(notes[i], beat + i * strum, MathF.Max(beats - i * strum, 0f), velocity);
        return this;
    }

    /// <summary>
    /// Notes written as "pitch:beats" separated by spaces, e.g. "E4:1 G4:0.5 r:0.5 A4:2"; "r" is a
    /// rest and "|" marks a bar line for the reader. Each note is held for <paramref name="legato"/>
    /// of its length so repeated notes are heard.
    /// </summary>
    public Track Melody(string text, float startBeat, float velocity = 1f, int transpose = 0, float legato = 0.92f)
    {
        ArgumentNullException.ThrowIfNull(text);
        float beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            if (colon < 1 || !float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float beats) || beats <= 0f)
                throw new FormatException($"'{token}' is not pitch:beats.");
            string pitch = token[..colon];
            if (pitch != "r") Add(Pitch.Parse(pitch) + transpose, beat, beats * legato, velocity);
            beat += beats;
        }
        return this;
    }

    /// <summary>
    /// A step pattern, one character per <paramref name="stepBeats"/>: 'X' accent, 'x' hit, 'o' ghost
    /// note, '.' rest; spaces and '|' only group steps for reading.
    /// </summary>
    public Track Steps(string pattern, float startBeat, float stepBeats, int midi = 60, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        float beat = startBeat;
        foreach (char c in pattern)
        {
            float hit = c switch
            {
                'X' => 1f,
                'x' => 0.7f,
                'o' => 0.35f,
                '.' => 0f,
                ' ' or '|' => -1f,
                _ => throw new FormatException($"'{c}' in step pattern '{pattern}' is not one of X x o ."),
            };
            if (hit < 0f) continue;
            if (hit > 0f) Add(midi, beat, stepBeats, velocity * hit);
            beat += stepBeats;
        }
        return this;
    }
}
