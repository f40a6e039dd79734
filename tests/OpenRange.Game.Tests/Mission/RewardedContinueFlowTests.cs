using OpenRange.Game.Ads;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The whole road of a rewarded continue: consent in the menu starts the ad service, the gameplay
/// scene runs out of time, and a house ad watched to the end gives the mission two more minutes.
/// </summary>
public class RewardedContinueFlowTests : GameTest
{
    private const float Frame = 1f / 60f;

    private static void Run(Engine engine, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) engine.Step(Frame);
    }

    private static void Click(Engine engine, string name)
    {
        var rect = (engine.Find(name) ?? throw new InvalidOperationException($"no active '{name}'")).GetComponent<RectLayout>()!;
        if (!(rect.ScreenRect.Width > 0f)) engine.Step(Frame);
        engine.Input.Click(rect.ScreenRect.Center);
        Run(engine, 3 * Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_house_ad_watched_to_the_end_gives_more_time_and_one_closed_early_changes_nothing(bool watched)
    {
        var engine = NewEngine();
        engine.Preferences.SetInt(PrefKeys.Consent, 1);
        engine.Preferences.SetInt(PrefKeys.UnlockedLevels, 2);
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        Run(engine, 2f);
        Assert.True(MobAdsNetwork.instance!.initialized);

        Click(engine, "PlayButton");
        Run(engine, 2.5f);
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        // The loading overlay's interstitial stands over the world until its close button is pressed.
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no interstitial from the loading overlay");
        Run(engine, 3.2f);
        Click(engine, "HouseAdClose");
        Assert.False(engine.Ads.IsFullScreenAdShowing);
        var controller = LevelManager.Instance!;
        var hud = LevelMenuHandler.Instance!;

        // Into the cart delivery, then let the clock run out.
        controller.OurCharacter.GetComponent<OpenRange.Platform.Kits.Character.CharacterController>()!
            .Teleport(controller.LevelsSelectionArea[2].Transform.Position);
        Run(engine, 0.2f);
        Click(engine, "ActiveBtn");
        Click(engine, "OKButton");
        controller.OnTimeOver();
        Run(engine, 1.2f);
        // The result's interstitial first.
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no interstitial after the time-over");
        Run(engine, 3.2f);
        Click(engine, "HouseAdClose");
        Assert.True(hud.TimeOverMenu.ActiveInHierarchy);

        Click(engine, "More timeButton");
        Click(engine, "YesButton");
        Assert.True(engine.Ads.IsFullScreenAdShowing, "no rewarded ad came up");
        Run(engine, watched ? 5.5f : 1.5f);
        if (engine.Find("HouseAdClose") is not null) Click(engine, "HouseAdClose");
        Run(engine, 0.3f);

        Assert.False(engine.Ads.IsFullScreenAdShowing);
        Assert.Equal(watched, hud.Timebar.ActiveInHierarchy);
        Assert.Equal(!watched, hud.TimeOverMenu.ActiveInHierarchy);
        if (watched) Assert.Equal(120f, GameManager.Instance.totalTimeInSec);
        Assert.Equal(0, engine.ErrorCount);
    }
}
