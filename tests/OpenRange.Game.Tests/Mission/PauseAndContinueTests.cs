/*
 * Drives the real gameplay scene through a Play and reads back which panels are shown, the
 * engine's TimeScale, the GameManager state and the rider's health. Panels are opened as a player
 * would, with taps and button names, while time-overs, rewards and some refusals are called on the
 * controller directly. Much of what is checked comes some time after its cause, so the Run and
 * Step calls between an action and its asserts are part of each test. Frames go on being stepped
 * while TimeScale is 0, which is how a frozen world can still answer a click.
 */
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>Pause, the health offer, more time after a time-over, death in free roam, and the way back to the menu.</summary>
public class PauseAndContinueTests : GameTest
{
    /// <summary>
    /// Goes through TakeDamage rather than setting the health, so whatever follows from a wound
    /// follows here too. It steps no frame: a caller that needs the HUD to notice must step itself.
    /// </summary>
    private static void Hurt(Play play, float amount) =>
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, amount, default, null));

    [Fact]
    public void Pause_freezes_the_world_and_resume_brings_back_the_controls_except_in_the_shooting_stages()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        play.Tap(Key.P);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.False(play.Shown(play.Hud.Minimap));
        play.Click("ResumeButton");
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Hud.Minimap));

        // In the bottle stage the controls stay away after a pause, as at its start.
        play.PutRider(play.Controller.LevelsSelectionArea[3].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        Assert.False(play.Shown(play.Hud.Minimap));
        // Lets the mission's set-up fade pass, so that the pause falls in the running stage and
        // not in its opening.
        play.Run(1.1f);
        play.Click("PauseBtn");
        play.Click("ResumeButton");
        // The clock is back but the minimap is not: resuming must restart time without bringing
        // back controls the stage had put away.
        Assert.False(play.Shown(play.Hud.Minimap));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_health_offer_heals_for_a_watched_ad_and_is_refused_at_full_health()
    {
        using var analytics = new InstalledAnalytics();
        var play = new Play(NewEngine());
        Assert.False(play.Shown(play.Hud.HealthBtn));
        // Called directly because the button is hidden at full health. The refusal is a
        // notification, with no ad menu behind it.
        play.Controller.AddHealth();
        Assert.Equal(LevelManager.HealthFullText, play.Hud.Notification.Value);
        Assert.False(play.Shown(play.Hud.WatchAdMenu));

        // From 200 to 199.9, so the smallest loss is enough to bring the offer up.
        Hurt(play, 0.1f);
        play.Step();
        Assert.True(play.Shown(play.Hud.HealthBtn), "no health offer at 199.9");
        play.Click("HealthBtn");
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        play.Click("NoButton");
        Assert.False(play.Shown(play.Hud.WatchAdMenu));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.State.AddHealth);

        // Takes the health from 199.9 to about 79.9, so the 200 read at the end can only come from
        // a real refill.
        Hurt(play, 120f);
        play.Step();
        play.Click("HealthBtn");
        play.Engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        play.Click("YesButton");
        // No ad service runs in this scene on its own: the offer reports no ad.
        Assert.True(play.Shown(play.Hud.NoAdsMenu));
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        // The no-ads panel lies over the offer, which is still open beneath it, so it is closed
        // first.
        play.Click(play.Hud.NoAdsMenu.GetComponentInChildren<Button>()!);
        // Takes the place of a finished ad. The same call gives two minutes after a time-over, so
        // what was opened before it decides the reward.
        play.Controller.RewardSuccess();
        play.Run(0.2f);
        Assert.Equal(200f, play.Rider.CurrentHealth);
        Assert.False(play.Shown(play.Hud.WatchAdMenu));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.Contains("ad action=\"failed-show\" adType=\"rewarded-video\" adNetwork=\"Gameplay: Ads Not Availaoble\" placement=\"0\"", analytics.Texts);
        Assert.Contains("ad action=\"reward-received\" adType=\"rewarded-video\" adNetwork=\"Gameplay: On Add Health\" placement=\"0\"", analytics.Texts);
    }

    [Fact]
    public void After_a_time_over_a_watched_ad_gives_two_more_minutes_on_the_same_attempt()
    {
        var play = new Play(NewEngine(), unlocked: 2);
        play.PutRider(play.Controller.LevelsSelectionArea[2].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        // Called directly instead of waiting for the mission's clock to run out.
        play.Controller.OnTimeOver();
        Assert.True(play.Shown(play.Hud.TimeOverMenu));
        Assert.True(play.Shown(play.Controller.Levels[2]), "time over took the mission away");
        Assert.False(play.State.FailOrTimeOver);
        // The freeze does not have to come with the panel, only by now. The wait also lets the
        // jingle end, since clicks are kept off the panel while it plays.
        play.Run(3.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        play.Click("More timeButton");
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        // Declining here goes back to the time-over panel with time still stopped, whereas
        // declining the health offer in free roam sets time going.
        play.Click("NoButton");
        Assert.True(play.Shown(play.Hud.TimeOverMenu));
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        play.Controller.RewardSuccess();
        play.Run(0.2f);
        Assert.False(play.Shown(play.Hud.TimeOverMenu));
        Assert.True(play.Shown(play.Hud.Timebar));
        Assert.True(play.State.OnTimebarStart);
        // Still exactly 120 after the 0.2 s just run, so none of that time has been taken off the
        // total.
        Assert.Equal(120f, play.State.totalTimeInSec);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Controller.Levels[2]));
    }

    [Fact]
    public void A_fall_in_free_roam_shows_the_death_panel_and_restart_reloads_the_world()
    {
        var play = new Play(NewEngine());
        Hurt(play, 500f);
        Assert.False(play.Shown(play.Hud.CallHorse));
        // 2.9 s and then 0.2 s more bracket the panel's delay: absent at 2.9 s, up by 3.1 s.
        play.Run(2.9f);
        Assert.False(play.Shown(play.Hud.DieMenu));
        play.Run(0.2f);
        Assert.True(play.Shown(play.Hud.DieMenu));
        play.Run(3f);

        // Must be taken before the reload: play.Rider reads Content, which the scene's builder
        // replaces when the world is built again.
        var oldRider = play.Rider;
        play.Click(play.Hud.DieMenu.GetComponentInChildren<Button>()!);
        Assert.True(play.Shown(play.Hud.LoadingMenu));
        play.Run(2.1f);
        Assert.False(oldRider.IsAlive);
        Assert.Equal(1, play.Engine.Scenes.ActiveSceneIndex);
        Assert.False(LevelManager.Instance!.OurCharacter.GetComponent<CharacterController>()!.IsDead);
    }

    [Fact]
    public void A_reload_resets_what_the_world_start_resets_and_keeps_the_rest()
    {
        var play = new Play(NewEngine());
        var state = play.State;
        // Each value is set to differ from what a reset would leave, so a field that is kept and
        // one that is reset can be told apart afterwards.
        state.levelNumber = 4;
        state.OnTimebarStart = true;
        state.isCounter = true;
        state.KilledEnemies = 2;
        state.IsMounted = true;
        state.bottleCount = 7;
        state.loadAd = false;
        play.Controller.RestartMyGame();
        play.Run(2.2f);
        // The same object outlives the reload, so a field goes back only if the starting world
        // resets it.
        Assert.Same(state, GameManager.Instance);
        Assert.Equal(4, state.levelNumber);
        Assert.True(state.OnTimebarStart);
        Assert.False(state.isCounter);
        Assert.Equal(0, state.KilledEnemies);
        Assert.False(state.IsMounted);
        Assert.Equal(0, state.bottleCount);
        Assert.True(state.loadAd);
    }
}
