namespace OpenRange.Desktop;

/// <summary>
/// What each frame hands the engine as its real frame time. A scripted run steps a fixed
/// <see cref="FixedStep"/> whatever the frame took, so N frames are N/60 s of game and real time on
/// every machine; a played (or <c>--realtime</c>) run steps what the wall clock measured. Only the
/// host's own figures (frame times, the debug overlay) read the measurement in a scripted run.
/// </summary>
public sealed class FrameClock(bool fixedStep)
{
    public const float FixedStep = 1f / 60f;

    public bool IsFixed { get; } = fixedStep;

    /// <summary>The wall time of the last frame; before the first one, a 60 Hz frame's.</summary>
    public float LastMeasured { get; private set; } = FixedStep;

    /// <summary>The step of the coming frame.</summary>
    public float Step => IsFixed ? FixedStep : LastMeasured;

    /// <summary>Takes the wall time the last frame took.</summary>
    public void Measured(double seconds) => LastMeasured = (float)seconds;
}
