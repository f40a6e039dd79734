/*
 * Builds the note patterns of the short effects; no samples are made here. `GameAudio.Score` picks
 * a method by `GameSound`, `Mixer.Render` turns the returned `Song` into a clip, and `GameAudio`
 * reads `Loop` off the song to know which clips repeat. Every call makes a new song over shared
 * static instruments, and the calls come from parallel workers, so a method must not keep or
 * change state between calls. Notes are placed in beats, but a song's length is given in bars of
 * four beats unless `beatsPerBar` says otherwise.
 */
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Game.Frontend;

/// <summary>Mono sound effects; the hoof beats and footsteps loop for as long as the movement lasts.</summary>
internal static class EffectScores
{
    /// <summary>
    /// Each instrument in this class plays in one effect only, so retuning it leaves the other
    /// clips alone.
    /// </summary>
    private static readonly Kick HoofThud = new() { StartPitch = 120f, EndPitch = 55f, PitchDrop = 0.02f, Decay = 0.18f, Click = 0.3f, Gain = 0.6f };
    private static readonly NoiseBurst Dirt = new() { Attack = 0.002f, Decay = 0.1f, CutoffStart = 3000f, CutoffEnd = 600f, Sweep = 0.02f, HighPass = 200f, Gain = 0.4f };
    private static readonly Kick Heel = new() { StartPitch = 90f, EndPitch = 50f, Decay = 0.12f, Click = 0.5f, Gain = 0.5f };
    private static readonly NoiseBurst Gravel = new() { Attack = 0.004f, Decay = 0.16f, CutoffStart = 5000f, CutoffEnd = 1500f, Sweep = 0.05f, HighPass = 500f, Gain = 0.6f };
    private static readonly NoiseBurst Crack = new() { Attack = 0.0003f, Decay = 0.3f, CutoffStart = 14000f, CutoffEnd = 1500f, Sweep = 0.015f };
    private static readonly Kick Boom = new() { StartPitch = 180f, EndPitch = 40f, PitchDrop = 0.03f, Decay = 0.6f, Click = 0.6f, Gain = 0.9f };
    private static readonly NoiseBurst Rolling = new() { Attack = 0.01f, Decay = 1.1f, CutoffStart = 1500f, CutoffEnd = 250f, Sweep = 0.25f, Gain = 0.25f };
    private static readonly Kick Thump = new() { StartPitch = 130f, EndPitch = 55f, Decay = 0.3f, Click = 0.5f };
    private static readonly NoiseBurst Smack = new() { Attack = 0.0005f, Decay = 0.12f, CutoffStart = 6000f, CutoffEnd = 900f, Sweep = 0.02f, Gain = 0.7f };
    private static readonly NoiseBurst Breath = new() { Attack = 0.025f, Decay = 0.2f, CutoffStart = 1900f, CutoffEnd = 320f, Sweep = 0.22f, HighPass = 140f, Resonance = 1.4f, Gain = 0.8f };
    private static readonly WoodBlock Tick = new() { Overtone = 2.3f, Decay = 0.05f, Tick = 0.5f };

    /// <summary>Four gallop strides, one a beat: four hooves close together, then the suspension.</summary>
    public static Song HoofBeats()
    {
        // One-beat bars make the length 4 beats: at 96 a minute, 0.625 s each and 2.5 s a pass.
        // The last hoof falls at beat 3.42, so the 0.58-beat suspension before the loop restarts
        // matches the one between strides.
        var song = new Song("HoofBeats", 96f, 4, beatsPerBar: 1) { Channels = 1, Loop = true, Seed = 83, Humanize = 0.7f };
        var clop = song.AddTrack(Instruments.Clop, 0.8f);
        var thud = song.AddTrack(HoofThud, 0.6f);
        var dirt = song.AddTrack(Dirt, 0.5f);
        // The three spans share the index `h` and the loop is bounded by this one, so a hoof added
        // here needs a weight and a pitch too, or the lookup throws.
        ReadOnlySpan<float> hooves = [0f, 0.14f, 0.3f, 0.42f];
        ReadOnlySpan<float> weight = [0.9f, 0.6f, 1f, 0.7f];
        ReadOnlySpan<int> pitch = [66, 62, 64, 61];
        for (int stride = 0; stride < 4; stride++)
        {
            for (int h = 0; h < hooves.Length; h++)
            {
                // Stride 2, last hoof: 2 + 0.42 = beat 2.42, about 1.51 s in.
                float at = stride + hooves[h];
                clop.Add(pitch[h], at, 0.1f, weight[h]);
                thud.Add(36, at, 0.1f, weight[h]);
                dirt.Add(60, at, 0.1f, weight[h]);
            }
        }
        return song;
    }

    /// <summary>Four walking steps: a heel strike, then the toe rolling on gravel.</summary>
    public static Song Footsteps()
    {
        var song = new Song("Footsteps", 110f, 1) { Channels = 1, Loop = true, Seed = 89, Humanize = 0.8f };
        var heel = song.AddTrack(Heel, 0.7f);
        var gravel = song.AddTrack(Gravel, 0.6f);
        for (int step = 0; step < 4; step++)
        {
            // An even number of steps keeps strong and weak feet alternating across the loop's
            // seam.
            float weight = step % 2 == 0 ? 1f : 0.8f;
            heel.Add(36, step, 0.1f, weight);
            // The toe lands 0.12 beat (about 65 ms) after the heel, at 0.6 or 0.48.
            gravel.Add(60, step, 0.1f, weight).Add(60, step + 0.12f, 0.1f, weight * 0.6f);
        }
        return song;
    }

    /// <summary>A sharp crack over a boom, rolling away with an echo; 1.5 s.</summary>
    public static Song Gunshot()
    {
        // 0.75 bar is 3 beats of 0.5 s. All three layers start on beat 0 to be heard as one shot.
        var song = new Song("Gunshot", 120f, 0.75f) { Channels = 1, Seed = 97, Echo = 0.3f, EchoBeats = 0.55f, Level = 1.2f };
        song.AddTrack(Crack).Add(60, 0f, 0.1f);
        song.AddTrack(Boom, 0.9f).Add(36, 0f, 0.1f);
        song.AddTrack(Rolling).Add(36, 0f, 0.1f);
        return song;
    }

    /// <summary>A body blow: a thump and a slap; 0.4 s.</summary>
    public static Song Hit()
    {
        var song = new Song("Hit", 120f, 0.2f) { Channels = 1, Seed = 101 };
        song.AddTrack(Thump).Add(36, 0f, 0.1f);
        song.AddTrack(Smack, 0.8f).Add(60, 0f, 0.1f);
        return song;
    }

    /// <summary>A blown horse: a hard puff through the nostrils and a softer one after it.</summary>
    public static Song Snort()
    {
        var song = new Song("Snort", 120f, 1.2f) { Channels = 1, Seed = 107 };
        var breath = song.AddTrack(Breath, 0.9f);
        breath.Add(60, 0f, 0.2f, 1f);
        // At 0.5 s a beat, the second puff comes 0.275 s after the first.
        breath.Add(60, 0.55f, 0.15f, 0.6f);
        return song;
    }

    /// <summary>A short, high wooden tick; 80 ms.</summary>
    public static Song ButtonClick()
    {
        // 0.04 bar is 0.16 beat, or 80 ms; the note itself takes 25 ms of it.
        var song = new Song("ButtonClick", 120f, 0.04f) { Channels = 1, Seed = 103, Level = 0.8f };
        song.AddTrack(Tick).Add("G6", 0f, 0.05f);
        return song;
    }
}
