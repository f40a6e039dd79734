using OpenRange.Game.Autoplay;
using OpenRange.Game.Mission;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Analytics;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>
/// The game played by the scripted player, through its inputs only, on the real scenes from the menu
/// on: when a change makes a mission unplayable, these say which. Each mission starts from the progress
/// a player has who has just won the one before, so they run side by side; the first start shows the
/// hand-off from the tutorial to the first mission.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void From_a_fresh_start_the_scripted_player_accepts_consent_takes_the_tutorial_and_wins_the_race()
    {
        using var analytics = new InstalledAnalytics();
        var rig = new AutoplayRig(NewEngine(tutorialDone: false), firstMission: -1, lastMission: 0);
        var progress = Play(rig);

        Assert.Equal(PlaythroughState.Done, rig.Player.State);
        Assert.Equal(1, rig.Engine.Preferences.GetInt(PrefKeys.Consent));
        Assert.Collection(rig.Player.Lines,
            l => Assert.StartsWith("menu passed in ", l),
            l => Assert.StartsWith("tutorial done in ", l),
            l => Assert.StartsWith("mission 0 won in ", l),
            l => Assert.StartsWith("playthrough done: 3 steps", l));
        // The race begins on a finished tutorial with nothing won; its win opens the fight.
        Assert.Equal([(ScriptedPlayer.TutorialStep, 0, 0), (0, 0, 1)], progress);
        Assert.Equal(1, rig.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(["Start 0", "Complete 0"], Progressions(analytics));
        Assert.Equal(0, rig.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_mission_from_the_progress_before_it_is_won_through_the_players_inputs(int mission)
    {
        using var analytics = new InstalledAnalytics();
        var rig = new AutoplayRig(NewEngine(tutorialDone: false), firstMission: mission, lastMission: mission);
        var progress = Play(rig);

        Assert.Equal(PlaythroughState.Done, rig.Player.State);
        Assert.Equal([(mission, mission, 1)], progress);
        Assert.Contains(rig.Player.Lines, l => l.StartsWith($"mission {mission} won in ", StringComparison.Ordinal));
        // Won and stored: the next mission open, and after the last the game's end panel.
        Assert.Equal(mission + 1, rig.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        if (mission == LevelManager.MissionCount - 1) Assert.True(rig.Engine.Find("GameEndMenu") is not null, "the last win did not end on the end panel");
        Assert.Equal([$"Start {mission}", $"Complete {mission}"], Progressions(analytics));
        Assert.Equal(0, rig.Engine.ErrorCount);
    }

    /// <summary>Plays the rig out; the stored progress (open missions, tutorial) as each step begins.</summary>
    private List<(int Step, int Unlocked, int Tutorial)> Play(AutoplayRig rig)
    {
        var progress = new List<(int, int, int)>();
        int step = rig.Player.Step;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        rig.PlayOut(() =>
        {
            if (rig.Player.Step == step) return;
            step = rig.Player.Step;
            var prefs = rig.Engine.Preferences;
            progress.Add((step, prefs.GetInt(PrefKeys.UnlockedLevels), prefs.GetInt(PrefKeys.Tutorial)));
        });
        foreach (var line in rig.Player.Lines) output.WriteLine(line);
        output.WriteLine($"{wall.Elapsed.TotalSeconds:0.0} s on the wall clock");
        return progress;
    }

    private static string[] Progressions(InstalledAnalytics analytics) =>
        [.. analytics.Events.Where(e => e.Kind == AnalyticsEvent.ProgressionKind).Select(e => $"{Field(e, "status")} {Field(e, "score")}")];

    private static string Field(AnalyticsEvent e, string name)
    {
        var field = e.Fields.First(f => f.Name == name);
        return field.Text ?? field.Number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
