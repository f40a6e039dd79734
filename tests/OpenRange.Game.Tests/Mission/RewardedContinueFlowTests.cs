using OpenRange.Game.Ads;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Frontend;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The whole road of a rewarded continue: consent in the menu starts the ad service, the gameplay
/// scene runs out of time, and a house ad watched to the end gives the mission two more minutes.
/// </summary>
public class RewardedContinueFlowTests : GameTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_house_ad_watched_to_the_end_gives_more_time_and_one_closed_early_changes_nothing(bool watched)
    {
        var engine = NewEngine();
        engine.Preferences.SetInt(PrefKeys.UnlockedLevels, 2);
        var m = new MenuRig(engine, consented: true);
        m.Run(2f);
        Assert.True(MobAdsNetwork.instance!.initialized);

        m.Click("PlayButton");
        m.Run(2.5f);
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        // The loading overlay's interstitial stands over the world until its close button is pressed.
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no interstitial from the loading overlay");
        m.Run(3.2f);
        m.Click("HouseAdClose");
        Assert.False(engine.Ads.IsFullScreenAdShowing);
        var controller = LevelManager.Instance!;
        var hud = LevelMenuHandler.Instance!;

        // Into the cart delivery, then let the clock run out.
        controller.OurCharacter.GetComponent<OpenRange.Platform.Kits.Character.CharacterController>()!
            .Teleport(controller.LevelsSelectionArea[2].Transform.Position);
        m.Run(0.2f);
        m.Click("ActiveBtn");
        m.Click("OKButton");
        controller.OnTimeOver();
        m.Run(1.2f);
        // The result's interstitial first.
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no interstitial after the time-over");
        m.Run(3.2f);
        m.Click("HouseAdClose");
        Assert.True(hud.TimeOverMenu.ActiveInHierarchy);

        m.Click("More timeButton");
        m.Click("YesButton");
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no rewarded ad came up");
        m.Run(watched ? 5.5f : 1.5f);
        if (m.Shown("HouseAdClose")) m.Click("HouseAdClose");
        m.Run(0.3f);

        Assert.False(engine.Ads.IsFullScreenAdShowing);
        Assert.Equal(watched, hud.Timebar.ActiveInHierarchy);
        Assert.Equal(!watched, hud.TimeOverMenu.ActiveInHierarchy);
        if (watched) Assert.Equal(120f, GameManager.Instance.totalTimeInSec);
        Assert.Equal(0, engine.ErrorCount);
    }
}
