/*
 * Builds the patterns of the win, fail and death one-shots, which `GameAudio.Score` hands out for
 * `Mixer.Render` to turn into clips. Each method sets tempo and length in a new `Song`, adds a
 * track per instrument and places notes in beats. None sets `Loop`, and the lengths run past the
 * last note to leave room for the tail.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>The one-shots that close a mission: a bright fanfare, a falling lament, and the death toll.</summary>
internal static class JingleScores
{
    /// <summary>
    /// Both `Win` and `Fail` play this drum, so retuning it changes two clips; the other three
    /// instruments here serve `Death` alone.
    /// </summary>
    private static readonly Kick Timpani = new() { StartPitch = 110f, EndPitch = 65f, PitchDrop = 0.06f, Decay = 1.2f, Click = 0.1f };
    private static readonly Kick DeepThud = new() { StartPitch = 90f, EndPitch = 32f, PitchDrop = 0.08f, Decay = 2.2f, Click = 0.1f };
    private static readonly NoiseBurst Rumble = new() { Attack = 0.02f, Decay = 2.4f, CutoffStart = 900f, CutoffEnd = 120f, Sweep = 0.4f, Gain = 0.5f };
    private static readonly ToneInstrument Groan = new()
    {
        Wave = Waveform.Saw,
        Unison = 2,
        Detune = 15f,
        Cutoff = 160f,
        KeyTracking = 1.5f,
        CutoffEnvelope = 400f,
        Envelope = new Adsr(0.03f, 2f, 0.5f, 0.5f),
    };

    /// <summary>C major fanfare rising to a held top C, about 3 s.</summary>
    public static Song Win()
    {
        var song = new Song("WinJingle", 120f, 1.5f) { Seed = 71, Echo = 0.2f, EchoBeats = 0.5f };
        var brass = song.AddTrack(Instruments.Brass, 0.7f, -0.1f);
        var harmony = song.AddTrack(Instruments.Brass, 0.45f, 0.25f);
        var banjo = song.AddTrack(Instruments.Banjo, 0.45f, 0.4f);
        var guitar = song.AddTrack(Instruments.Guitar, 0.6f, -0.35f);
        var timpani = song.AddTrack(Timpani, 0.7f);
        var snare = song.AddTrack(Instruments.Snare, 0.3f);
        var cymbal = song.AddTrack(Instruments.OpenHat, 0.35f, 0.2f);
        // The run lasts 0.25 × 3 + 0.5 + 0.25 = 1.5 beats, so the held C6 follows without a gap.
        // The banjo run is as long, and the harmony, strum, second drum stroke and cymbal all
        // start on beat 1.5: change the run's length and those starts must move with it.
        brass.Melody("C5:0.25 E5:0.25 G5:0.25 C6:0.5 G5:0.25", 0f, 0.9f).Add("C6", 1.5f, 2.5f, 1f);
        harmony.Add("E5", 1.5f, 2.5f, 0.8f).Add("G5", 1.5f, 2.5f, 0.8f);
        banjo.Melody("C5:0.25 E5:0.25 G5:0.25 C6:0.25 E6:0.5", 0f, 0.8f);
        Picking.Strum(guitar, "C", 1.5f, 3f, 0.9f);
        timpani.Add(48, 0f, 0.5f, 0.8f).Add(48, 1.5f, 1f, 1f);
        snare.Steps("oooo xxxX", 0f, 0.125f);
        cymbal.Steps("X", 1.5f, 1f);
        return song;
    }

    /// <summary>A minor: a trombone-like line falling by semitones onto a sagging low A, about 3 s.</summary>
    public static Song Fail()
    {
        var song = new Song("FailJingle", 100f, 1.25f) { Seed = 73, Echo = 0.15f, EchoBeats = 0.5f };
        var brass = song.AddTrack(Instruments.Brass, 0.75f);
        var bass = song.AddTrack(Instruments.Bass, 0.8f);
        var guitar = song.AddTrack(Instruments.Guitar, 0.5f, -0.3f);
        var timpani = song.AddTrack(Timpani, 0.6f);
        // Notes of 0.85 beat leave a short gap before the next; the last is held for 1.6 and sags
        // by 0.8 of a semitone.
        brass.Add("C5", 0f, 0.85f, 0.85f).Add("B4", 1f, 0.85f, 0.8f).Add("Bb4", 2f, 0.85f, 0.75f).Add("A4", 3f, 1.6f, 0.8f, bend: -0.8f);
        // Follows the brass two octaves down, then drops to A1, three octaves below, for the
        // landing on beat 3.
        bass.Add("C3", 0f, 0.85f, 0.8f).Add("B2", 1f, 0.85f, 0.75f).Add("Bb2", 2f, 0.85f, 0.7f).Add("A1", 3f, 1.6f, 0.9f, bend: -0.8f);
        Picking.Strum(guitar, "Am", 3f, 1.6f, 0.7f);
        timpani.Add(45, 3f, 1f, 0.9f);
        return song;
    }

    /// <summary>About 2.8 s, low: a deep thud, a rumble and a groan sliding down a fifth.</summary>
    public static Song Death()
    {
        // At 60 beats a minute a beat is one second, so positions read as seconds: 0.7 bar is 2.8
        // s.
        var song = new Song("Death", 60f, 0.7f) { Seed = 79, Echo = 0.2f, EchoBeats = 0.35f };
        song.AddTrack(DeepThud, 0.9f).Add(36, 0f, 2f);
        song.AddTrack(Rumble, 0.6f).Add(36, 0f, 2f);
        song.AddTrack(Groan, 0.7f, -0.15f).Add("E2", 0f, 2.2f, 0.9f, bend: -7f);
        // A fifth above the first groan and 0.05 s behind it; the equal bend of -7 semitones keeps
        // that interval throughout, E2 to A1 under B2 to E2.
        song.AddTrack(Groan, 0.5f, 0.15f).Add("B2", 0.05f, 2.1f, 0.7f, bend: -7f);
        return song;
    }
}
