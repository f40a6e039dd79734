using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Analytics;

/// <summary>
/// Our analytics SDK: design, progression and ad events, appended as JSON lines to
/// <see cref="FileName"/> in the configured folder and, when a collector address is set, POSTed to
/// it in batches. Events are recorded on the caller's thread (a lock and one small JSON line); the
/// file and the network are handled by a background writer, so neither can stall a frame or throw
/// into the game. Every wait of the writer (the flush interval, the collector's back-off, the grace at
/// quitting) is counted on <see cref="AnalyticsOptions.Clock"/>.
/// <para>
/// Events recorded before <see cref="Start"/> are held (up to <see cref="AnalyticsOptions.PreStartCapacity"/>)
/// and written with the session of the first start; a run that never starts writes nothing. Only
/// the first <see cref="Start"/> opens a session; later ones (the ad service starts analytics on
/// every initialisation and retry) change nothing.
/// </para>
/// </summary>
public sealed class AnalyticsSdk : IDisposable
{
    public const string FileName = "analytics.jsonl";

    // Installed for the calling flow (the host's main loop and what it starts), so a test's SDK is seen by its own engine only.
    private static readonly AsyncLocal<AnalyticsSdk?> SharedSdk = new();

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly AnalyticsOptions _options;
    private readonly EventFile? _file;
    private readonly CollectorSender? _collector;
    private readonly Queue<AnalyticsEvent> _beforeStart = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    // Wakes the writer when its wait is over; armed before each wait.
    private readonly ITimer _alarm;
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _workerDone = new(true);
    private List<string> _toFile = [];
    private List<string> _writing = [];
    private Task? _worker;
    private string? _session;
    private int _wakePending;
    // Set while a post is out; cleared before the wake that follows it, so the woken writer sees it done
    // (the post's task itself is still finishing then, and waiting on it armed the long flush wait).
    private volatile bool _posting;
    // The clock time the armed alarm rings at, in ticks; -1 while the writer is awake.
    private long _alarmDueTicks = -1;
    private long _droppedBeforeStart;
    private volatile bool _closing;
    private bool _disposed;

    public AnalyticsSdk(AnalyticsOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _alarm = options.Clock.CreateTimer(static sdk => ((AnalyticsSdk)sdk!).Wake(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        if (options.Folder is { } folder) _file = new EventFile(Path.Combine(folder, FileName));
        if (options.CollectorUrl is { } url)
        {
            if (CollectorClient.ParseAddress(url) is { } address) _collector = new CollectorSender(address, options);
            else GameLog.Warning($"Analytics collector '{url}' is not an http or https address; events are not posted.");
        }
    }

    /// <summary>
    /// When the writer's alarm rings, on the SDK's clock; null while the writer is awake. A clock that
    /// jumps (a test's) must wait for the alarm to be armed before stepping past it, or the alarm is
    /// armed after the jump and rings a whole wait late.
    /// </summary>
    internal DateTimeOffset? AlarmDue => Volatile.Read(ref _alarmDueTicks) is var t and >= 0 ? new DateTimeOffset(t, TimeSpan.Zero) : null;

    /// <summary>The SDK that the game's analytics calls on this flow reach; null until a host installs one.</summary>
    public static AnalyticsSdk? Shared => SharedSdk.Value;

    /// <summary>Makes <paramref name="sdk"/> the <see cref="Shared"/> one until the returned scope is disposed (scopes end innermost first).</summary>
    public static IDisposable Install(AnalyticsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var previous = SharedSdk.Value;
        SharedSdk.Value = sdk;
        return new Installation(sdk, previous);
    }

    /// <summary>The events file, or null when no folder was configured.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>A random id for this run's session; null before <see cref="Start"/>.</summary>
    public string? SessionId
    {
        get { lock (_gate) return _session; }
    }

    public bool IsStarted => SessionId is not null;

    public CollectorStatus Collector => _collector?.Status() ?? default;

    /// <summary>Raised on the caller's thread for every event accepted, held ones included.</summary>
    public event Action<AnalyticsEvent>? EventRecorded;

    /// <summary>Opens the session: a <c>start</c> event, then the events held from before.</summary>
    public void Start()
    {
        lock (_gate)
            if (_session is not null || _disposed) return;
        // Checked now, on the caller's thread, so an unusable folder is one warning at start.
        if (_file is not null)
            lock (_fileGate) _file.Open();

        var start = new AnalyticsEvent(Now(), AnalyticsEvent.StartKind, []);
        lock (_gate)
        {
            if (_session is not null || _disposed) return;
            _session = Guid.NewGuid().ToString("N");
            Accept(start);
            while (_beforeStart.Count > 0) Accept(_beforeStart.Dequeue());
            _workerDone.Reset();
            _worker = Task.Run(RunAsync);
        }
        EventRecorded?.Invoke(start);
    }

    public void DesignEvent(string eventId) =>
        Record(new AnalyticsEvent(Now(), AnalyticsEvent.DesignKind, [AnalyticsField.Of("eventId", eventId)]));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Record(new AnalyticsEvent(Now(), AnalyticsEvent.ProgressionKind,
        [
            AnalyticsField.Of("status", EventValues.Text(status)),
            AnalyticsField.Of("progression01", progression01),
            AnalyticsField.Of("progression02", progression02),
            AnalyticsField.Of("score", score),
        ]));

    public void AdEvent(AdAction action, AdType adType, string? adNetwork, string? placement) =>
        Record(new AnalyticsEvent(Now(), AnalyticsEvent.AdKind,
        [
            AnalyticsField.Of("action", EventValues.Text(action)),
            AnalyticsField.Of("adType", EventValues.Text(adType)),
            AnalyticsField.Of("adNetwork", adNetwork),
            AnalyticsField.Of("placement", placement),
        ]));

    /// <summary>Writes the recorded events to the file now, on the caller's thread.</summary>
    public void Flush()
    {
        if (_file is null) return;
        lock (_fileGate)
        {
            // Taken and written under the file lock, so two flushes never reorder lines.
            lock (_gate) (_toFile, _writing) = (_writing, _toFile);
            if (_writing.Count > 0) _file.Append(_writing);
            _writing.Clear();
        }
    }

    /// <summary>
    /// Quitting: the file gets everything at once; the collector gets one last try, for at most
    /// <see cref="AnalyticsOptions.ShutdownGrace"/>. Events after this are ignored.
    /// </summary>
    public void Dispose()
    {
        Task? worker;
        int held;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            worker = _worker;
            held = _beforeStart.Count;
            _beforeStart.Clear();
        }
        _closing = true;
        Flush();
        if (worker is not null)
        {
            Wake();
            if (!WaitForWorker(_options.ShutdownGrace))
            {
                _stop.Cancel();
                WaitForWorker(TimeSpan.FromSeconds(1));
            }
        }
        _stop.Cancel();
        _alarm.Dispose();
        if (held > 0) GameLog.Info($"Analytics was never started; {held} events were not saved.");
        if (_collector is not null)
        {
            var s = _collector.Status();
            if (s.Queued > 0 || s.Dropped > 0) GameLog.Info($"Analytics collector: {s.Sent} events posted, {s.Queued} left unposted, {s.Dropped} dropped.");
            if (_workerDone.IsSet) _collector.Dispose();
        }
    }

    private DateTimeOffset Now() => _options.Clock.GetUtcNow();

    // True when the writer ended within the time given.
    private bool WaitForWorker(TimeSpan time)
    {
        using var patience = new CancellationTokenSource(time, _options.Clock);
        try
        {
            _workerDone.Wait(patience.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private void Record(AnalyticsEvent e)
    {
        bool wake = false;
        bool firstOverflow = false;
        lock (_gate)
        {
            if (_disposed) return;
            if (_session is null)
            {
                if (_beforeStart.Count >= Math.Max(1, _options.PreStartCapacity))
                {
                    _beforeStart.Dequeue();
                    firstOverflow = _droppedBeforeStart++ == 0;
                }
                _beforeStart.Enqueue(e);
            }
            else
            {
                // A full batch for the file or the collector need not wait for the interval.
                wake = Accept(e) && (_toFile.Count >= _options.BatchSize || _collector?.Queue.Count == _options.BatchSize);
            }
        }
        if (firstOverflow) GameLog.Warning($"Analytics is not started yet and holds {_options.PreStartCapacity} events; dropping the oldest.");
        if (wake) Wake();
        EventRecorded?.Invoke(e);
    }

    // Under _gate, after start.
    private bool Accept(AnalyticsEvent e)
    {
        string line;
        try
        {
            line = EventJson.Line(e, _session!);
        }
        catch (ArgumentException ex)
        {
            // A text that is not valid UTF-16 (a lone surrogate) cannot be written as JSON.
            GameLog.Warning($"Analytics dropped a {e.Kind} event: {ex.Message}");
            return false;
        }
        if (_file is { IsWritable: true }) _toFile.Add(line);
        _collector?.Queue.Add(line);
        return true;
    }

    private void Wake()
    {
        // One pending wake at most: the semaphore's count never passes 1.
        if (Interlocked.Exchange(ref _wakePending, 1) == 0) _wake.Release();
    }

    private async Task RunAsync()
    {
        Task sending = Task.CompletedTask;
        try
        {
            while (!_closing)
            {
                var wait = _options.FlushInterval;
                if (_collector is { } c && !_posting && c.Queue.Count > 0 && c.UntilDue < wait) wait = c.UntilDue;
                _alarm.Change(wait, Timeout.InfiniteTimeSpan);
                Volatile.Write(ref _alarmDueTicks, (_options.Clock.GetUtcNow() + wait).UtcTicks);
                await _wake.WaitAsync(_stop.Token).ConfigureAwait(false);
                Volatile.Write(ref _alarmDueTicks, -1);
                Volatile.Write(ref _wakePending, 0);
                Flush();
                // The post runs beside the file: a slow collector never holds the file back.
                if (_collector is { } sender && !_posting && !_closing && sender.Queue.Count > 0 && sender.UntilDue == TimeSpan.Zero)
                {
                    _posting = true;
                    sending = Task.Run(SendThenWakeAsync);
                }
            }
            Flush();
            if (_collector is not null)
            {
                await sending.ConfigureAwait(false);
                await _collector.SendDueAsync(final: true, _stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Quitting ran out of patience for the collector.
        }
        catch (Exception ex)
        {
            // Nothing here may reach the game; the events recorded so far are already in the file.
            GameLog.Warning($"Analytics writer stopped: {ex.Message}");
        }
        finally
        {
            _workerDone.Set();
        }
    }

    // The wake after a post lets the loop wait exactly for the back-off, or go on with what queued meanwhile.
    private async Task SendThenWakeAsync()
    {
        try
        {
            await _collector!.SendDueAsync(final: false, _stop.Token).ConfigureAwait(false);
        }
        finally
        {
            _posting = false;
            Wake();
        }
    }

    private sealed class Installation(AnalyticsSdk sdk, AnalyticsSdk? previous) : IDisposable
    {
        private int _done;

        // Only undoes its own installation: a later one that is still in place stays.
        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0 && ReferenceEquals(SharedSdk.Value, sdk)) SharedSdk.Value = previous;
        }
    }
}
