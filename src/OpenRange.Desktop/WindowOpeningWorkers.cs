namespace OpenRange.Desktop;

/// <summary>
/// Few pool threads while the window opens. The first scene, the sounds and the ground are built
/// beside it on the thread pool, which would otherwise start a thread per core for their parallel
/// loops; on a busy machine those threads took the processor from the window's own start (a third of
/// its time went to waiting for it) while the scene was ready long before the window. Disposing
/// gives the pool back its own minimum, so the rest of the run fans out as before.
/// </summary>
internal sealed class WindowOpeningWorkers : IDisposable
{
    private readonly int _workers;
    private readonly int _completionPorts;
    private bool _restored;

    private WindowOpeningWorkers(int workers, int completionPorts)
    {
        _workers = workers;
        _completionPorts = completionPorts;
    }

    /// <summary>Lowers the pool's minimum of worker threads to <paramref name="workers"/> until disposed.</summary>
    public static WindowOpeningWorkers Limit(int workers)
    {
        ThreadPool.GetMinThreads(out int minWorkers, out int minPorts);
        var held = new WindowOpeningWorkers(minWorkers, minPorts);
        if (workers < minWorkers) ThreadPool.SetMinThreads(workers, minPorts);
        return held;
    }

    public void Dispose()
    {
        if (_restored) return;
        _restored = true;
        ThreadPool.SetMinThreads(_workers, _completionPorts);
    }
}
