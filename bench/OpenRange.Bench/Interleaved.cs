using System.Diagnostics;

namespace OpenRange.Bench;

/// <summary>
/// Runs several ways of drawing a frame in turn, a block of frames each, round after round, so that
/// whatever else the machine does falls on all of them alike; the median frame of each.
/// </summary>
internal static class Interleaved
{
    public const int Block = 20;
    public const int WarmUp = 30;

    public static double[] Medians(int frames, params Action[] variants)
    {
        for (int v = 0; v < variants.Length; v++)
            for (int i = 0; i < WarmUp; i++) variants[v]();
        int rounds = Math.Max(1, frames / Block);
        var times = new double[variants.Length][];
        for (int v = 0; v < variants.Length; v++) times[v] = new double[rounds * Block];
        for (int r = 0; r < rounds; r++)
            for (int v = 0; v < variants.Length; v++)
                for (int i = 0; i < Block; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    variants[v]();
                    times[v][r * Block + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
        var medians = new double[variants.Length];
        for (int v = 0; v < variants.Length; v++)
        {
            Array.Sort(times[v]);
            medians[v] = times[v][times[v].Length / 2];
        }
        return medians;
    }
}
