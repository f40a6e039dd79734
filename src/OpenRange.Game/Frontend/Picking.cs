using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>Guitar and bass figures the scores share: strums, boom-chick, finger-picking, rolls.</summary>
internal static class Picking
{
    private const int GuitarLow = 40; // E2, the open low string
    private const int BassLow = 28;   // E1

    public static int Root(string chord) => Chord.Spread(chord, BassLow)[0];
    public static int Fifth(string chord) => Chord.Spread(chord, BassLow)[1];

    /// <summary>The chord as a guitar sounds it, lowest string first.</summary>
    public static int[] Strings(string chord) => Chord.Spread(chord, GuitarLow);

    /// <summary>A down-strum over all strings, or an up-strum over the top four, high to low.</summary>
    public static void Strum(Track guitar, string chord, float beat, float beats, float velocity, bool up = false)
    {
        var notes = Strings(chord);
        if (!up)
        {
            guitar.Chord(notes, beat, beats, velocity, 0.03f);
            return;
        }
        for (int i = 0; i < 4 && i < notes.Length; i++)
            guitar.Add(notes[^(i + 1)], beat + i * 0.025f, beats - i * 0.025f, velocity * 0.7f);
    }

    /// <summary>Bass root on 1 and fifth on 3, short guitar chops on 2 and 4 with an up-strum after each.</summary>
    public static void BoomChick(Song song, Track bass, Track guitar, string[] chords)
    {
        for (int bar = 0; bar < (int)song.Bars; bar++)
        {
            string chord = chords[bar % chords.Length];
            float b = song.Bar(bar);
            bass.Add(Root(chord), b, 0.9f, 0.95f);
            bass.Add(Fifth(chord), b + 2f, 0.9f, 0.8f);
            Strum(guitar, chord, b + 1f, 0.4f, 0.75f);
            Strum(guitar, chord, b + 1.5f, 0.3f, 0.6f, up: true);
            Strum(guitar, chord, b + 3f, 0.4f, 0.75f);
            Strum(guitar, chord, b + 3.5f, 0.3f, 0.6f, up: true);
        }
    }

    /// <summary>Finger-picking over a 4/4 bar: the thumb alternates bass strings, the fingers fill the off-beats.</summary>
    public static void Travis(Track guitar, string chord, float bar, float velocity)
    {
        var n = Strings(chord);
        int top = n.Length - 1;
        guitar.Add(n[0], bar, 1.5f, velocity);
        guitar.Add(n[top - 1], bar, 1f, velocity * 0.7f);
        guitar.Add(n[2], bar + 1f, 1.5f, velocity * 0.85f);
        guitar.Add(n[1], bar + 2f, 1.5f, velocity * 0.9f);
        guitar.Add(n[2], bar + 3f, 1f, velocity * 0.85f);
        float[] fingers = [0.5f, 1.5f, 2.5f, 3.5f];
        int[] strings = [3, top, 3, top - 1];
        for (int i = 0; i < fingers.Length; i++)
            guitar.Add(n[Math.Min(strings[i], top)], bar + fingers[i], 0.9f, velocity * 0.6f);
    }

    /// <summary>Oom-pah-pah over a 3/4 bar: bass string on 1, a pinch of the top strings on 2 and 3.</summary>
    public static void Waltz(Track guitar, string chord, float bar, float velocity, bool alternate)
    {
        var n = Strings(chord);
        guitar.Add(n[alternate ? 1 : 0], bar, 2.5f, velocity);
        for (int beat = 1; beat < 3; beat++)
        {
            for (int s = 2; s < n.Length; s++)
                guitar.Add(n[s], bar + beat + (s - 2) * 0.02f, 0.9f, velocity * 0.55f);
        }
    }

    /// <summary>Eighth-note roll through the chord's strings in the given order, one bar of 4/4.</summary>
    public static void Roll(Track picker, string chord, float bar, float velocity, ReadOnlySpan<int> order)
    {
        var n = Strings(chord);
        for (int i = 0; i < 8; i++)
            picker.Add(n[Math.Min(order[i % order.Length], n.Length - 1)], bar + i * 0.5f, 0.6f, velocity * (i % 3 == 0 ? 1f : 0.7f));
    }
}
