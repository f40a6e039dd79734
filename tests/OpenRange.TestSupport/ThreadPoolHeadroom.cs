namespace OpenRange.TestSupport;

/// <summary>
/// Test runs put many engines side by side, and scene builds, sound synthesis and the seeded fight
/// tries keep the shared thread pool's threads busy for seconds at a time. The pool adds threads only
/// slowly past its minimum, so a reply from a local test server (its accept loop and the client's
/// continuations run there too) could wait behind that work long enough for a rig's settle limit to
/// run out. Starting with more threads than cores keeps the network side of a test independent of
/// how busy the other tests are. Every scene rig raises it once, before its first engine.
/// </summary>
internal static class ThreadPoolHeadroom
{
    private const int ThreadsPerCore = 4;

    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int wanted = Environment.ProcessorCount * ThreadsPerCore;
        if (workers < wanted || io < wanted) ThreadPool.SetMinThreads(Math.Max(workers, wanted), Math.Max(io, wanted));
    }
}
