/*
 * Runs the analytics SDK against a real local listener and checks batching, retry with growing
 * delays, rejection, shutdown and address checks. Events are recorded on the SDK, its background
 * writer posts them, and the tests compare the counters in sdk.Collector with what LocalCollector
 * received. Real network work is awaited by polling with Eventually, while delays run on a fake
 * clock. Before stepping that clock, a retry test waits with ArmedFor until the writer sleeps, or
 * the step could pass an alarm not yet set.
 */
using Microsoft.Extensions.Time.Testing;
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Tests.Net;
using OpenRange.Platform.Tests.Storage;
using static OpenRange.Platform.Tests.Analytics.AnalyticsHarness;

namespace OpenRange.Platform.Tests.Analytics;

/// <summary>The collector side against a real HTTP listener on 127.0.0.1.</summary>
public class CollectorTests
{
    [Fact]
    public async Task The_collector_gets_the_file_s_events_as_batched_JSON_array_posts()
    {
        using var folder = new TempFolder();
        using var collector = new LocalCollector();
        // The inner using ends before the comparison because Dispose sends the last, partly filled
        // batch and completes the file.
        using (var sdk = new AnalyticsSdk(Options(folder.Path, collector.Url) with { BatchSize = 3 }))
        {
            sdk.Start();
            for (int i = 0; i < 6; i++) sdk.ProgressionEvent(ProgressionStatus.Complete, "GamePlay", "Level", i);
            // Two full batches go before quitting; the rest goes with the last try at quit.
            Assert.True(await Eventually(() => collector.Events().Length >= 6));
            // The start event and six progressions make seven, of which two batches of three have
            // gone. This one joins the seventh, and both leave at quit.
            sdk.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Gameplay: On Add Health", "4");
            Assert.Equal(0, sdk.Collector.FailedPosts);
        }

        var posted = collector.Events();
        var written = ReadLines(Path.Combine(folder.Path, AnalyticsSdk.FileName));
        // One start event, six progressions and one ad event.
        Assert.Equal(8, posted.Length);
        Assert.Equal(written.Select(e => e.GetRawText()), posted.Select(e => e.GetRawText()));
        // Eight events at no more than three a batch need at least three posts, here 3 + 3 + 2.
        Assert.True(collector.Bodies.Length >= 3);
        Assert.All(collector.Bodies, b => Assert.InRange(System.Text.Json.JsonDocument.Parse(b).RootElement.GetArrayLength(), 1, 3));
    }

    [Fact]
    public async Task A_collector_that_is_down_keeps_the_newest_events_backs_off_and_gets_them_when_it_returns()
    {
        // Nothing listens on this port yet, so connections are refused. The same number is opened
        // further down to bring the collector back at the address the SDK knows.
        int port = LocalHttpServer.FreePort();
        var clock = new FakeTimeProvider(Noon);
        using var log = new LogCapture();
        using var sdk = new AnalyticsSdk(Options(null, LocalCollector.Address(port), clock) with { BatchSize = 4, QueueCapacity = 10 });
        sdk.Start();
        // The start event and 24 more: the oldest 15 go.
        for (int i = 0; i < 24; i++) sdk.DesignEvent($"e{i}");

        // Connection refused: the first full batch is tried at once, then after 1, 2, 4, 8 and 8 minutes
        // of the SDK's clock, and not a moment before.
        Assert.True(await Eventually(() => sdk.Collector.FailedPosts == 1));
        foreach (int minutes in new[] { 1, 2, 4, 8, 8 })
        {
            // Held as the state before the try: the checks below compare its FailedPosts with a
            // fresh read of sdk.Collector.
            var before = sdk.Collector;
            var wait = TimeSpan.FromMinutes(minutes);
            // The delay doubles from the one minute in Options and stops at its maximum of eight,
            // hence 8 twice.
            Assert.Equal(wait, before.RetryDelay);
            Assert.True(await ArmedFor(sdk, clock, wait), $"not waiting {minutes} min");
            clock.Advance(wait - TimeSpan.FromSeconds(1));
            // One second short of the delay the alarm must still be the same one, now a second
            // away. An early wake-up would have moved it or added a failed post.
            Assert.True(await ArmedFor(sdk, clock, TimeSpan.FromSeconds(1)), $"woke before {minutes} min");
            Assert.Equal(before.FailedPosts, sdk.Collector.FailedPosts);
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.True(await Eventually(() => sdk.Collector.FailedPosts == before.FailedPosts + 1), $"no try after {minutes} min");
        }
        var down = sdk.Collector;
        // One immediate try and five timed ones make six failures.
        Assert.Equal((6L, 6, TimeSpan.FromMinutes(8)), (down.FailedPosts, down.ConsecutiveFailures, down.RetryDelay));
        // 25 events were recorded and the queue holds 10, so 15 were dropped.
        Assert.Equal((10, 15L, 0L), (down.Queued, down.Dropped, down.Sent));
        // Fifteen drops give one warning, so a long outage does not flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("queue is full", StringComparison.Ordinal));

        using var collector = new LocalCollector(port);
        Assert.True(await ArmedFor(sdk, clock, TimeSpan.FromMinutes(8)));
        clock.Advance(TimeSpan.FromMinutes(8));
        // One step of the clock empties the whole queue: after a success the remaining batches
        // follow without another delay, including the last one, which is not full.
        Assert.True(await Eventually(() => sdk.Collector.Queued == 0));
        // The survivors are the newest ten, e14 to e23, still in the order they were recorded.
        Assert.Equal(Enumerable.Range(14, 10).Select(i => $$"""{"eventId":"e{{i}}"}"""), collector.Events().Select(Fields));
        var up = sdk.Collector;
        // Success clears the run of failures and the delay, while FailedPosts is a running total
        // and stays at six.
        Assert.Equal((10L, 6L, 0, TimeSpan.Zero), (up.Sent, up.FailedPosts, up.ConsecutiveFailures, up.RetryDelay));
    }

    [Fact]
    public async Task A_busy_collector_gets_the_batch_again_and_a_refusing_one_loses_it()
    {
        var clock = new FakeTimeProvider(Noon);
        using var collector = new LocalCollector { Answer = 503 };
        using var sdk = new AnalyticsSdk(Options(null, collector.Url, clock) with { BatchSize = 2 });
        sdk.Start();
        // Together with the start event this fills the batch of two, so the first post leaves
        // without any step of the clock.
        sdk.DesignEvent("kept");
        Assert.True(await Eventually(() => sdk.Collector.FailedPosts == 1));
        Assert.True(await ArmedFor(sdk, clock, TimeSpan.FromMinutes(1)));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(await Eventually(() => sdk.Collector.FailedPosts == 2));
        // Changed while the writer sleeps, so the third try is the first to see 200. Its delay is
        // two minutes because two tries have failed.
        collector.Answer = 200;
        Assert.True(await ArmedFor(sdk, clock, TimeSpan.FromMinutes(2)));
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.True(await Eventually(() => sdk.Collector.Sent == 2));
        Assert.Equal(["{}", """{"eventId":"kept"}"""], collector.Events().Select(Fields));

        // A 503 keeps the batch for another try, but a 400 drops it for good. Rejected counts
        // events, so one refused post of two adds 2.
        collector.Answer = 400;
        sdk.DesignEvent("refused");
        sdk.DesignEvent("refused too");
        Assert.True(await Eventually(() => sdk.Collector.Rejected == 2));
        Assert.Equal(0, sdk.Collector.Queued);

        // The next batch goes alone: the refused one is not posted again.
        collector.Answer = 200;
        sdk.DesignEvent("after");
        sdk.DesignEvent("after too");
        Assert.True(await Eventually(() => sdk.Collector.Sent == 4));
        Assert.Equal(["{}", """{"eventId":"kept"}""", """{"eventId":"after"}""", """{"eventId":"after too"}"""], collector.Events().Select(Fields));
        // Two answers of 503, one 200, one 400 and one 200. A sixth post would mean the refused
        // batch was sent again.
        Assert.Equal(5, collector.Posts);
    }

    [Fact]
    public void Quitting_with_the_collector_down_keeps_the_file_and_leaves_the_events_queued()
    {
        using var folder = new TempFolder();
        // Disposed by hand and not by a using, because the counters are read after quitting.
        var sdk = new AnalyticsSdk(Options(folder.Path, LocalCollector.Address(LocalHttpServer.FreePort())));
        sdk.Start();
        sdk.DesignEvent("unposted");
        sdk.Dispose();

        Assert.Equal(2, ReadLines(Path.Combine(folder.Path, AnalyticsSdk.FileName)).Length);
        Assert.Equal((2, 0L), (sdk.Collector.Queued, sdk.Collector.Sent));
        // The batch was not full and the clock stands still, so this failure comes from the last
        // try at quit.
        Assert.True(sdk.Collector.FailedPosts >= 1);
    }

    [Fact]
    public async Task Quitting_while_the_collector_hangs_waits_only_for_the_grace()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Noon);
        using var collector = new LocalCollector { Hang = true };
        // The post timeout is far longer than the grace, so a quick exit can be explained by the
        // grace alone.
        var sdk = new AnalyticsSdk(Options(folder.Path, collector.Url, clock) with
        {
            BatchSize = 2,
            PostTimeout = TimeSpan.FromMinutes(5),
            ShutdownGrace = TimeSpan.FromMilliseconds(200),
        });
        sdk.Start();
        sdk.DesignEvent("stuck");
        // The collector counts a post once its body has been read and before it hangs, so from
        // here on a request is stuck in flight.
        Assert.True(await Eventually(() => collector.Posts >= 1));

        // Dispose blocks until the grace is over, and the grace ends only when the fake clock
        // moves, so it runs on another thread while this one steps the clock.
        var quitting = Task.Run(sdk.Dispose);
        var waited = await SteppedUntil(clock, TimeSpan.FromMilliseconds(20), () => quitting.IsCompleted);
        // The grace on the SDK's clock, far below the five-minute post timeout: the stuck POST was given up.
        Assert.NotNull(waited);
        // Steps of 20 ms need at least ten to reach 200 ms. The upper bound is loose since the
        // clock is stepped on while the task finishes.
        Assert.InRange(waited.Value, TimeSpan.FromMilliseconds(200), TimeSpan.FromMinutes(1));
        await quitting;
        Assert.Equal(2, ReadLines(Path.Combine(folder.Path, AnalyticsSdk.FileName)).Length);
        Assert.Equal(0L, sdk.Collector.Sent);
    }

    /// <summary>
    /// On Unix, .NET parses "/events" as an absolute file address, so the scheme has to be checked
    /// and not just whether the address parses.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/events")]
    [InlineData("file:///tmp/events")]
    [InlineData("/events")]
    [InlineData("not an address")]
    public void Only_http_and_https_collectors_are_used(string address)
    {
        using var log = new LogCapture();
        using var sdk = new AnalyticsSdk(Options(null, address));
        sdk.Start();
        sdk.DesignEvent("local only");

        Assert.False(sdk.Collector.Enabled);
        // The warning has to quote the refused address, so that a wrong setting can be found from
        // the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(address, StringComparison.Ordinal));
    }
}
