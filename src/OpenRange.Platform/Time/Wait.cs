namespace OpenRange.Platform.Time;

/// <summary>
/// What a sequence waits for before it resumes. Waits carry no state, so a sequence may keep one
/// and yield it again (the deadline lives in the running sequence). Yielding null waits one frame.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame's sequence pass.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    public static Wait Seconds(float seconds) => new GameSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal virtual double Deadline(GameClock clock) => double.NaN;
    internal virtual bool UsesRealTime => false;

    /// <summary>For waits that are not a plain delay: true once the sequence may go on.</summary>
    internal virtual bool IsSatisfied => true;

    private sealed class NextFrameWait : Wait;

    private sealed class GameSeconds(float seconds) : Wait
    {
        internal override double Deadline(GameClock clock) => clock.Time + seconds;
    }

    private sealed class RealSecondsWait(float seconds) : Wait
    {
        internal override bool UsesRealTime => true;
        internal override double Deadline(GameClock clock) => clock.RealTimeSinceStartup + seconds;
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool IsSatisfied => condition();
    }
}

/// <summary>Something that finishes later, polled on the main loop: an HTTP request, another sequence.</summary>
public abstract class PendingOperation : Wait
{
    public abstract bool IsDone { get; }
    internal sealed override bool IsSatisfied => IsDone;
}
