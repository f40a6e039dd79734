/*
 * Loses missions in each of the ways the game knows and reads the reason line from the panel that
 * comes up. A lost race, a missed shot and a fall end on the failed panel, while a spent countdown
 * ends on the time-over panel. Each test takes a mission, brings about the loss, runs the game
 * until the panel is due and compares the line with the LossReport text. The last one loses twice
 * in the same game, to catch a reason carried over.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>Every way a mission is lost, and the line its panel adds to say which it was.</summary>
public class LossReasonTests : GameTest
{
    /// <summary>The panel's added line, read as drawn; null when the panel or the line is not shown.</summary>
    private static string? Reason(Play play, GameObject panel)
    {
        // Hidden lines are included in the search, so a line that is not shown gives null, while a
        // panel with no such line, or with two, makes Single throw.
        var line = panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "LossReason");
        return play.Shown(line.GameObject) && line.Enabled ? line.Value : null;
    }

    [Fact]
    public void The_rival_over_the_line_first_is_the_reason_of_a_lost_race()
    {
        var play = new Play(NewEngine());
        play.TakeMission(0);
        // The player's horse gets no input, so the rival wins. The loop stops at the panel or
        // after 5400 frames, and the assert below tells the two apart.
        for (int i = 0; i < 90 * 60 && !play.Shown(play.Hud.LevelFailedMenu); i++) play.Step();
        Assert.True(play.Shown(play.Hud.LevelFailedMenu), "the computer rider never finished");
        Assert.Equal(LossReport.RivalFirstText, Reason(play, play.Hud.LevelFailedMenu));
    }

    [Fact]
    public void A_missed_shot_at_the_thief_is_the_reason_of_a_lost_chase()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        play.Run(3.5f);
        // Aimed 60 m above the rider, so the shot cannot hit the thief. The run before it lets the
        // chase's 3-2-1 pass.
        play.Content.Rider.Shooter.FireAt(play.Rider.Transform.Position + new Vector3(0f, 60f, 5f));
        play.Run(0.4f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.Equal(LossReport.ShotMissedText, Reason(play, play.Hud.LevelFailedMenu));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_fall_is_the_reason_whichever_mission_it_ends(int mission)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.TakeMission(mission);
        play.Run(1.5f);
        // More damage than the rider has health, so one blow is enough; the panel follows three
        // seconds later, hence the 3.1 s run.
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Run(3.1f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.Equal(LossReport.RiderFellText, Reason(play, play.Hud.LevelFailedMenu));
    }

    [Theory]
    // mission, its budget in seconds, the line
    [InlineData(2, 240f, LossReport.CartLateText)]
    [InlineData(3, 240f, LossReport.TimeRanOutText)]
    [InlineData(4, 120f, LossReport.RideLateText)]
    [InlineData(6, 240f, LossReport.TimeRanOutText)]
    public void Time_running_out_is_the_reason_on_the_time_over_panel_naming_what_was_late(int mission, float budget, string expected)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.TakeMission(mission);
        // Two seconds past the budget, to leave room for the panel to come up.
        play.Run(budget + 2f);
        Assert.True(play.Shown(play.Hud.TimeOverMenu));
        Assert.Equal(expected, Reason(play, play.Hud.TimeOverMenu));
    }

    [Fact]
    public void A_later_loss_tells_its_own_reason_not_the_one_before()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        play.Run(3.5f);
        play.Content.Rider.Shooter.FireAt(play.Rider.Transform.Position + new Vector3(0f, 60f, 5f));
        play.Run(3.5f);
        Assert.Equal(LossReport.ShotMissedText, Reason(play, play.Hud.LevelFailedMenu));

        play.Click("RetryButton");
        play.Run(2.5f);
        // The first panel must be gone before the second loss, or the checks below could be
        // reading the old one.
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Run(3.1f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.Equal(LossReport.RiderFellText, Reason(play, play.Hud.LevelFailedMenu));
    }
}
