/*
 * Drives the best-times page through the menu as a player would, with wins recorded beforehand
 * under a fixed clock. Row reads the text of single cells, and the test opens the page twice to
 * see that closing works and that a new win shows up.
 */
using OpenRange.Game.Records;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>The menu's best-times page: each mission's best time, day and medal, and Escape backing out of it.</summary>
public class BestTimesPageTests : GameTest
{
    /// <summary>
    /// Cells are numbered from 1 while results count missions from 0, so MissionResult(5, 9f) is
    /// read from row 6.
    /// </summary>
    private static string Row(MenuRig m, string what, int mission) =>
        m.Engine.Find("BestTimesMenu")!.FindChild("Card")!.FindChild(what + mission)!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_page_lists_each_missions_best_time_day_and_medal_and_escape_closes_it_without_the_quit_prompt()
    {
        var engine = NewEngine();
        var records = MissionRecords.Of(engine);
        // Set before the wins are recorded, so the day shown is known.
        records.Clock = new FixedClock(new DateTimeOffset(2026, 5, 4, 18, 0, 0, TimeSpan.Zero));
        records.RecordWin(new MissionResult(0, 31.25f));
        records.RecordWin(new MissionResult(5, 9f));
        var m = new MenuRig(engine, consented: true, online: false);

        m.Click("BestTimesButton");
        Assert.True(m.Shown("BestTimesMenu"));
        // 31.25 s is shown to one decimal, with the half rounded up.
        Assert.Equal("31.3 s", Row(m, "Time", 1));
        Assert.Equal("4 May 2026", Row(m, "Day", 1));
        Assert.Equal("Silver", Row(m, "Medal", 1));
        Assert.Equal("9.0 s", Row(m, "Time", 6));
        Assert.Equal("Gold", Row(m, "Medal", 6));
        Assert.Equal(OpenRange.Game.Frontend.BestTimesPage.NotYet, Row(m, "Time", 2));
        Assert.Equal("", Row(m, "Day", 2));

        m.PressBack();
        Assert.False(m.Shown("BestTimesMenu"));
        // The same key press must not also reach the quit prompt.
        Assert.False(m.Shown("QuitMenu"));

        // Opened again it reads the records afresh; Back closes it too.
        records.RecordWin(new MissionResult(1, 50f, HealthLeft: 190f));
        m.Click("BestTimesButton");
        // Row 2 read NotYet on the first opening, so kept text would fail here.
        Assert.Equal("Gold", Row(m, "Medal", 2));
        m.Click("BestTimesBack");
        Assert.False(m.Shown("BestTimesMenu"));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
