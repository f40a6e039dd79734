namespace OpenRange.Platform.Analytics;

/// <summary>Exponential back-off: first, 2×first, 4×first … up to max; a success starts it over.</summary>
internal sealed class Backoff(TimeSpan first, TimeSpan max)
{
    public int Failures { get; private set; }

    /// <summary>The wait before the next attempt; zero while nothing has failed.</summary>
    public TimeSpan Delay { get; private set; }

    public TimeSpan Fail()
    {
        Failures++;
        // Doubling past the cap would overflow after a few dozen failures; stop at the cap.
        double ms = first.TotalMilliseconds * Math.Pow(2, Math.Min(Failures - 1, 30));
        Delay = TimeSpan.FromMilliseconds(Math.Min(ms, max.TotalMilliseconds));
        return Delay;
    }

    public void Reset()
    {
        Failures = 0;
        Delay = TimeSpan.Zero;
    }
}
