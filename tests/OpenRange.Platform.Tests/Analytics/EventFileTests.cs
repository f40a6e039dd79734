/*
 * Records analytics events and reads them back from a real file to pin down the line format, the
 * session rules and the moments of writing. The SDK holds events in memory and writes them on
 * Flush, on a full batch, when its interval passes or on Dispose, so a test triggers one of these
 * before it reads. Most of the clocks stand still, which keeps the interval from writing by
 * itself. Start opens the session, and events recorded earlier wait for it.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Tests.Storage;
using static OpenRange.Platform.Tests.Analytics.AnalyticsHarness;

namespace OpenRange.Platform.Tests.Analytics;

/// <summary>The analytics file: one JSON object per line, read back from a real file.</summary>
public class EventFileTests
{
    [Fact]
    public void Every_kind_is_one_JSON_line_with_a_UTC_time_stamp_the_session_and_its_fields()
    {
        using var folder = new TempFolder();
        // Given with an offset of two hours, so 06:07:08.009 local time must be written as
        // 04:07:08.009Z.
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 5, 6, 7, 8, 9, TimeSpan.FromHours(2)));
        // A culture that writes times with '.' must not reach the stamps.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // In .NET format strings ':' stands for the culture's time separator, so a stamp formatted
        // without the invariant culture would read 04.07.08.
        culture.DateTimeFormat.TimeSeparator = ".";
        // The same trap for numbers: the score of -2 below must keep its ASCII minus, or the line
        // would not be valid JSON.
        culture.NumberFormat.NegativeSign = "\u2212";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            // Leaving this block disposes the SDK, which writes the lines read below.
            using (var sdk = new AnalyticsSdk(Options(folder.Path, clock: clock)))
            {
                sdk.Start();
                // Moves on after Start, so the start line keeps 08.009 and the others get 09.009:
                // a stamp is taken when the event is recorded, not when it is written.
                clock.Advance(TimeSpan.FromSeconds(1));
                sdk.DesignEvent("MainMenu:RateUs:1");
                sdk.ProgressionEvent(ProgressionStatus.Fail, "GamePlay", "Level", -2);
                sdk.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Gameplay: On Level Fail", "3");
                sdk.AdEvent(AdAction.FailedShow, AdType.Interstitial, null, "é ü");
            }
        }
        finally
        {
            // Restored even if the test fails, because the culture would otherwise leak into
            // whatever runs next in this context.
            CultureInfo.CurrentCulture = previous;
        }

        var lines = ReadLines(Path.Combine(folder.Path, AnalyticsSdk.FileName));
        Assert.Equal(["start", "design", "progression", "ad", "ad"], lines.Select(Kind));
        Assert.Equal("2024-03-05T04:07:08.009Z", lines[0].GetProperty("time").GetString());
        Assert.All(lines.Skip(1), l => Assert.Equal("2024-03-05T04:07:09.009Z", l.GetProperty("time").GetString()));
        // One distinct value across the lines: the session belongs to the run and not to the
        // event.
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
        Assert.Equal(32, lines[0].GetProperty("session").GetString()!.Length);
        Assert.Equal(
        [
            "{}",
            """{"eventId":"MainMenu:RateUs:1"}""",
            """{"status":"Fail","progression01":"GamePlay","progression02":"Level","score":-2}""",
            """{"action":"reward-received","adType":"rewarded-video","adNetwork":"Gameplay: On Level Fail","placement":"3"}""",
            """{"action":"failed-show","adType":"interstitial","adNetwork":null,"placement":"é ü"}""",
        ], lines.Select(Fields));
    }

    [Fact]
    public void Events_before_start_are_held_and_written_with_the_first_session_and_their_own_time()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Noon);
        string file = Path.Combine(folder.Path, AnalyticsSdk.FileName);
        using var sdk = new AnalyticsSdk(Options(folder.Path, clock: clock));

        sdk.DesignEvent("early");
        // A flush before Start must not even create the file, since there is no session to write
        // the held event under.
        sdk.Flush();
        Assert.False(File.Exists(file));

        clock.SetUtcNow(Noon.AddMinutes(1));
        sdk.Start();
        // Read between the two Start calls, so the check at the end also fails if the second call
        // opened a new session.
        var session = sdk.SessionId;
        // The ad service starts analytics on every initialisation; only the first counts.
        sdk.Start();
        sdk.DesignEvent("late");
        sdk.Flush();

        var lines = ReadLines(file);
        // One start line despite two calls. It comes first although "early" was recorded a minute
        // before it, so the file is not sorted by time.
        Assert.Equal(["start", "design", "design"], lines.Select(Kind));
        Assert.Equal(["{}", """{"eventId":"early"}""", """{"eventId":"late"}"""], lines.Select(Fields));
        // The held event keeps noon, the time it was recorded, and not 12:01, when Start released
        // it.
        Assert.Equal("2024-03-05T12:00:00.000Z", lines[1].GetProperty("time").GetString());
        Assert.All(lines, l => Assert.Equal(session, l.GetProperty("session").GetString()));
    }

    [Fact]
    public void Each_run_appends_under_a_new_session_and_a_run_that_never_starts_writes_nothing()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, AnalyticsSdk.FileName);
        string?[] sessions = new string?[2];
        for (int run = 0; run < 2; run++)
        {
            using var sdk = new AnalyticsSdk(Options(folder.Path));
            sdk.Start();
            sdk.ProgressionEvent(ProgressionStatus.Start, "GamePlay", "Level", run);
            // Kept for the comparison after the run has ended; the two runs share the folder and
            // therefore the file.
            sessions[run] = sdk.SessionId;
        }
        // Disposing without Start discards the held event, so the count below stays at two runs of
        // two lines, start and progression.
        using (var never = new AnalyticsSdk(Options(folder.Path)))
            never.DesignEvent("never started");

        var lines = ReadLines(file);
        Assert.Equal(4, lines.Length);
        Assert.NotEqual(sessions[0], sessions[1]);
        Assert.Equal([sessions[0], sessions[0], sessions[1], sessions[1]], lines.Select(l => l.GetProperty("session").GetString()));
    }

    [Fact]
    public void Quitting_writes_what_the_interval_has_not_yet_and_later_events_are_ignored()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, AnalyticsSdk.FileName);
        // No using here, because the test disposes twice itself and records an event in between.
        var sdk = new AnalyticsSdk(Options(folder.Path));
        sdk.Start();
        for (int i = 0; i < 5; i++) sdk.DesignEvent($"e{i}");
        // Start has already created the file, or this read would throw. The six events are still
        // in memory, as neither the interval nor a full batch has come.
        Assert.Empty(File.ReadAllLines(file));

        sdk.Dispose();
        // An event after Dispose is dropped without an exception, and the second Dispose adds no
        // lines.
        sdk.DesignEvent("after quit");
        sdk.Dispose();

        Assert.Equal(["{}", .. Enumerable.Range(0, 5).Select(i => $$"""{"eventId":"e{{i}}"}""")], ReadLines(file).Select(Fields));
    }

    [Fact]
    public async Task The_background_writer_flushes_on_its_interval_and_on_a_full_batch()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, AnalyticsSdk.FileName);
        var clock = new FakeTimeProvider(Noon);
        // Starts the interval test with a minute, while the batch is far from full with two
        // events, so time alone can cause the write.
        using (var timed = new AnalyticsSdk(Options(folder.Path, clock: clock) with { FlushInterval = TimeSpan.FromMinutes(1) }))
        {
            timed.Start();
            timed.DesignEvent("one");
            Assert.Empty(File.ReadAllLines(file));
            // The interval runs on the SDK's clock: a minute of it, not of the machine's, writes the file.
            var waited = await SteppedUntil(clock, TimeSpan.FromSeconds(15), () => File.ReadAllLines(file).Length == 2);
            Assert.NotNull(waited);
            // Steps of 15 s reach the minute after four. More may pass, since the writer runs on
            // another thread, but fewer would mean it wrote too early.
            Assert.True(waited >= TimeSpan.FromMinutes(1), $"written after {waited}");
        }

        // The first SDK is disposed by now. Deleting its file lets the line count below start from
        // zero.
        File.Delete(file);
        using var batched = new AnalyticsSdk(Options(folder.Path) with { BatchSize = 4 });
        batched.Start();
        // Three events and the start event fill the batch of four. This clock never moves, so the
        // full batch is what triggers the write.
        for (int i = 0; i < 3; i++) batched.DesignEvent($"e{i}");
        Assert.True(await Eventually(() => File.ReadAllLines(file).Length == 4));
    }

    [Fact]
    public void An_unwritable_folder_is_one_warning_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A folder below a plain file cannot be made, not even by root.
        File.WriteAllText(folder.File("blocker"), "");
        string unusable = Path.Combine(folder.File("blocker"), "analytics");
        using var log = new LogCapture();
        int seen = 0;

        // The log is checked after this block, so the count of warnings covers Start, Flush and
        // the last write in Dispose.
        using (var sdk = new AnalyticsSdk(Options(unusable)))
        {
            sdk.EventRecorded += _ => seen++;
            sdk.Start();
            for (int i = 0; i < 100; i++) sdk.DesignEvent($"e{i}");
            sdk.Flush();
        }

        // The start event and 100 design events: EventRecorded is raised for each even though none
        // can be written.
        Assert.Equal(101, seen);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToArray();
        Assert.Single(warnings);
        Assert.Contains(unusable, warnings[0].Message);
        // Nothing was created beside the blocker, so there is no fallback folder.
        Assert.Equal(["blocker"], folder.Names());
    }
}
