using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="Song"/> into an <see cref="AudioClip"/>: every note through its instrument,
/// panned into the mix, then echo, loop folding, and a master stage that scales the peak to the
/// song's level and soft-clips, so no sample reaches ±1. The same song renders to the same samples.
/// </summary>
public static class Mixer
{
    public const int DefaultSampleRate = 44100;

    // Soft clipping starts here; below it the mix passes unchanged.
    private const float Knee = 0.6f;

    // Every voice ends on a ramp this long, so a tail cut at its computed length never clicks.
    private const int VoiceFade = 96;

    // Non-looping clips fade out over their last 10 ms for the same reason.
    private const float EndFadeSeconds = 0.01f;

    // The right channel's echo comes a little later than the left, which widens it.
    private const float EchoSpreadSeconds = 0.011f;

    public static AudioClip Render(Song song, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        int channels = song.Channels;
        if (channels is not (1 or 2)) throw new ArgumentException($"Song '{song.Name}' has {channels} channels; 1 or 2 render.", nameof(song));
        int frames = Math.Max((int)Math.Round(song.Seconds * sampleRate), 1);

        int end = frames, longestVoice = 1;
        for (int t = 0; t < song.Tracks.Count; t++)
        {
            var track = song.Tracks[t];
            for (int j = 0; j < track.Notes.Count; j++)
            {
                var placed = Place(song, t, j, sampleRate, out var voice);
                int length = track.Instrument.Length(voice);
                end = Math.Max(end, placed + length);
                longestVoice = Math.Max(longestVoice, length);
            }
        }
        int echoLeft = 0, echoRight = 0, echoTail = 0;
        if (song.Echo > 0f)
        {
            float echo = Math.Min(song.Echo, 0.9f);
            echoLeft = Math.Max((int)Math.Round(song.EchoBeats * 60.0 / song.Tempo * sampleRate), 1);
            echoRight = channels == 2 ? echoLeft + (int)(EchoSpreadSeconds * sampleRate) : echoLeft;
            echoTail = echoRight * (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(echo));
        }
        int mixFrames = song.Loop ? end + echoTail : frames;

        // Plain arrays, not the shared pool: clips render once, at start-up, and a pooled mix buffer of a
        // tune (megabytes, on every thread that rendered one) would stay held for the whole run.
        var buffer = new float[mixFrames * channels].AsSpan();
        float[] voiceBuffer = new float[longestVoice];
        for (int t = 0; t < song.Tracks.Count; t++) MixTrack(song, t, sampleRate, buffer, voiceBuffer);
        if (song.Echo > 0f)
        {
            float echo = Math.Min(song.Echo, 0.9f);
            AddEcho(buffer, channels, 0, echoLeft, echo, sampleRate);
            if (channels == 2) AddEcho(buffer, channels, 1, echoRight, echo, sampleRate);
        }
        if (song.Loop) Fold(buffer, frames * channels);
        var samples = new float[frames * channels];
        Master(buffer[..samples.Length], samples, song.Level);
        if (!song.Loop) FadeEnd(samples, channels, Math.Min((int)(EndFadeSeconds * sampleRate), frames));
        return new AudioClip(song.Name, samples, channels, sampleRate);
    }

    /// <summary>Start frame of note <paramref name="j"/> of track <paramref name="t"/> and the voice to render it with.</summary>
    private static int Place(Song song, int t, int j, int sampleRate, out Voice voice)
    {
        var note = song.Tracks[t].Notes[j];
        uint seed = Noise.Mix(Noise.Mix(song.Seed, (uint)t), (uint)j);
        double start = song.TimeOf(note.Beat);
        double stop = song.TimeOf(note.Beat + note.Beats);
        float velocity = note.Velocity;
        if (song.Humanize > 0f)
        {
            var drift = new Noise(seed ^ 0xA5A5A5A5u);
            start += drift.NextUnit() * 0.010 * song.Humanize;
            velocity = Math.Clamp(velocity * (1f + drift.Next() * 0.12f * song.Humanize), 0f, 1f);
        }
        int gate = (int)Math.Round((stop - start) * sampleRate);
        voice = new Voice(Pitch.Frequency(note.Midi), velocity, Math.Max(gate, 0), sampleRate, seed, note.Bend);
        return (int)Math.Round(start * sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixTrack(Song song, int t, int sampleRate, Span<float> mix, float[] voiceBuffer)
    {
        var track = song.Tracks[t];
        int channels = song.Channels;
        int mixFrames = mix.Length / channels;
        float angle = (track.Pan + 1f) * MathF.PI / 4f;
        float left = channels == 1 ? track.Volume : track.Volume * MathF.Cos(angle);
        float right = track.Volume * MathF.Sin(angle);
        for (int j = 0; j < track.Notes.Count; j++)
        {
            int start = Place(song, t, j, sampleRate, out var voice);
            if (start >= mixFrames) continue;
            int length = track.Instrument.Length(voice);
            var v = voiceBuffer.AsSpan(0, length);
            v.Clear();
            track.Instrument.Render(v, voice);
            int fade = Math.Min(VoiceFade, length);
            for (int i = 0; i < fade; i++) v[length - 1 - i] *= (float)i / fade;

            int count = Math.Min(length, mixFrames - start);
            if (channels == 1)
            {
                var target = mix.Slice(start, count);
                for (int i = 0; i < count; i++) target[i] += v[i] * left;
            }
            else
            {
                var target = mix.Slice(start * 2, count * 2);
                for (int i = 0; i < count; i++)
                {
                    target[2 * i] += v[i] * left;
                    target[2 * i + 1] += v[i] * right;
                }
            }
        }
    }

    // Feedback echo, in place; the repeats are darkened a little each time round, like a canyon wall's.
    // PERF: the mixing loops run once per render over millions of samples; optimise them from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddEcho(Span<float> mix, int channels, int channel, int delay, float feedback, int sampleRate)
    {
        var damping = new Filter(3500f, sampleRate);
        int frames = mix.Length / channels;
        for (int i = delay; i < frames; i++)
            mix[i * channels + channel] += feedback * damping.Low(mix[(i - delay) * channels + channel]);
    }

    // Adds everything past the loop's end back onto its start, lap after lap.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fold(Span<float> mix, int loopLength)
    {
        for (int i = loopLength; i < mix.Length; i++) mix[i % loopLength] += mix[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Master(ReadOnlySpan<float> mix, Span<float> output, float level)
    {
        float peak = 0f;
        for (int i = 0; i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        float scale = peak > 0f ? level / peak : 0f;
        for (int i = 0; i < mix.Length; i++) output[i] = SoftClip(mix[i] * scale);
    }

    /// <summary>Unchanged up to the knee, then a tanh curve that meets it smoothly and never passes ±1.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -y : y;
    }

    private static void FadeEnd(float[] samples, int channels, int frames)
    {
        int total = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            float g = (float)f / frames;
            int frame = total - 1 - f;
            for (int c = 0; c < channels; c++) samples[frame * channels + c] *= g;
        }
    }
}
