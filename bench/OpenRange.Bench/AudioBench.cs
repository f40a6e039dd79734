/*
 * Times the synthesis of the game's clips, first all together and then one by one with their
 * length and levels. The arguments are checked before any work, and a bad one ends the run with
 * exit code 2. The set from the last timed generation is kept and serves the later measurements
 * and the WAV files.
 */
using OpenRange.Platform.Audio;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Audio.Synthesis;

namespace OpenRange.Bench;

/// <summary>Synthesises every game clip: total time cold and warm, then each clip alone; optionally writes them as WAV files.</summary>
internal static class AudioBench
{
    public static int Run(string[] args)
    {
        string? wavFolder = null;
        // Starts at 1, passing over the first argument. A --wav with no folder after it falls
        // through to the error.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--wav" && i + 1 < args.Length) wavFolder = args[++i];
            else
            {
                Console.Error.WriteLine($"audio: unknown argument '{args[i]}' (expected --wav DIR)");
                return 2;
            }
        }

        GameAudio? audio = null;
        // The first call also pays for JIT compilation and one-time initialisation; the second,
        // same call shows the cost without them.
        double cold = Measure.Milliseconds(() => audio = GameAudio.Generate());
        double warm = Measure.Milliseconds(() => audio = GameAudio.Generate());
        const int Runs = 5;
        double best = double.MaxValue;
        for (int r = 0; r < Runs; r++) best = Math.Min(best, Measure.Milliseconds(() => audio = GameAudio.Generate()));
        Console.WriteLine($"audio: {GameAudio.Count} clips in parallel: {cold:F1} ms cold, {warm:F1} ms warm, best of {Runs} {best:F1} ms ({Environment.ProcessorCount} cores)");

        double serial = 0, seconds = 0;
        Console.WriteLine("  one at a time on one thread:");
        for (int i = 0; i < GameAudio.Count; i++)
        {
            // The cast relies on GameSound values running from 0 to Count - 1 without gaps.
            var sound = (GameSound)i;
            // Only the time is kept from this render; the figures printed come from the clip in
            // the set generated above.
            double ms = Measure.Milliseconds(() => GameAudio.Render(sound));
            var clip = audio![sound];
            serial += ms;
            seconds += clip.Length;
            string loop = audio.Loops(sound) ? $"  loop seam {ClipMeter.SeamStep(clip):F4} (nearby steps up to {ClipMeter.StepNearSeam(clip, 32):F4})" : "";
            Console.WriteLine($"    {sound,-14} {ms,7:F1} ms  {clip.Length,6:F2} s  {clip.Channels} ch  peak {ClipMeter.Peak(clip):F3}  rms {ClipMeter.Rms(clip):F3}{loop}");
        }
        // Seconds of audio over seconds of work: 60 s of clips rendered in 3000 ms gives 20x.
        Console.WriteLine($"    total          {serial,7:F1} ms  {seconds,6:F2} s of audio ({seconds * 1000 / serial:F0}x real time on one core)");

        if (wavFolder is not null)
        {
            Directory.CreateDirectory(wavFolder);
            for (int i = 0; i < GameAudio.Count; i++)
            {
                var sound = (GameSound)i;
                string path = Path.Combine(wavFolder, sound + ".wav");
                File.WriteAllBytes(path, WavFormat.Encode(audio![sound]));
            }
            Console.WriteLine($"  wrote {GameAudio.Count} WAV files to {Path.GetFullPath(wavFolder)}");
        }
        return 0;
    }
}
