namespace OpenRange.Platform.Tests.Support;

/// <summary>
/// Managed bytes a steady-state loop allocates. The loop runs in three windows and the smallest
/// count is returned: an allocation of the frame itself shows in every window, while a one-off of the
/// runtime (seen on busy test machines now and then) lands in one window only.
/// </summary>
public static class SteadyState
{
    public static long AllocatedBytes(int frames, Action<int> frame)
    {
        long least = long.MaxValue;
        int i = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++) frame(i++);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
