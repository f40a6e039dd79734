/*
 * Plays the two shooting stages, bottles in mission 3 and fruit in mission 6, from the first pile
 * to the end menu, and also left idle, retried after a death and run a second time. The pile in
 * play is the holder's first child; once all its items have counted, the next and larger pile
 * takes its place. ShootPile clears one pile, and the tests then run the game a little so that the
 * next can appear before they look at the holder again. Expected counts are running totals over
 * the piles, kept in the game state's bottleCount for fruit as well.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The bottle and fruit stages played with the gun: every item knocked off counts once, piles grow, the last one ends the stage.</summary>
public class ShootingStageTests : GameTest
{
    /// <summary>
    /// Shoots once at each item of the pile in play that still stands; returns how many of its items
    /// were counted. Runs are deterministic, so one round is what a steady player needs.
    /// </summary>
    private static int ShootPile(Play play, GameObject holder)
    {
        var shooter = play.Content.Rider.Shooter;
        // Taken once before the first shot, so the count returned is about this pile even if the
        // holder has moved on to the next by the time it is read.
        var items = holder.GetChild(0).GetComponentsInChildren<PileItem>();
        foreach (var item in items)
        {
            // An earlier shot may have knocked this one off too; firing at it again would prove
            // nothing.
            if (item.Counted) continue;
            // At the middle of what a shot can hit: a bottle stands on its base, a fruit on its centre.
            shooter.FireAt(item.Transform.Position + (item.IsFruit ? Vector3.Zero : new Vector3(0f, 0.18f, 0f)));
            // Gives the shot time to take effect before the next item's Counted is read.
            play.Run(0.3f);
        }
        return items.Count(i => i.Counted);
    }

    [Theory]
    [InlineData(3, SceneNames.Anchors.BottlesPositionLv4)]
    [InlineData(6, SceneNames.Anchors.Lv7FruitesPos)]
    public void Every_item_shot_off_counts_once_the_piles_grow_and_the_fourth_pile_ends_the_stage(int mission, string holderName)
    {
        // Opened before the mission starts, so that the lines logged for each pile are caught from
        // the first one on.
        using var log = new LogCapture();
        var play = Play.InMission(NewEngine(), mission);
        var holder = play.Engine.Find(holderName)!;
        Assert.True(play.Content.Rider.Shooter.AlwaysAim);
        Assert.True(play.Content.Rider.Shooter.IsAiming);
        Assert.False(play.Shown(play.Controller.OurHorse));
        Assert.Equal(1, holder.ChildCount);

        // The running totals are 3, 9, 21 and 39, and these must match PileThresholds one for one.
        int[] sizes = [3, 6, 12, 18];
        int total = 0;
        for (int stage = 0; stage < sizes.Length; stage++)
        {
            Assert.Equal(sizes[stage], holder.GetChild(0).GetComponentsInChildren<PileItem>().Length);
            Assert.Equal(sizes[stage], ShootPile(play, holder));
            total += sizes[stage];
            Assert.Equal(LevelCompleteScript.PileThresholds[stage], total);
            play.Run(2f);
            // The fourth pile ends the stage and sets bottleCount back to 0, so the total can be
            // compared only after the first three.
            if (stage < 3)
            {
                Assert.Equal(total, play.State.bottleCount);
                Assert.True(log.Contains($"{total} Bottles"), $"no '{total} Bottles' line");
            }
        }

        // Mission 6 closes with the game's end menu in place of the usual win menu; the checks
        // that follow hold for either.
        var end = mission == 6 ? play.Hud.GameEndMenu : play.Hud.LevelWinMenu;
        Assert.True(play.Shown(end));
        Assert.Equal(0, play.State.bottleCount);
        Assert.False(play.Shown(play.Hud.Timebar));
        Assert.False(play.Shown(play.Controller.Levels[mission].GetChild(2)));
        Assert.True(OpenRange.Game.Frontend.SoundHandler.Instance!.AllSounds[3].IsPlaying, "no win jingle");
        play.Run(3f);
        // The end menu stops the game clock after a while, so the button has to work with time
        // standing still.
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        play.Click(end.GetComponentInChildren<OpenRange.Platform.UI.Button>()!);
        Assert.False(play.Shown(end));
        Assert.Equal(mission + 1, play.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.True(play.Shown(play.Controller.OurHorse));
        Assert.False(play.Content.Rider.Shooter.AlwaysAim);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(3, SceneNames.Anchors.BottlesPositionLv4)]
    [InlineData(6, SceneNames.Anchors.Lv7FruitesPos)]
    public void A_pile_left_alone_stands_still_and_counts_nothing(int mission, string holderName)
    {
        var play = Play.InMission(NewEngine(), mission);
        var holder = play.Engine.Find(holderName)!;
        int total = 0;
        // Stops one short of the thresholds, so the last pile is never shot off and the stage
        // stays in play throughout.
        for (int stage = 0; stage < LevelCompleteScript.PileThresholds.Count - 1; stage++)
        {
            play.Run(4f);
            var items = holder.GetChild(0).GetComponentsInChildren<PileItem>();
            Assert.All(items, i => Assert.False(i.Counted, $"pile {stage + 1}: a {i.GameObject.Name} counted with no shot at it"));
            // Before each pile is shot at, the count may hold only the piles already cleared: 0,
            // then 3, then 9.
            Assert.Equal(total, play.State.bottleCount);
            total += ShootPile(play, holder);
            play.Run(2f);
        }
    }

    [Theory]
    [InlineData(3, SceneNames.Anchors.BottlesPositionLv4)]
    [InlineData(6, SceneNames.Anchors.Lv7FruitesPos)]
    public void A_retry_after_a_fall_half_way_starts_again_from_the_first_pile_and_its_count(int mission, string holderName)
    {
        var play = Play.InMission(NewEngine(), mission);
        var holder = play.Engine.Find(holderName)!;
        Assert.Equal(3, ShootPile(play, holder));
        play.Run(1f);
        Assert.Equal(6, holder.GetChild(0).GetComponentsInChildren<PileItem>().Length);

        // Enough damage to kill the rider with the first pile counted and the second standing, so
        // a retry has both a count and a larger pile to clear away.
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Run(4.2f);
        play.Click("RetryButton");
        play.Step(2);
        Assert.Equal(0, play.State.bottleCount);
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal(3, holder.GetChild(0).GetComponentsInChildren<PileItem>().Length);

        // The first pile shot off again brings the second, as it did the first time.
        Assert.Equal(3, ShootPile(play, holder));
        play.Run(1f);
        Assert.Equal(6, holder.GetChild(0).GetComponentsInChildren<PileItem>().Length);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void A_second_run_of_the_bottle_stage_starts_from_a_clean_table()
    {
        var play = Play.InMission(NewEngine(), 3);
        var goal = play.Controller.Levels[3].GetComponent<LevelCompleteScript>()!;
        // 39 is the sum of all four piles, 3 + 6 + 12 + 18. Each call counts one item without a
        // shot, and the pause between calls leaves room for the piles to change.
        for (int i = 0; i < 39; i++)
        {
            goal.Lv4Complete();
            play.Run(0.4f);
        }
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        play.Run(3f);
        play.Click(play.Hud.LevelWinMenu.GetComponentInChildren<OpenRange.Platform.UI.Button>()!);

        // Back to the range: the stage runs through its piles again.
        play.PutRider(play.Rider.Transform.Position + new Vector3(0f, 0f, -25f));
        play.PutRider(play.Controller.LevelsSelectionArea[3].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        play.Step(2);
        var holder = play.Engine.Find(SceneNames.Anchors.BottlesPositionLv4)!;
        Assert.Equal(1, holder.ChildCount);
        // Three calls with no frame between them must still count as three and bring on the second
        // pile.
        for (int i = 0; i < 3; i++) goal.Lv4Complete();
        play.Run(0.5f);
        Assert.Equal(6, holder.GetChild(0).GetComponentsInChildren<PileItem>().Length);
    }
}
