namespace OpenRange.Platform.Tests.Support;

/// <summary>
/// Managed bytes of one event, each run on fresh objects, the least taken: the event's own
/// allocation shows in every run, while a one-off of the runtime (code compiled at its first call, a
/// type's first look, seen in parallel test runs on busy machines) lands in one run only.
/// </summary>
public static class FreshRuns
{
    public static long LeastBytes(int runs, Func<long> run)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++) least = Math.Min(least, run());
        return least;
    }
}
