/*
 * Plays the menu scene through simulated taps and clicks and checks what the ad panel and the ad
 * service do in answer. The first test walks the panel's buttons in one long session, so each step
 * depends on the counters, toggles and loaded ads the earlier steps left behind. The second starts
 * the service directly, then goes to the gameplay scene and back to see that the same static
 * instance and its banner carry over. Simulated time has to run between presses, because loads,
 * overlays and scene changes take time to finish.
 */
using OpenRange.Game.Ads;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Frontend;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Ads;

/// <summary>The real menu scene, its F9 panel pressed the way a person presses it.</summary>
public class MenuTestPanelTests : GameTest
{
    /// <summary>
    /// Reads a counter as the text on screen, which is why the expected counts are strings.
    /// </summary>
    private static string Label(MenuRig m, string name) => m.Find<Text>(name).Value;

    [Fact]
    public void Every_ad_path_can_be_played_from_the_panel()
    {
        var m = new MenuRig(NewEngine(), consented: true);
        var engine = m.Engine;
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.Null(engine.Find(MenuAds.PanelName));
        m.Tap(Key.F9);
        Assert.NotNull(engine.Find(MenuAds.PanelName));

        m.Click("AdsShowRewarded"); // nothing started yet
        Assert.Equal("1", Label(m, "FailuresCount"));

        m.Click("AdsInitialize");
        m.Run(2f);
        Assert.Equal("0", Label(m, "FailuresCount"));
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);

        m.Click("AdsShowInterstitial");
        Assert.True(engine.Ads.IsFullScreenAdShowing);
        m.Click("PlayButton"); // under the overlay: the menu gets nothing
        Assert.Null(engine.Find("LoadingMenu"));
        // The overlay swallows this press as well, so the banner must still be visible; the same
        // button does hide it further down, once no ad is up.
        m.Click("AdsHideBanner");
        Assert.True(MobAdsNetwork.bannerView.IsVisible);
        m.Run(3f);
        m.Click("HouseAdClose");
        Assert.False(engine.Ads.IsFullScreenAdShowing);

        m.Click("AdsShowRewarded");
        // The run is long enough to earn the reward before closing; an ad closed too soon would
        // leave the success count unchanged.
        m.Run(5.2f);
        m.Click("HouseAdClose");
        Assert.Equal("1", Label(m, "SuccessesCount"));

        m.Run(1.5f); // the closed ad's replacement loads
        m.Click("AdsShowFailToggle");
        m.Click("AdsShowRewarded");
        Assert.Equal("2", Label(m, "FailuresCount"));
        m.Click("AdsShowFailToggle");

        m.Click("AdsNetworkToggle");
        Assert.Equal(NetworkReachability.None, engine.Device.NetworkReachability);
        m.Run(1f);
        m.Click("AdsShowRewarded"); // the replacement of the spent ad failed offline; no other starts
        m.Run(1f);
        m.Click("AdsShowRewarded");
        // Two more failed shows take the count from 2 to 4.
        Assert.Equal("4", Label(m, "FailuresCount"));
        m.Click("AdsNetworkToggle");
        Assert.Equal(NetworkReachability.LocalNetwork, engine.Device.NetworkReachability);

        m.Click("AdsFillToggle");
        m.Click("AdsFillToggle");
        Assert.Equal(0f, engine.Ads.Settings.FillRate);
        Assert.Equal("Fill rate: 0%", engine.Find("AdsFillToggle")!.GetComponentInChildren<Text>()!.Value);

        m.Click("AdsHideBanner");
        Assert.False(MobAdsNetwork.bannerView.IsVisible);
        // Single() below also fails the test if the press launches more than one process.
        m.Click("AdsRateUs");
        var launcher = (RecordingProcessLauncher)engine.Device.Launcher;
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.openrange.game"], launcher.Started.Single().Arguments);

        m.Tap(Key.F9);
        Assert.Null(engine.Find(MenuAds.PanelName));
        // The failed shows above are ordinary outcomes and must not have raised the engine's error
        // count.
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_service_rides_along_into_the_gameplay_scene_and_back()
    {
        var m = new MenuRig(NewEngine(), consented: true);
        var engine = m.Engine;
        var service = MobAdsNetwork.instance;
        MobAdsNetwork.instance!.InitializeAds();
        m.Run(2f);
        m.Click("PlayButton");
        // Halfway through the loading wait the interstitial shows; it stays up over the new scene.
        m.Run(2f);
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Same(service, MobAdsNetwork.instance);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
        Assert.True(engine.Ads.IsFullScreenAdShowing);
        // The interstitial is left up for a while before its close button is pressed; PauseBtn is
        // pressed only once it has gone.
        m.Run(2f);
        m.Click("HouseAdClose");

        m.Click("PauseBtn");
        m.Click("MenuButton");
        m.Run(2.1f);
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Same(service, MobAdsNetwork.instance);
        Assert.True(service!.initialized);
    }
}
