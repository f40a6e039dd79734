using OpenRange.Game.Autoplay;
using OpenRange.Game.Mission;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Analytics;
using OpenRange.Platform.Kits.Horse;
using Xunit.Abstractions;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>
/// The game played by the scripted player, through its inputs only, on the real scenes from the menu
/// on: when a change makes a mission unplayable, these say which. The whole run from a first start also
/// goes from each mission to the next as a player does (off the cart's horse, into a start area that
/// lies over another); each mission on its own starts from the progress a player has who has just won
/// the one before, so those run side by side.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void From_a_fresh_start_the_scripted_player_accepts_consent_takes_the_tutorial_and_wins_every_mission_in_turn()
    {
        using var analytics = new InstalledAnalytics();
        var rig = new AutoplayRig(NewEngine(tutorialDone: false));
        var progress = Play(rig);

        Assert.Equal(PlaythroughState.Done, rig.Player.State);
        Assert.Equal(1, rig.Engine.Preferences.GetInt(PrefKeys.Consent));
        string[] steps = ["menu passed", "tutorial done", .. Enumerable.Range(0, LevelManager.MissionCount).Select(n => $"mission {n} won")];
        Assert.Equal(steps.Length + 1, rig.Player.Lines.Count);
        for (int i = 0; i < steps.Length; i++) Assert.StartsWith($"{steps[i]} in ", rig.Player.Lines[i]);
        Assert.StartsWith($"playthrough done: {steps.Length} steps", rig.Player.Lines[^1]);
        // Each step begins on what the one before stored: the tutorial done, then one more mission open each time.
        Assert.Equal([(ScriptedPlayer.TutorialStep, 0, 0), .. Enumerable.Range(0, LevelManager.MissionCount).Select(n => (n, n, 1))], progress);
        Assert.Equal(LevelManager.MissionCount, rig.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal([.. Enumerable.Range(0, LevelManager.MissionCount).SelectMany(n => new[] { $"Start {n}", $"Complete {n}" })], Progressions(analytics));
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
        // Won, and stored with its panel's OK (the game's end panel after the last): the next mission open.
        Assert.Equal(mission + 1, rig.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.Contains(rig.Player.Snapshots, s => s == (mission == LevelManager.MissionCount - 1 ? "end" : $"mission{mission}-won"));
        Assert.Equal([$"Start {mission}", $"Complete {mission}"], Progressions(analytics));
        Assert.Equal(0, rig.Engine.ErrorCount);
    }

    /// <summary>Plays the rig out; the stored progress (open missions, tutorial) as each step begins.</summary>
    private List<(int Step, int Unlocked, int Tutorial)> Play(AutoplayRig rig)
    {
        var progress = new List<(int, int, int)>();
        int step = rig.Player.Step;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        float leastWind = 1f;
        string? blown = null;
        rig.PlayOut(() =>
        {
            // The wind of the horse under him, as the ring shows it: eased off in time, never run dry.
            if (LevelManager.Instance?.OurCharacter.GetComponent<Rider>()?.Mount?.Stamina is { } wind)
            {
                leastWind = MathF.Min(leastWind, wind.Value);
                if (wind.Blown) blown ??= $"blown in step {rig.Player.Step} at {rig.Engine.Time.Time:0.0} s";
            }
            if (rig.Player.Step == step) return;
            step = rig.Player.Step;
            var prefs = rig.Engine.Preferences;
            progress.Add((step, prefs.GetInt(PrefKeys.UnlockedLevels), prefs.GetInt(PrefKeys.Tutorial)));
        });
        foreach (var line in rig.Player.Lines) output.WriteLine(line);
        output.WriteLine($"{wall.Elapsed.TotalSeconds:0.0} s on the wall clock, least wind {leastWind:0.00}");
        Assert.Null(blown);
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
