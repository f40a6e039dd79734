/*
 * Checks that WindowOpeningWorkers.Limit lowers the thread pool's minimum worker count only until
 * its result is disposed, leaves the completion port minimum alone, and never raises a minimum
 * that is already lower.
 */
namespace OpenRange.Desktop.Tests;

public class WindowOpeningWorkersTests
{
    [Fact]
    public void The_pool_has_few_threads_while_held_and_its_own_minimum_back_after_and_a_higher_limit_changes_nothing()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);

        var held = WindowOpeningWorkers.Limit(1);
        ThreadPool.GetMinThreads(out int heldWorkers, out int heldPorts);
        held.Dispose();
        // A second Dispose must change nothing: the minimums read next still have to equal the
        // first ones.
        held.Dispose();
        ThreadPool.GetMinThreads(out int afterWorkers, out int afterPorts);

        using (WindowOpeningWorkers.Limit(int.MaxValue))
        {
            ThreadPool.GetMinThreads(out int unchanged, out _);
            Assert.Equal(workers, unchanged);
        }

        Assert.Equal((Math.Min(1, workers), ports), (heldWorkers, heldPorts));
        Assert.Equal((workers, ports), (afterWorkers, afterPorts));
    }
}
