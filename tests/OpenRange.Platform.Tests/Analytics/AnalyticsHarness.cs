using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using OpenRange.Platform.Analytics;

namespace OpenRange.Platform.Tests.Analytics;

internal static class AnalyticsHarness
{
    public static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Options on a fake clock that stands still unless the test steps it, so the writer waits for
    /// nothing on its own: it flushes on a full batch, at quitting, or when the test moves time on.
    /// </summary>
    public static AnalyticsOptions Options(string? folder, string? collector = null, TimeProvider? clock = null) => new()
    {
        Clock = clock ?? new FakeTimeProvider(Noon),
        Folder = folder,
        CollectorUrl = collector,
        FlushInterval = TimeSpan.FromHours(1),
        // Waits no test could sit out on the machine's clock: only stepping the fake one ends them.
        RetryDelay = TimeSpan.FromMinutes(1),
        MaxRetryDelay = TimeSpan.FromMinutes(8),
        PostTimeout = TimeSpan.FromSeconds(5),
        ShutdownGrace = TimeSpan.FromSeconds(5),
    };

    public static JsonElement[] ReadLines(string path) =>
        [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    public static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;

    public static string Fields(JsonElement e) => e.GetProperty("fields").GetRawText();

    /// <summary>
    /// Polls <paramref name="condition"/> while real background work (a POST, a file write) goes on;
    /// false after <paramref name="seconds"/>, which only keeps a broken test from hanging.
    /// </summary>
    public static async Task<bool> Eventually(Func<bool> condition, double seconds = 10)
    {
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (!condition())
        {
            if (giveUp.IsCancellationRequested) return false;
            await Task.Delay(10);
        }
        return true;
    }

    /// <summary>
    /// Waits until the writer of <paramref name="sdk"/> is asleep with its alarm set <paramref name="wait"/>
    /// from now on <paramref name="clock"/>: a step of the fake clock taken before that would pass an
    /// alarm not yet armed.
    /// </summary>
    public static Task<bool> ArmedFor(AnalyticsSdk sdk, FakeTimeProvider clock, TimeSpan wait) =>
        Eventually(() => sdk.AlarmDue == clock.GetUtcNow() + wait);

    /// <summary>
    /// Moves <paramref name="clock"/> on by <paramref name="step"/> at a time until
    /// <paramref name="condition"/> holds, for a wait the writer may arm a moment after the test looks;
    /// returns the fake time it took, or null when the condition never held.
    /// </summary>
    public static async Task<TimeSpan?> SteppedUntil(FakeTimeProvider clock, TimeSpan step, Func<bool> condition, double seconds = 10)
    {
        var stepped = TimeSpan.Zero;
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (!condition())
        {
            if (giveUp.IsCancellationRequested) return null;
            clock.Advance(step);
            stepped += step;
            await Task.Delay(5);
        }
        return stepped;
    }
}
