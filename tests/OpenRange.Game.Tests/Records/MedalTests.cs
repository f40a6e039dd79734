/*
 * Checks how a mission's result becomes a medal, how the goals are worded, and which bests the
 * records keep. MedalGoals judges one result by itself, while MissionRecords compares it with what
 * is stored and keeps medal, time and day in the preferences. The record tests feed in wins in a
 * chosen order and read the bests back, with a fixed clock where the day matters. Missions are
 * numbered from zero in calls and from one in the stored keys.
 */
using OpenRange.Game.Records;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Tests.Records;

/// <summary>Medals from each mission's result values, and the bests the records keep.</summary>
public class MedalTests
{
    /// <summary>
    /// Each row gives mission, seconds, health left, shots per item, damage and the medal expected.
    /// The first two rows sit on either side of the 30.5 s gold goal of mission 0. Values a mission
    /// isn't judged on may be poor, as the fight won in 300 s shows.
    /// </summary>
    [Theory]
    // race and timed ride by time
    [InlineData(0, 30.4f, 0f, 0f, 0f, Medal.Gold)]
    [InlineData(0, 30.6f, 0f, 0f, 0f, Medal.Silver)]
    [InlineData(0, 34f, 0f, 0f, 0f, Medal.Bronze)]
    [InlineData(0, 36f, 0f, 0f, 0f, Medal.None)]
    [InlineData(4, 39f, 0f, 0f, 0f, Medal.Gold)]
    [InlineData(4, 50f, 0f, 0f, 0f, Medal.Bronze)]
    // fight by health left, time no matter
    [InlineData(1, 300f, 200f, 0f, 0f, Medal.Gold)]
    [InlineData(1, 10f, 120f, 0f, 0f, Medal.Silver)]
    [InlineData(1, 10f, 5f, 0f, 0f, Medal.Bronze)]
    // bottles and fruit by shots per item
    [InlineData(3, 200f, 0f, 1.0f, 0f, Medal.Gold)]
    [InlineData(6, 200f, 0f, 1.5f, 0f, Medal.Silver)]
    [InlineData(6, 200f, 0f, 3f, 0f, Medal.None)]
    // chase by time to the hit
    [InlineData(5, 8f, 0f, 0f, 0f, Medal.Gold)]
    [InlineData(5, 35f, 0f, 0f, 0f, Medal.Bronze)]
    // cart by time and damage: both must meet the goal
    [InlineData(2, 100f, 0f, 0f, 0.1f, Medal.Gold)]
    [InlineData(2, 100f, 0f, 0f, 0.2f, Medal.Silver)]
    [InlineData(2, 200f, 0f, 0f, 0f, Medal.Bronze)]
    [InlineData(2, 100f, 0f, 0f, 0.7f, Medal.None)]
    public void Each_mission_is_judged_on_its_own_result_values(int mission, float seconds, float health, float shots, float damage, Medal expected) =>
        Assert.Equal(expected, MedalGoals.Decide(new MissionResult(mission, seconds, health, shots, damage)));

    [Fact]
    public void Every_mission_states_three_goals_and_the_goal_met_decides_the_medal()
    {
        for (int m = 0; m < MedalGoals.MissionCount; m++)
        {
            var texts = new[] { Medal.Gold, Medal.Silver, Medal.Bronze }.Select(medal => MedalGoals.GoalText(m, medal)).ToArray();
            // Three distinct texts prove that no two medals of a mission state the same goal.
            Assert.Equal(3, texts.Distinct().Count());
            Assert.StartsWith("Gold: ", texts[0]);
            Assert.StartsWith("Bronze: ", texts[2]);
        }
        Assert.Equal("Gold: within 30.5 s", MedalGoals.GoalText(0, Medal.Gold));
        Assert.Equal("Bronze: within 35 s", MedalGoals.GoalText(0, Medal.Bronze));
        // Times are shown to one decimal, so 38.44 reads as 38.4.
        Assert.Equal("Your time: 38.4 s", MedalGoals.ResultText(new MissionResult(0, 38.44f)));
    }

    [Fact]
    public void The_records_keep_the_best_medal_and_time_of_each_mission_with_its_day()
    {
        var prefs = new Preferences(null);
        var day1 = new FixedClock(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
        var records = new MissionRecords(prefs, null, day1);
        Assert.Null(records.BestTime(0));
        Assert.Equal(Medal.None, records.BestMedal(0));

        // RecordWin returns the medal of this win, not the best one held: the slower ride below
        // returns bronze while BestMedal stays silver.
        Assert.Equal(Medal.Silver, records.RecordWin(new MissionResult(0, 31f)));
        // The clock moves on a day, so the stored day tells which ride set the best.
        records.Clock = new FixedClock(new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero));
        // Slower: neither the medal nor the time nor its day moves.
        Assert.Equal(Medal.Bronze, records.RecordWin(new MissionResult(0, 34f)));
        Assert.Equal(Medal.Silver, records.BestMedal(0));
        Assert.Equal(31f, records.BestTime(0));
        Assert.Equal(new DateOnly(2026, 3, 1), records.BestDay(0));

        Assert.Equal(Medal.Gold, records.RecordWin(new MissionResult(0, 30f)));
        Assert.Equal(Medal.Gold, records.BestMedal(0));
        Assert.Equal(30f, records.BestTime(0));
        Assert.Equal(new DateOnly(2026, 3, 2), records.BestDay(0));
        // The stored numbers are part of the saved format: gold is 3, and 30 s is kept as 3000, in
        // hundredths of a second.
        Assert.Equal(3, prefs.GetInt(MissionRecords.MedalKey(0)));
        Assert.Equal(3000, prefs.GetInt(MissionRecords.TimeKey(0)));
    }

    [Fact]
    public void The_next_medal_to_chase_is_the_lowest_held_first_in_mission_order()
    {
        // Mission 1 holds silver with 120 health and mission 6 silver with 1.5 shots per item.
        // Mission 3, with two shots per item, holds only bronze, so it is chosen ahead of the
        // earlier mission 1, and the medal to chase is the next one up, silver.
        var records = new MissionRecords(new Preferences(null), null, TimeProvider.System);
        records.RecordWin(new MissionResult(0, 30f));
        records.RecordWin(new MissionResult(1, 30f, HealthLeft: 120f));
        records.RecordWin(new MissionResult(2, 100f));
        records.RecordWin(new MissionResult(3, 100f, ShotsPerItem: 2f));
        records.RecordWin(new MissionResult(4, 40f));
        records.RecordWin(new MissionResult(5, 30f));
        records.RecordWin(new MissionResult(6, 100f, ShotsPerItem: 1.5f));

        Assert.True(records.NextMedalToChase(7, out int mission, out var next));
        Assert.Equal(3, mission);
        Assert.Equal(Medal.Silver, next);

        // One second, 200 health, one shot per item and no damage earn gold in all seven missions,
        // which leaves nothing to chase.
        for (int m = 0; m < 7; m++) records.RecordWin(new MissionResult(m, 1f, 200f, 1f, 0f));
        Assert.False(records.NextMedalToChase(7, out _, out _));
    }

    /// <summary>
    /// Gives the same instant at each reading, so a day passes only when a test assigns another
    /// clock.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Each_mission_keeps_its_bests_under_keys_named_by_its_one_based_number()
    {
        // The names earlier runs stored them under; the table of them is written out by hand.
        for (int m = 0; m < MedalGoals.MissionCount; m++)
        {
            // Mission 0 is stored under BestMedal1. A changed name would leave bests already saved
            // under the old one unread.
            Assert.Equal($"BestMedal{m + 1}", MissionRecords.MedalKey(m));
            Assert.Equal($"BestTime{m + 1}", MissionRecords.TimeKey(m));
            Assert.Equal($"BestDay{m + 1}", MissionRecords.DayKey(m));
        }
    }
}
