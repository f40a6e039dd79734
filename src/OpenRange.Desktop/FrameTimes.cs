namespace OpenRange.Desktop;

/// <summary>The most recent frame times (a ring of fixed size), for the median logged at exit.</summary>
public sealed class FrameTimes(int capacity = 8192)
{
    private readonly double[] _ms = new double[capacity];
    private int _next;

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        Count++;
    }

    /// <summary>Median of the kept frames; 0 with none. Allocates, so call it off the frame path.</summary>
    public double Median()
    {
        int n = (int)Math.Min(Count, _ms.Length);
        if (n == 0) return 0;
        var sorted = _ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
