/*
 * Switches the device's focus off and on and checks the pause screen, time scale and ducked sound.
 * In free riding, losing focus pauses the game, and getting it back restores the sound but leaves
 * the pause for the player to end. With a prompt or full-window ad already up, the sound is ducked
 * but no pause screen is added.
 */
using OpenRange.Game.Mission;
using OpenRange.Platform.Ads;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The window losing the keyboard in the world: the pause screen, as the pause button gives it, and the sound ducked.</summary>
public class FocusLossTests : GameTest
{
    [Fact]
    public void Losing_the_window_pauses_the_ride_and_ducks_the_sound_and_coming_back_leaves_the_pause_up()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        play.Run(0.5f);
        Assert.Equal(1f, play.Engine.Time.TimeScale);

        play.Engine.Device.SetFocus(false);
        play.Step();
        Assert.True(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(play.Engine.Audio.Ducked);

        play.Engine.Device.SetFocus(true);
        play.Run(0.5f);
        Assert.True(play.Shown(play.Hud.PauseScreen), "the player resumes, not the window");
        Assert.False(play.Engine.Audio.Ducked);
        play.Click(play.Hud.PauseScreen.GetComponentInChildren<OpenRange.Platform.UI.Button>()!);
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("story prompt")]
    [InlineData("full-window ad")]
    public void Over_a_prompt_or_an_ad_losing_the_window_opens_no_pause_screen(string over)
    {
        var play = new Play(NewEngine(), unlocked: 3);
        if (over == "story prompt")
        {
            play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
            play.Click("ActiveBtn");
            Assert.True(play.Shown(play.Hud.StoryCanvas));
        }
        else
        {
            // Lets the ad load without a connection, so the test does not hang on the network.
            play.Engine.Ads.Settings.NeedsNetwork = false;
            var ad = play.Engine.Ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
            ad.LoadAd(new AdRequest.Builder().Build());
            // The ad has to be loaded before it is shown; 0.2 s beyond the configured load time
            // leaves a margin.
            play.Run(play.Engine.Ads.Settings.LoadSeconds + 0.2f);
            ad.Show();
            play.Step();
            Assert.True(play.Engine.Ads.IsFullScreenAdShowing);
        }
        // Read after the prompt or ad is up, as either may have set its own time scale; losing
        // focus has to leave that value alone.
        float scale = play.Engine.Time.TimeScale;

        play.Engine.Device.SetFocus(false);
        play.Step(3);
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(scale, play.Engine.Time.TimeScale);
        Assert.True(play.Engine.Audio.Ducked);
    }
}
