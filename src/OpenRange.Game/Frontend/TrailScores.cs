/*
 * Builds the two calm loops, each as a new Song with its tracks filled and a melody laid over all
 * eight bars. Menu walks its chords bar by bar in three-beat bars, while FreeRoam leaves chords
 * and bass to Picking.BoomChick and adds only percussion in its own loop.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>The calm tracks: the menu's campfire waltz and the free-roam shuffle.</summary>
internal static class TrailScores
{
    /// <summary>G major waltz: finger-picked guitar, a whistled tune, a soft pad. No drums.</summary>
    public static Song Menu()
    {
        var song = new Song("MenuMusic", 92f, 8, beatsPerBar: 3) { Loop = true, Seed = 11, Humanize = 0.6f, Echo = 0.2f, EchoBeats = 1f };
        string[] chords = ["G", "C", "G", "D", "G", "C", "D", "G"];
        var guitar = song.AddTrack(Instruments.Guitar, 0.9f, -0.3f);
        var bass = song.AddTrack(Instruments.Bass, 0.5f);
        var pad = song.AddTrack(Instruments.Pad, 0.3f, 0.15f);
        var whistle = song.AddTrack(Instruments.Whistle, 0.45f, 0.25f);
        for (int bar = 0; bar < 8; bar++)
        {
            string chord = chords[bar];
            float b = song.Bar(bar);
            Picking.Waltz(guitar, chord, b, 0.8f, alternate: bar % 2 == 1);
            // The root is found from 28 upward, so adding 12 lifts it to the guitar's range, which
            // starts at 40. The length of 2.5 matches the bass string Waltz plays on the same
            // beat.
            bass.Add(Picking.Root(chord) + 12, b, 2.5f, 0.6f);
            pad.Chord(Chord.Notes(chord, 3), b, 3f, 0.5f);
        }
        whistle.Melody("D5:2 B4:1 | C5:1.5 E5:0.5 D5:1 | B4:2 G4:1 | A4:3 | D5:2 B4:1 | E5:1.5 D5:0.5 C5:1 | B4:1 A4:1 F#4:1 | G4:3", 0f, 0.8f);
        return song;
    }

    /// <summary>D major shuffle at a walking horse's pace: boom-chick guitar, brushes, hoof clops, harmonica.</summary>
    public static Song FreeRoam()
    {
        var song = new Song("FreeRoamMusic", 108f, 8) { Loop = true, Seed = 23, Swing = 0.6f, Humanize = 0.5f, Echo = 0.12f, EchoBeats = 1.5f };
        string[] chords = ["D", "D", "G", "D", "A", "G", "D", "A7"];
        var guitar = song.AddTrack(Instruments.Guitar, 0.8f, -0.35f);
        var bass = song.AddTrack(Instruments.Bass, 0.8f);
        var brush = song.AddTrack(Instruments.Brush, 0.5f, 0.1f);
        var hat = song.AddTrack(Instruments.HiHat, 0.18f, 0.3f);
        var clop = song.AddTrack(Instruments.Clop, 0.25f, -0.15f);
        var harmonica = song.AddTrack(Instruments.Harmonica, 0.45f, 0.3f);
        // This call fills every bar of the song by itself, so it must stay outside the loop below,
        // where it would stack the same notes eight times.
        Picking.BoomChick(song, bass, guitar, chords);
        for (int bar = 0; bar < 8; bar++)
        {
            float b = song.Bar(bar);
            brush.Steps("..x...x.", b, 0.5f);
            hat.Steps("xoxoxoxo", b, 0.5f);
            clop.Steps("x...x...", b, 0.5f, 69);
            // The two clop lines interlock: 69 on beats 0 and 2, 66 on beats 1 and 3, with an
            // extra step at 3.5 leading into the next bar.
            clop.Steps("..x...xo", b, 0.5f, 66);
        }
        harmonica.Melody("r:4 | r:2 A4:1 B4:1 | D5:3 B4:1 | A4:4 | C#5:2 B4:1 A4:1 | B4:2 G4:2 | A4:3 F#4:1 | E4:4", 0f, 0.8f);
        return song;
    }
}
