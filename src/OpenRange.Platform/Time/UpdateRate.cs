namespace OpenRange.Platform.Time;

/// <summary>
/// Lets a per-frame (or per-step) job run only every <see cref="Interval"/>th time, handing it the
/// time gathered since it last ran: far-off figures need not think or move every frame. At an
/// interval of 1 it runs every time with that time's own delta.
/// </summary>
public sealed class UpdateRate
{
    private int _count;
    private float _gathered;

    public int Interval { get; private set; } = 1;

    /// <summary>
    /// Runs every <paramref name="interval"/>th tick from now, the first after <paramref name="phase"/>
    /// more (so figures on the same interval take turns rather than all on one frame).
    /// </summary>
    public void Set(int interval, int phase = 0)
    {
        interval = Math.Max(1, interval);
        if (interval == Interval) return;
        Interval = interval;
        _count = interval - 1 - (phase % interval);
    }

    /// <summary>Adds <paramref name="delta"/>; true when the job is due, with all the time since it last ran.</summary>
    public bool Tick(float delta, out float elapsed)
    {
        _gathered += delta;
        if (++_count < Interval)
        {
            elapsed = 0f;
            return false;
        }
        _count = 0;
        elapsed = _gathered;
        _gathered = 0f;
        return true;
    }
}
