namespace OpenRange.Platform.Analytics;

/// <summary>A snapshot of the collector side, for the log at quit and for tests.</summary>
/// <param name="Enabled">A valid collector address was given.</param>
/// <param name="Queued">Events waiting to be posted.</param>
/// <param name="Sent">Events the collector accepted.</param>
/// <param name="Dropped">Events let go because the queue was full.</param>
/// <param name="Rejected">Events in batches the collector refused for good (an HTTP 4xx).</param>
/// <param name="FailedPosts">POSTs that failed and will be tried again, over the run.</param>
/// <param name="ConsecutiveFailures">Failed POSTs since the last success.</param>
/// <param name="RetryDelay">The current back-off wait; zero while the collector answers.</param>
public readonly record struct CollectorStatus(
    bool Enabled, int Queued, long Sent, long Dropped, long Rejected, long FailedPosts, int ConsecutiveFailures, TimeSpan RetryDelay);
