/*
 * Builds four eight-bar loops, each in a method that takes no input and returns a new Song. A
 * method creates the song, adds its tracks, then walks the bars, turning each bar's chord into
 * notes through Picking and Chord from the beat that song.Bar gives, and last lays one melody over
 * the whole loop. The chord array, the literal 8 in the bar loop and the song's length must agree,
 * or bars run out of chords or stay empty.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>The mission tracks: each its own key, tempo, lead and rhythm.</summary>
internal static class MissionScores
{
    private static readonly Kick Tom = new() { StartPitch = 230f, EndPitch = 120f, PitchDrop = 0.05f, Decay = 0.35f, Click = 0.15f };
    private static readonly Snare TightSnare = new() { Tone = 0.3f, Decay = 0.12f, HighPass = 1800f, Gain = 0.8f };

    /// <summary>A minor standoff: banjo ostinato, echoing brass, a slow kick and a woodblock on 4.</summary>
    public static Song Showdown()
    {
        // Eight bars of four beats are 32 beats, or 16 seconds at 120 beats a minute. The echo
        // distance is in beats too, so 0.75 is 0.375 seconds here and changes with the tempo.
        var song = new Song("ShowdownMusic", 120f, 8) { Loop = true, Seed = 37, Humanize = 0.3f, Echo = 0.35f, EchoBeats = 0.75f };
        string[] chords = ["Am", "Am", "G", "Am", "F", "G", "E", "Am"];
        var banjo = song.AddTrack(Instruments.Banjo, 0.6f, -0.4f);
        var bass = song.AddTrack(Instruments.Bass, 0.7f);
        var pad = song.AddTrack(Instruments.Pad, 0.25f, 0.2f);
        var kick = song.AddTrack(Instruments.Kick, 0.8f);
        var block = song.AddTrack(Instruments.WoodBlock, 0.25f, 0.35f);
        var brass = song.AddTrack(Instruments.Brass, 0.6f, 0.15f);
        // These are string indexes, not pitches, so one pattern fits every chord. Roll plays steps
        // 0, 3 and 6 at full velocity and the rest at 0.7 of it, which puts the accents on strings
        // 0, 2 and 1.
        ReadOnlySpan<int> ostinato = [0, 2, 1, 2, 3, 2, 1, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            string chord = chords[bar];
            float b = song.Bar(bar);
            Picking.Roll(banjo, chord, b, 0.75f, ostinato);
            bass.Add(Picking.Root(chord), b, 1.8f, 0.9f);
            bass.Add(Picking.Root(chord), b + 2f, 1.8f, 0.7f);
            pad.Chord(Chord.Notes(chord, 3), b, 4f, 0.5f);
            kick.Steps("X.x.", b, 1f);
            block.Steps("...x", b, 1f, 84);
        }
        // Each bar's lengths add up to four beats; keep that sum when editing, so the tune stays
        // over its chords. The transpose raises it an octave: the written E4 sounds as E5.
        brass.Melody("E4:3 A4:1 | G4:2 E4:2 | D4:3 G4:1 | E4:4 | F4:3 A4:1 | G4:2 D4:2 | E4:2 G#4:2 | A4:4", 0f, 0.85f, transpose: 12);
        return song;
    }

    /// <summary>E minor at a gallop: muted guitar and toms in da-da-dum figures, fiddle on top.</summary>
    public static Song Gallop()
    {
        var song = new Song("GallopMusic", 126f, 8) { Loop = true, Seed = 41, Humanize = 0.3f, Echo = 0.1f, EchoBeats = 0.5f };
        string[] chords = ["Em", "Em", "C", "D", "Em", "Em", "C", "B7"];
        var guitar = song.AddTrack(Instruments.Guitar, 0.7f, -0.3f);
        var bass = song.AddTrack(Instruments.Bass, 0.8f);
        var tom = song.AddTrack(Tom, 0.55f, 0.1f);
        var snare = song.AddTrack(Instruments.Snare, 0.35f, -0.1f);
        var fiddle = song.AddTrack(Instruments.Fiddle, 0.5f, 0.3f);
        for (int bar = 0; bar < 8; bar++)
        {
            string chord = chords[bar];
            float b = song.Bar(bar);
            // The slice 2..5 below takes strings 2, 3 and 4, leaving the two lowest to the bass,
            // and throws if a chord yields fewer than five.
            var strings = Picking.Strings(chord);
            for (int beat = 0; beat < 4; beat++)
            {
                float at = b + beat;
                // The gallop: an eighth then two sixteenths, on every beat.
                guitar.Chord(strings[2..5], at, 0.2f, 0.8f, 0.01f);
                guitar.Chord(strings[2..5], at + 0.5f, 0.15f, 0.55f, 0.01f);
                guitar.Chord(strings[2..5], at + 0.75f, 0.15f, 0.6f, 0.01f);
                bass.Add(Picking.Root(chord) + (beat % 2) * 12, at, 0.45f, 0.85f);
            }
            // Sixteen marks of a quarter beat fill the bar. Each group of four hits at 0, 0.5 and
            // 0.75, the same onsets as the guitar above, so change the two together.
            tom.Steps("X.xx x.xx X.xx x.xx", b, 0.25f);
            snare.Steps(".x.x", b, 1f);
        }
        fiddle.Melody("B4:1.5 E5:0.5 G5:1 F#5:1 | E5:2 B4:2 | C5:1.5 E5:0.5 G5:1 E5:1 | D5:2 F#5:2 | G5:1.5 F#5:0.5 E5:1 B4:1 | E5:2 G5:2 | A5:1 G5:1 E5:1 C5:1 | B4:2 D#5:2", 0f, 0.85f);
        return song;
    }

    /// <summary>F major hoedown: banjo rolls, walking bass, two-step drums, a fiddle reel.</summary>
    public static Song Hoedown()
    {
        var song = new Song("HoedownMusic", 116f, 8) { Loop = true, Seed = 59, Swing = 0.3f, Humanize = 0.4f };
        string[] chords = ["F", "F", "Bb", "F", "C", "C", "F", "C7"];
        var banjo = song.AddTrack(Instruments.Banjo, 0.6f, 0.35f);
        var bass = song.AddTrack(Instruments.Bass, 0.85f);
        var kick = song.AddTrack(Instruments.Kick, 0.6f);
        var snare = song.AddTrack(Instruments.Snare, 0.4f, -0.1f);
        var hat = song.AddTrack(Instruments.HiHat, 0.2f, -0.3f);
        var fiddle = song.AddTrack(Instruments.Fiddle, 0.5f, -0.25f);
        // With Roll's accents on steps 0, 3 and 6 the order divides into 2-3-5, 2-3-5, 2-4, so
        // each accent lands on string 2. Roll caps an index at the top string, so 5 also works on
        // a smaller chord.
        ReadOnlySpan<int> forwardRoll = [2, 3, 5, 2, 3, 5, 2, 4];
        for (int bar = 0; bar < 8; bar++)
        {
            string chord = chords[bar];
            float b = song.Bar(bar);
            Picking.Roll(banjo, chord, b, 0.7f, forwardRoll);
            int root = Picking.Root(chord);
            bass.Add(root, b, 0.9f, 0.95f);
            // Adding 4 and 9 semitones gives the major third and sixth, A and D over F. That fits
            // because this progression holds only major and dominant seventh chords; a minor chord
            // would clash with the 4.
            bass.Add(root + 4, b + 1f, 0.9f, 0.7f);
            bass.Add(Picking.Fifth(chord), b + 2f, 0.9f, 0.85f);
            bass.Add(root + 9, b + 3f, 0.9f, 0.7f);
            kick.Steps("X.x.", b, 1f);
            snare.Steps(".x.x", b, 1f);
            hat.Steps("xoxoxoxo", b, 0.5f);
        }
        fiddle.Melody("C5:0.5 D5:0.5 F5:1 A5:1 F5:1 | G5:0.5 F5:0.5 D5:1 C5:2 | D5:1 F5:1 Bb5:1 A5:1 | G5:1 F5:1 C5:2 | E5:1 G5:1 C6:1 Bb5:1 | A5:1 G5:1 E5:2 | F5:1 A5:1 G5:1 E5:1 | E5:2 r:1 C5:1", 0f, 0.85f);
        return song;
    }

    /// <summary>D minor at full tilt for the race and the chase: train-beat snare, pumping bass, brass stabs, fast fiddle.</summary>
    public static Song Chase()
    {
        var song = new Song("ChaseMusic", 152f, 8) { Loop = true, Seed = 53, Humanize = 0.2f, Echo = 0.15f, EchoBeats = 0.5f };
        string[] chords = ["Dm", "Dm", "Bb", "C", "Dm", "Dm", "Bb", "A"];
        var bass = song.AddTrack(Instruments.Bass, 0.85f);
        var kick = song.AddTrack(Instruments.Kick, 0.75f);
        var snare = song.AddTrack(TightSnare, 0.45f, 0.1f);
        var brass = song.AddTrack(Instruments.Brass, 0.45f, -0.3f);
        var guitar = song.AddTrack(Instruments.Guitar, 0.45f, 0.4f);
        var fiddle = song.AddTrack(Instruments.Fiddle, 0.55f, 0.2f);
        for (int bar = 0; bar < 8; bar++)
        {
            string chord = chords[bar];
            float b = song.Bar(bar);
            int root = Picking.Root(chord);
            // Even eighths play the root, odd ones the octave above and softer: e = 3 falls at
            // beat 1.5 with velocity 0.7. A length of 0.4 in a slot of 0.5 keeps repeated notes
            // apart.
            for (int e = 0; e < 8; e++) bass.Add(root + (e % 2) * 12, b + e * 0.5f, 0.4f, e % 2 == 0 ? 0.95f : 0.7f);
            kick.Steps("XxXx", b, 1f);
            snare.Steps("Xooo xooo Xooo xoox", b, 0.25f);
            brass.Chord(Chord.Notes(chord, 4), b + 1.5f, 0.35f, 0.8f);
            brass.Chord(Chord.Notes(chord, 4), b + 3.5f, 0.35f, 0.75f);
            Picking.Strum(guitar, chord, b, 0.3f, 0.6f);
            Picking.Strum(guitar, chord, b + 2f, 0.3f, 0.55f);
        }
        // The pieces join into one string, so the bar mark ending each of the first two keeps the
        // bars divided at the joins.
        fiddle.Melody(
            "D5:0.5 F5:0.5 A5:1 A5:0.5 G5:0.5 F5:0.5 E5:0.5 | D5:1 A4:1 D5:1 F5:1 | F5:0.5 G5:0.5 F5:0.5 D5:0.5 Bb4:1 D5:1 | "
            + "E5:0.5 F5:0.5 G5:0.5 E5:0.5 C5:2 | D5:0.5 F5:0.5 A5:1 D6:1 A5:1 | G5:0.5 F5:0.5 E5:0.5 D5:0.5 F5:1 A5:1 | "
            + "Bb5:1 A5:1 G5:1 F5:1 | E5:1 C#5:1 A4:2", 0f, 0.85f);
        return song;
    }
}
