using System.Text.Json;
using OpenRange.Platform.Analytics;

namespace OpenRange.Platform.Tests.Analytics;

/// <summary>A wall clock the test sets by hand.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    private readonly object _gate = new();
    private DateTimeOffset _now = now;

    public DateTimeOffset Now
    {
        get { lock (_gate) return _now; }
        set { lock (_gate) _now = value; }
    }

    public override DateTimeOffset GetUtcNow() => Now;
}

internal static class AnalyticsHarness
{
    public static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Options that never flush on their own during a test, unless it asks.</summary>
    public static AnalyticsOptions Options(string? folder, string? collector = null, TimeProvider? clock = null) => new()
    {
        Clock = clock ?? new ManualClock(Noon),
        Folder = folder,
        CollectorUrl = collector,
        FlushInterval = TimeSpan.FromHours(1),
        RetryDelay = TimeSpan.FromMilliseconds(50),
        MaxRetryDelay = TimeSpan.FromMilliseconds(400),
        PostTimeout = TimeSpan.FromSeconds(5),
        ShutdownGrace = TimeSpan.FromSeconds(5),
    };

    public static JsonElement[] ReadLines(string path) =>
        [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    public static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;

    public static string Fields(JsonElement e) => e.GetProperty("fields").GetRawText();

    /// <summary>Polls <paramref name="condition"/> until it holds; false after <paramref name="seconds"/>.</summary>
    public static async Task<bool> Eventually(Func<bool> condition, double seconds = 10)
    {
        long until = Environment.TickCount64 + (long)(seconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > until) return false;
            await Task.Delay(10);
        }
        return true;
    }
}
