using OpenRange.Game.Objectives;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The mission countdown on the HUD as the missions start it: budget, labels, expiry.</summary>
public class TimebarTests : GameTest
{
    private static (string Minutes, string Seconds) Labels(Play play) =>
        (play.Hud.Timebar.GetChild(0).GetComponent<Text>()!.Value, play.Hud.Timebar.GetChild(1).GetComponent<Text>()!.Value);

    private static void Start(Play play, float budget)
    {
        play.Hud.setTimerTextNull();
        play.State.totalTimeInSec = budget;
        play.Hud.Timebar.SetActive(true);
        play.State.OnTimebarStart = true;
    }

    [Theory]
    // budget, labels at once, seconds until time over (a whole first minute, then 59 s minutes)
    [InlineData(240f, "04", "00", 237f)]
    [InlineData(120f, "02", "00", 119f)]
    [InlineData(90f, "01", "30", 89f)]
    [InlineData(60f, "01", "00", 60f)]
    [InlineData(45f, "00", "45", 45f)]
    [InlineData(0f, "00", "00", 0f)]
    public void A_budget_runs_out_when_its_minutes_and_seconds_have_counted_down(float budget, string minutes, string seconds, float expires)
    {
        var play = new Play(NewEngine());
        Start(play, budget);
        if (expires == 0f)
        {
            // Nothing to count: time over on the first counting frame.
            play.Step();
            Assert.True(play.Shown(play.Hud.TimeOverMenu));
            return;
        }
        play.Step();
        Assert.Equal((minutes, seconds), Labels(play));

        play.Run(expires - 0.5f);
        Assert.False(play.Shown(play.Hud.TimeOverMenu), $"time over before {expires - 0.5f} s");
        play.Run(1f);
        Assert.True(play.Shown(play.Hud.TimeOverMenu), $"no time over by {expires + 0.5f} s");
        Assert.False(play.Shown(play.Hud.Timebar));
        Assert.False(play.State.OnTimebarStart);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_labels_step_down_and_the_bar_stands_still_while_stopped_or_frozen()
    {
        var play = new Play(NewEngine());
        Start(play, 240f);
        play.Run(1.2f);
        Assert.Equal(("03", "59"), Labels(play));
        play.Run(30f);
        Assert.Equal(("03", "29"), Labels(play));

        play.State.OnTimebarStart = false;
        play.Run(5f);
        Assert.Equal(("03", "29"), Labels(play));
        play.State.OnTimebarStart = true;
        play.Engine.Time.TimeScale = 0f;
        play.Run(5f);
        Assert.Equal(("03", "29"), Labels(play));
        play.Engine.Time.TimeScale = 1f;
        var bar = play.Hud.Timebar.GetComponent<TimebarScript>()!;
        float left = bar.minutes * 60f + bar.seconds;
        play.Run(2f);
        Assert.Equal(left - 2f, bar.minutes * 60f + bar.seconds, 1);

        // Shown again, it starts over from the whole budget.
        play.Hud.Timebar.SetActive(false);
        Start(play, 240f);
        play.Step();
        Assert.Equal(("04", "00"), Labels(play));
        Assert.Equal(240f - Play.Frame, bar.minutes * 60f + bar.seconds, 2);
    }

    [Theory]
    // mission, its budget (the chase's starts at GO: see CountdownTests)
    [InlineData(2, 240f)]
    [InlineData(3, 240f)]
    [InlineData(4, 120f)]
    [InlineData(6, 240f)]
    public void A_mission_started_from_its_prompt_gets_its_whole_budget(int mission, float budget)
    {
        // OK un-freezes the clock in the frame it is pressed, a frame that carries no game time; the
        // bar shown then must not take its first minute twice.
        var play = new Play(NewEngine(), unlocked: mission);
        play.PutRider(play.Controller.LevelsSelectionArea[mission].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        play.Run(1.2f);
        var bar = play.Hud.Timebar.GetComponent<TimebarScript>()!;
        Assert.True(play.Shown(play.Hud.Timebar));
        Assert.Equal(budget - 1.2f, bar.minutes * 60f + bar.seconds, 0);
        Assert.Equal(((budget / 60f - 1f).ToString("00", System.Globalization.CultureInfo.InvariantCulture), "59"), Labels(play));
    }
}
