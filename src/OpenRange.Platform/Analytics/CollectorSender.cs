using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Analytics;

/// <summary>
/// The collector side, run by the SDK's background writer: batches of the queue are POSTed oldest
/// first; a failure waits out an exponential back-off while new events keep queueing (bounded).
/// The back-off is counted on the SDK's clock, so a test can step it.
/// </summary>
internal sealed class CollectorSender : IDisposable
{
    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly CollectorClient _client;
    private readonly Backoff _backoff;
    private readonly List<string> _batch = [];
    private readonly string _address;
    private readonly int _batchSize;
    // The back-off runs from the last failure's time stamp; zero wait while nothing has failed.
    private long _failedAt;
    private TimeSpan _wait;
    private long _sent;
    private long _rejected;
    private long _failedPosts;
    private bool _rejectLogged;

    public CollectorSender(Uri address, AnalyticsOptions options)
    {
        _address = address.ToString();
        _clock = options.Clock;
        _client = new CollectorClient(address, options.PostTimeout, options.Clock);
        _backoff = new Backoff(options.RetryDelay, options.MaxRetryDelay);
        _batchSize = Math.Max(1, options.BatchSize);
        Queue = new CollectorQueue(options.QueueCapacity);
    }

    public CollectorQueue Queue { get; }

    /// <summary>Time until the back-off allows the next POST; zero when it already does.</summary>
    public TimeSpan UntilDue
    {
        get
        {
            lock (_gate)
            {
                if (_wait <= TimeSpan.Zero) return TimeSpan.Zero;
                var left = _wait - _clock.GetElapsedTime(_failedAt);
                return left > TimeSpan.Zero ? left : TimeSpan.Zero;
            }
        }
    }

    public CollectorStatus Status()
    {
        lock (_gate)
            return new CollectorStatus(true, Queue.Count, _sent, Queue.Dropped, _rejected, _failedPosts, _backoff.Failures, _backoff.Delay);
    }

    /// <summary>
    /// Posts what is queued unless the back-off says wait; <paramref name="final"/> (quitting) tries
    /// once whatever the back-off, and stops at the first failure.
    /// </summary>
    public async Task SendDueAsync(bool final, CancellationToken stop)
    {
        if (!final && UntilDue > TimeSpan.Zero) return;
        while (!stop.IsCancellationRequested)
        {
            long last = Queue.PeekBatch(_batchSize, _batch);
            if (last < 0) return;
            var (result, problem) = await _client.PostAsync(EventJson.Array(_batch), stop).ConfigureAwait(false);
            if (!Settle(result, problem, last, _batch.Count)) return;
        }
    }

    // True when the next batch may go at once.
    private bool Settle(PostResult result, string problem, long last, int count)
    {
        string? warning = null;
        string? info = null;
        bool goOn;
        lock (_gate)
        {
            switch (result)
            {
                case PostResult.Sent:
                    Queue.RemoveThrough(last);
                    _sent += count;
                    if (_backoff.Failures > 0) info = $"Analytics collector {_address} answers again after {_backoff.Failures} failed posts.";
                    _backoff.Reset();
                    _wait = TimeSpan.Zero;
                    goOn = true;
                    break;
                case PostResult.Rejected:
                    Queue.RemoveThrough(last);
                    _rejected += count;
                    if (!_rejectLogged) warning = $"Analytics collector {_address} refused a batch ({problem}); refused batches are dropped.";
                    _rejectLogged = true;
                    goOn = true;
                    break;
                default:
                    _failedPosts++;
                    _wait = _backoff.Fail();
                    _failedAt = _clock.GetTimestamp();
                    if (_backoff.Failures == 1) warning = $"Analytics collector {_address} unreachable ({problem}); events stay queued and posting is retried with back-off.";
                    goOn = false;
                    break;
            }
        }
        if (warning is not null) GameLog.Warning(warning);
        if (info is not null) GameLog.Info(info);
        return goOn;
    }

    public void Dispose() => _client.Dispose();
}
