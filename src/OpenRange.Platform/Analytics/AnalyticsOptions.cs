namespace OpenRange.Platform.Analytics;

/// <summary>Where the events go and how patiently; the defaults suit the game, tests shorten the waits.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>
    /// The wall clock for the time stamps, and the clock every wait of the writer is counted on (the
    /// host passes <see cref="TimeProvider.System"/>; tests step a fake one).
    /// </summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The folder that holds <see cref="AnalyticsSdk.FileName"/>; no file when null.</summary>
    public string? Folder { get; init; }

    /// <summary>An http or https address that receives the events as JSON-array POSTs; none when null.</summary>
    public string? CollectorUrl { get; init; }

    /// <summary>The longest an event waits in memory before it is in the file.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Events per POST; this many waiting also wakes the writer early.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Events kept for the collector while it cannot be reached; the oldest go first.</summary>
    public int QueueCapacity { get; init; } = 1000;

    /// <summary>Events kept from before <see cref="AnalyticsSdk.Start"/>; the oldest go first.</summary>
    public int PreStartCapacity { get; init; } = 500;

    /// <summary>The wait after the first failed POST; it doubles with each failure after that.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>One POST, connection to answer.</summary>
    public TimeSpan PostTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long quitting waits for the last POST.</summary>
    public TimeSpan ShutdownGrace { get; init; } = TimeSpan.FromSeconds(2);
}
