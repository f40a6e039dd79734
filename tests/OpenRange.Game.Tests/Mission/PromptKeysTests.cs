/*
 * Brings the world to a chosen screen with Open, taps one key, steps two frames and compares the
 * word Describe gives for what is then on top. Open checks its own work with the same Describe, so
 * a screen that did not come up fails before the key is tapped. Describe therefore carries the
 * whole table: its words must match the expected strings, and its order of checks must match how
 * the panels lie over each other.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// Escape and Enter in the world, screen by screen: Escape pauses free play and is each prompt's
/// cancel or close, Enter each prompt's OK and the offered mission's start; a prompt without one
/// keeps the key from the prompt under it and from the world. The world asks for the pointer only
/// with nothing of that up.
/// </summary>
public class PromptKeysTests : GameTest
{
    /// <summary>
    /// A new value needs a case in Open, unless plain free roam is its start, and an arm in the
    /// check at Open's end, where whatever is not listed counts as the ad.
    /// </summary>
    public enum Screen { FreeRoam, MissionOffered, Paused, Story, Tutorial, Won, Failed, TimeOver, HealthOffer, NoAds, Loading, FullWindowAd }

    /// <summary>
    /// A row whose result is its own starting screen shows that the key is held there: Enter on the
    /// failed panel stays "failed", and P on the story neither closes it nor pauses the world.
    /// MissionOffered starts out described as "free roam", since the offer is a button and not a
    /// prompt.
    /// </summary>
    [Theory]
    [InlineData(Screen.FreeRoam, Key.Escape, "paused")]
    [InlineData(Screen.FreeRoam, Key.Enter, "free roam")]
    [InlineData(Screen.MissionOffered, Key.Enter, "story")]
    [InlineData(Screen.MissionOffered, Key.Escape, "paused")]
    [InlineData(Screen.Paused, Key.Escape, "free roam")]
    [InlineData(Screen.Paused, Key.P, "free roam")]
    [InlineData(Screen.Paused, Key.Enter, "paused")]
    [InlineData(Screen.Story, Key.Escape, "free roam")]
    [InlineData(Screen.Story, Key.Enter, "mission")]
    [InlineData(Screen.Story, Key.P, "story")]
    [InlineData(Screen.Tutorial, Key.Escape, "free roam")]
    [InlineData(Screen.Tutorial, Key.Enter, "free roam")]
    [InlineData(Screen.Won, Key.Escape, "free roam")]
    [InlineData(Screen.Won, Key.Enter, "free roam")]
    [InlineData(Screen.Failed, Key.Escape, "failed")]
    [InlineData(Screen.Failed, Key.Enter, "failed")]
    [InlineData(Screen.TimeOver, Key.Escape, "time over")]
    [InlineData(Screen.HealthOffer, Key.Escape, "free roam")]
    [InlineData(Screen.HealthOffer, Key.Enter, "health offer")]
    [InlineData(Screen.NoAds, Key.Escape, "free roam")]
    [InlineData(Screen.NoAds, Key.Enter, "free roam")]
    [InlineData(Screen.Loading, Key.Escape, "loading")]
    [InlineData(Screen.FullWindowAd, Key.Escape, "ad")]
    public void Escape_and_Enter_do_each_screens_own_thing_and_the_world_wants_the_pointer_only_in_free_play(Screen screen, Key key, string after)
    {
        var play = Open(screen);
        // Read before the tap, because the key may change the screen the answer depends on.
        Assert.Equal(screen is Screen.FreeRoam or Screen.MissionOffered,
            HudPrompts.WorldWantsPointer(play.Engine, play.Hud, play.Controller));

        play.Tap(key);
        play.Step(2);
        Assert.Equal(after, Describe(play));
        // Also holds for the loading row: the way to the menu has begun, but the few frames
        // stepped here must not complete it.
        Assert.Equal(GameScenes.GameplayIndex, play.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void G_is_the_health_buttons_key_and_like_the_button_does_nothing_under_a_prompt()
    {
        var play = new Play(NewEngine());
        // The health button is shown only below full health, so without a wound the key would do
        // nothing for another reason.
        Hurt(play);
        play.Tap(Key.P);
        play.Tap(HudKeys.HealthKey);
        Assert.False(play.Shown(play.Hud.WatchAdMenu));
        // Closes the pause, so the second press of the same key differs from the first only in
        // having no prompt over the world.
        play.Tap(Key.P);
        play.Tap(HudKeys.HealthKey);
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
    }

    private Play Open(Screen screen)
    {
        // The tutorial is left undone for its own screen alone; elsewhere it would lie over the
        // world at the start. FreeRoam has no case below because the scene already opens in it.
        var play = new Play(NewEngine(tutorialDone: screen != Screen.Tutorial), unlocked: 5);
        switch (screen)
        {
            case Screen.MissionOffered:
                play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
                Assert.True(play.Shown(play.Controller.ActiveBtn));
                break;
            case Screen.Paused:
                play.Tap(Key.P);
                break;
            case Screen.Story:
                play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
                play.Click("ActiveBtn");
                break;
            case Screen.Tutorial:
                Assert.True(play.Shown(play.Hud.TutorialCanvas));
                break;
            case Screen.Won:
                play.TakeMission(5);
                play.Run(3.2f);
                // Aimed 1.2 above the thief's position, so at his body and not his feet. The
                // result is asserted so that a failed shot stops the set-up here.
                Assert.True(play.Content.Rider.Shooter.FireAt(Thief(play).Transform.Position + new Vector3(0f, 1.2f, 0f)));
                AfterTheJingle(play);
                break;
            case Screen.Failed:
                play.TakeMission(5);
                play.Run(3.2f);
                // A deliberate miss, 60 up and 5 along Z from the rider: one wasted shot is enough
                // to lose this mission.
                play.Content.Rider.Shooter.FireAt(play.Rider.Transform.Position + new Vector3(0f, 60f, 5f));
                AfterTheJingle(play);
                break;
            case Screen.TimeOver:
                play.TakeMission(2);
                play.Controller.OnTimeOver();
                AfterTheJingle(play);
                break;
            case Screen.HealthOffer:
                // The wound comes first, as HealthBtn cannot be clicked while it is hidden.
                Hurt(play);
                play.Click("HealthBtn");
                break;
            case Screen.NoAds:
                // As a rewarded ad that could not be had shows it.
                play.Hud.NoAdsMenu.SetActive(true);
                play.Step();
                break;
            case Screen.Loading:
                play.Tap(Key.P);
                play.Click("MenuButton");
                break;
            case Screen.FullWindowAd:
                var ad = play.Engine.Ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
                ad.LoadAd(new AdRequest.Builder().Build());
                // The ad takes some frames to load. The limit of 600 makes one that does not load
                // end in the failed assert below instead of an endless loop.
                for (int i = 0; i < 600 && !ad.IsLoaded(); i++) play.Step();
                ad.Show();
                play.Step();
                Assert.True(play.Engine.Ads.IsFullScreenAdShowing);
                break;
        }
        // Checks the set-up before any key is tapped, so a wrong start is not mistaken for a wrong
        // answer to the key.
        Assert.Equal(screen switch
        {
            Screen.FreeRoam or Screen.MissionOffered or Screen.Tutorial => screen == Screen.Tutorial ? "tutorial" : "free roam",
            Screen.Paused => "paused",
            Screen.Story => "story",
            Screen.Won => "won",
            Screen.Failed => "failed",
            Screen.TimeOver => "time over",
            Screen.HealthOffer => "health offer",
            Screen.NoAds => "no ads",
            Screen.Loading => "loading",
            _ => "ad",
        }, Describe(play));
        return play;
    }

    /// <summary>What the player sees: the top prompt, or the world (a mission running or free play, the clock going).</summary>
    private static string Describe(Play play)
    {
        // Order matters, as several panels can be up at once and the first match wins. A health
        // offer that found no ad has both NoAdsMenu and WatchAdMenu shown, and must read "no ads";
        // loading is asked before pause because it can be reached from the pause panel.
        var hud = play.Hud;
        if (play.Engine.Ads.IsFullScreenAdShowing) return "ad";
        if (play.Shown(hud.LoadingMenu)) return "loading";
        if (play.Shown(hud.PauseScreen)) return "paused";
        if (play.Shown(hud.NoAdsMenu)) return "no ads";
        if (play.Shown(hud.WatchAdMenu)) return "health offer";
        if (play.Shown(hud.TimeOverMenu)) return "time over";
        if (play.Shown(hud.LevelFailedMenu)) return "failed";
        if (play.Shown(hud.LevelWinMenu)) return "won";
        if (play.Shown(hud.TutorialCanvas)) return "tutorial";
        if (play.Shown(hud.StoryCanvas)) return "story";
        // No row expects this word, so a prompt that closes but leaves the clock stopped fails
        // instead of passing for free roam.
        if (play.Engine.Time.TimeScale == 0f) return "frozen";
        // A mission counts as running when any of the level objects is shown.
        bool inMission = Array.Exists(play.Controller.Levels, play.Shown);
        return inMission ? "mission" : "free roam";
    }

    /// <summary>The result panel up and its jingle over: the jingle's blocker keeps clicks and keys off the panel while it plays.</summary>
    private static void AfterTheJingle(Play play)
    {
        var hud = play.Hud;
        // Waits at most 600 frames and does not assert that a panel came; Open's closing check
        // catches that.
        for (int i = 0; i < 600 && !(play.Shown(hud.LevelWinMenu) || play.Shown(hud.LevelFailedMenu) || play.Shown(hud.TimeOverMenu)); i++) play.Step();
        // Gives the blocker a frame to come up with the panel, or the next loop could find it
        // absent and end too early.
        play.Step();
        for (int i = 0; i < 600 && play.Shown(hud.Blocker); i++) play.Step();
        Assert.False(play.Shown(hud.Blocker));
    }

    /// <summary>
    /// The thief is the first child of his anchor, so this is asked only once mission 5 has been
    /// taken; before that there may be nobody to find.
    /// </summary>
    private static CharacterController Thief(Play play) =>
        play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0).GetComponent<CharacterController>()!;

    private static void Hurt(Play play)
    {
        // 20 off the full 200 leaves 180, far from death but enough for the offer. The two frames
        // let the HUD show the button, and the assert makes sure callers can rely on it.
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 20f, default, null));
        play.Step(2);
        Assert.True(play.Shown(play.Hud.HealthBtn));
    }
}
