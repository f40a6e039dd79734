namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Level and loop-seam measurements of a clip, for checking rendered sounds.</summary>
public static class ClipMeter
{
    public static float Peak(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double sum = 0;
        foreach (float s in clip.Samples) sum += (double)s * s;
        return clip.Samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / clip.Samples.Length);
    }

    /// <summary>The jump from the last frame back to the first when the clip loops, largest over channels.</summary>
    public static float SeamStep(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int last = (clip.FrameCount - 1) * clip.Channels;
        float step = 0f;
        for (int c = 0; c < clip.Channels; c++) step = MathF.Max(step, MathF.Abs(clip.Samples[c] - clip.Samples[last + c]));
        return step;
    }

    /// <summary>
    /// The largest step between neighbouring frames within <paramref name="frames"/> of the seam on
    /// either side, the seam itself left out: what a seamless loop's seam step should look like.
    /// </summary>
    public static float StepNearSeam(AudioClip clip, int frames)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int n = clip.FrameCount, ch = clip.Channels;
        frames = Math.Min(frames, n / 2 - 1);
        float step = 0f;
        for (int f = 1; f <= frames; f++)
        {
            for (int c = 0; c < ch; c++)
            {
                var s = clip.Samples;
                step = MathF.Max(step, MathF.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
                step = MathF.Max(step, MathF.Abs(s[(n - f) * ch + c] - s[(n - f - 1) * ch + c]));
            }
        }
        return step;
    }
}
