/*
 * Runs the game's Analytics calls against an SDK installed for one test and compares the recorded
 * events, as text, with the expected ones. The Reports table feeds two theories, one under the
 * current culture and one under a culture that writes numbers differently, and is walked once more
 * with no SDK installed. Other tests cover repeated starts and the order of lines in the written
 * file. The installed SDK is shared state, so each test disposes its own, and the last test relies
 * on none being left behind.
 */
using System.Globalization;
using System.Text.Json;
using OpenRange.Game.Ads;
using OpenRange.Platform.Analytics;

namespace OpenRange.Game.Tests.Ads;

/// <summary>Every report the game makes, as the exact event the analytics SDK receives.</summary>
public class AnalyticsTests
{
    /// <summary>
    /// Each row holds a label, the call to make and the texts it must record, in order. The calls
    /// are delegates, so building the table reports nothing. Numbers go into event ids plainly:
    /// 0.75f gives "0.75" and 1234567 has no grouping. Null texts become empty, hence "::2". A
    /// completed or failed mission gives two events, progression before design, while a mission
    /// start gives one.
    /// </summary>
    public static TheoryData<string, Action, string[]> Reports => new()
    {
        { "start", () => Analytics.initialize(true), ["start"] },
        { "start, argument ignored", () => Analytics.initialize(false), ["start"] },
        { "rate button", () => Analytics.LogEvent("MainMenu", "RateUs", 1), ["design eventId=\"MainMenu:RateUs:1\""] },
        { "fraction", () => Analytics.LogEvent("Menu", "Volume", 0.75f), ["design eventId=\"Menu:Volume:0.75\""] },
        { "negative", () => Analytics.LogEvent("Menu", "Offset", -2.5f), ["design eventId=\"Menu:Offset:-2.5\""] },
        { "big whole", () => Analytics.LogEvent("Menu", "Coins", 1234567), ["design eventId=\"Menu:Coins:1234567\""] },
        { "null texts", () => Analytics.LogEvent(null!, null!, 2), ["design eventId=\"::2\""] },
        {
            "mission start", () => Analytics.LogLevelStart(4),
            ["progression status=\"Start\" progression01=\"GamePlay\" progression02=\"Level\" score=4"]
        },
        {
            "mission complete", () => Analytics.LogLevelComplete(3),
            [
                "progression status=\"Complete\" progression01=\"GamePlay\" progression02=\"Level\" score=3",
                "design eventId=\"LevelComplete:levelNumber:3\"",
            ]
        },
        {
            "first mission failed", () => Analytics.LogLevelFail(0),
            [
                "progression status=\"Fail\" progression01=\"GamePlay\" progression02=\"Level\" score=0",
                "design eventId=\"LevelFail:levelNumber:0\"",
            ]
        },
        {
            "offline", () => Analytics.rewardedVideoFailed("Gameplay: No Internet Connection", 2),
            ["ad action=\"failed-show\" adType=\"rewarded-video\" adNetwork=\"Gameplay: No Internet Connection\" placement=\"2\""]
        },
        {
            "no ad", () => Analytics.rewardedVideoFailed("Gameplay: Ads Not Availaoble", 6),
            ["ad action=\"failed-show\" adType=\"rewarded-video\" adNetwork=\"Gameplay: Ads Not Availaoble\" placement=\"6\""]
        },
        {
            "health reward", () => Analytics.rewardGivenToUser("Gameplay: On Add Health", 1),
            ["ad action=\"reward-received\" adType=\"rewarded-video\" adNetwork=\"Gameplay: On Add Health\" placement=\"1\""]
        },
        {
            "continue reward", () => Analytics.rewardGivenToUser("Gameplay: On Level Fail", 5),
            ["ad action=\"reward-received\" adType=\"rewarded-video\" adNetwork=\"Gameplay: On Level Fail\" placement=\"5\""]
        },
        {
            "negative placement", () => Analytics.rewardGivenToUser("Gameplay: On Level Fail", -1),
            ["ad action=\"reward-received\" adType=\"rewarded-video\" adNetwork=\"Gameplay: On Level Fail\" placement=\"-1\""]
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_is_the_exact_event(string what, Action report, string[] expected)
    {
        // The label only tells the rows apart in the test results.
        _ = what;
        // The SDK has to be in place before the report runs, or there would be nothing to record
        // it.
        using var analytics = new InstalledAnalytics();
        report();
        Assert.Equal(expected, analytics.Texts);
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_comma_decimal_locale_changes_no_text(string what, Action report, string[] expected)
    {
        _ = what;
        // Comma decimals, dot grouping and a typographic minus, as some locales write numbers.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // InvariantCulture itself is read-only; its clone can be changed.
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        // Both cultures are saved so that the finally block can restore them even when an
        // assertion throws; otherwise later code on this thread could format with commas.
        var previous = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        try
        {
            // Proves that the culture is in force; without this the test could pass while checking
            // nothing.
            Assert.Equal("0,75", 0.75f.ToString(CultureInfo.CurrentCulture));
            using var analytics = new InstalledAnalytics();
            // A report that formatted with the current culture would now write 0.75 as "0,75" and
            // fail its row.
            report();
            Assert.Equal(expected, analytics.Texts);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = previous;
        }
    }

    [Fact]
    public void A_repeated_start_keeps_the_session_and_reports_before_it_are_kept()
    {
        using var analytics = new InstalledAnalytics();
        Analytics.LogEvent("MainMenu", "RateUs", 1);
        // The event above was accepted although the SDK had not started, and the list at the end
        // shows it was kept.
        Assert.False(analytics.Sdk.IsStarted);

        Analytics.initialize(true);
        string? session = analytics.Sdk.SessionId;
        Analytics.initialize(true);
        Analytics.LogLevelStart(0);

        Assert.NotNull(session);
        Assert.Equal(session, analytics.Sdk.SessionId);
        // The first word of each text is the event's kind. The early design event stays ahead of
        // the start, and two calls to initialize leave a single "start".
        Assert.Equal(["design", "start", "progression"], analytics.Texts.Select(t => t.Split(' ')[0]));
    }

    [Fact]
    public void A_mission_run_lands_in_the_file_in_the_order_reported()
    {
        using var folder = new TempFolder();
        // The inner block disposes the SDK before the file is read. InstalledAnalytics sets a
        // flush interval of one hour, so the test counts on disposal, not the timer, to get the
        // lines written.
        using (new InstalledAnalytics(folder.Path))
        {
            Analytics.initialize(true);
            Analytics.LogLevelStart(2);
            Analytics.LogLevelFail(2);
            Analytics.rewardGivenToUser("Gameplay: On Level Fail", 2);
            Analytics.LogLevelComplete(2);
        }

        var lines = File.ReadAllLines(folder.File(AnalyticsSdk.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Five calls make seven lines, because the failed and the completed mission each add a
        // progression and a design event.
        Assert.Equal(
            ["start", "progression", "progression", "design", "ad", "progression", "design"],
            lines.Select(l => l.GetProperty("kind").GetString()));
        // The completion comes last, so its design event is the final line and its progression the
        // one before. GetInt32 also requires the score to be stored as a JSON number, not as text.
        Assert.Equal("LevelComplete:levelNumber:2", lines[^1].GetProperty("fields").GetProperty("eventId").GetString());
        Assert.Equal(2, lines[^2].GetProperty("fields").GetProperty("score").GetInt32());
    }

    [Fact]
    public void Without_an_installed_SDK_every_report_is_a_no_op()
    {
        // The premise of the test: with an SDK still installed, the loop below would prove nothing
        // about running without one.
        Assert.Null(AnalyticsSdk.Shared);
        // Element 1 of a row is the call, typed as object, hence the cast. An exception from any
        // call fails the test.
        foreach (var report in Reports) ((Action)report[1])();
    }
}
