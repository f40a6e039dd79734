/*
 * Times stretches of work per thread: Start sets the baseline, and each Mark prints the
 * milliseconds since it to standard error, then moves it.
 */
#pragma warning disable RS0030
#pragma warning disable IDE1006
namespace OpenRange.Game.Scenes;
public static class ProfTmp
{
    /// <summary>
    /// In Stopwatch ticks; Mark prints it without resetting it.
    /// </summary>
    public static long MakeTicks;
    [System.ThreadStatic] private static long s_last;
    public static void Start() => s_last = System.Diagnostics.Stopwatch.GetTimestamp();
    public static void Mark(string what)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        System.Console.Error.WriteLine($"PROF {what} {(now - s_last) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} make {MakeTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0}");
        // Reuses the reading taken before the write, so printing time falls into the next
        // interval.
        s_last = now;
    }
}
