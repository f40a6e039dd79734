using OpenRange.Game.Ads;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Ads;

/// <summary>The real menu scene, its F9 panel pressed the way a person presses it.</summary>
public class MenuTestPanelTests : GameTest
{
    private const float Dt = 1f / 60f;

    private Engine StartMenu()
    {
        var engine = NewEngine();
        engine.Preferences.SetInt(PrefKeys.Consent, 1);
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        engine.Device.OpenerPath = "/opt/test/opener";
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        engine.Step(Dt);
        return engine;
    }

    private static void Seconds(Engine engine, float s)
    {
        for (int i = 0; i < (int)MathF.Ceiling(s / Dt); i++) engine.Step(Dt);
    }

    private static void Click(Engine engine, string name)
    {
        var rect = engine.Find(name)?.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"No active '{name}'.");
        engine.Input.Click(rect.ScreenRect.Center);
        Seconds(engine, 3 * Dt);
    }

    private static void PressF9(Engine engine)
    {
        engine.Input.Press(Key.F9);
        engine.Step(Dt);
        engine.Input.Release(Key.F9);
        engine.Step(Dt);
    }

    private static string Label(Engine engine, string name) => engine.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Every_ad_path_can_be_played_from_the_panel()
    {
        var engine = StartMenu();
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.Null(engine.Find(MenuAds.PanelName));
        PressF9(engine);
        Assert.NotNull(engine.Find(MenuAds.PanelName));

        Click(engine, "AdsShowRewarded"); // nothing started yet
        Assert.Equal("1", Label(engine, "FailuresCount"));

        Click(engine, "AdsInitialize");
        Seconds(engine, 2f);
        Assert.Equal("0", Label(engine, "FailuresCount"));
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);

        Click(engine, "AdsShowInterstitial");
        Assert.True(engine.Ads.IsFullScreenAdShowing);
        Click(engine, "PlayButton"); // under the overlay: the menu gets nothing
        Assert.Null(engine.Find("LoadingMenu"));
        Click(engine, "AdsHideBanner");
        Assert.True(MobAdsNetwork.bannerView.IsVisible);
        Seconds(engine, 3f);
        Click(engine, "HouseAdClose");
        Assert.False(engine.Ads.IsFullScreenAdShowing);

        Click(engine, "AdsShowRewarded");
        Seconds(engine, 5.2f);
        Click(engine, "HouseAdClose");
        Assert.Equal("1", Label(engine, "SuccessesCount"));

        Seconds(engine, 1.5f); // the closed ad's replacement loads
        Click(engine, "AdsShowFailToggle");
        Click(engine, "AdsShowRewarded");
        Assert.Equal("2", Label(engine, "FailuresCount"));
        Click(engine, "AdsShowFailToggle");

        Click(engine, "AdsNetworkToggle");
        Assert.Equal(NetworkReachability.None, engine.Device.NetworkReachability);
        Seconds(engine, 1f);
        Click(engine, "AdsShowRewarded"); // the replacement of the spent ad failed offline; no other starts
        Seconds(engine, 1f);
        Click(engine, "AdsShowRewarded");
        Assert.Equal("4", Label(engine, "FailuresCount"));
        Click(engine, "AdsNetworkToggle");
        Assert.Equal(NetworkReachability.LocalNetwork, engine.Device.NetworkReachability);

        Click(engine, "AdsFillToggle");
        Click(engine, "AdsFillToggle");
        Assert.Equal(0f, engine.Ads.Settings.FillRate);
        Assert.Equal("Fill rate: 0%", engine.Find("AdsFillToggle")!.GetComponentInChildren<Text>()!.Value);

        Click(engine, "AdsHideBanner");
        Assert.False(MobAdsNetwork.bannerView.IsVisible);
        Click(engine, "AdsRateUs");
        var launcher = (RecordingProcessLauncher)engine.Device.Launcher;
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.openrange.game"], launcher.Started.Single().Arguments);

        PressF9(engine);
        Assert.Null(engine.Find(MenuAds.PanelName));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_service_rides_along_into_the_gameplay_scene_and_back()
    {
        var engine = StartMenu();
        var service = MobAdsNetwork.instance;
        MobAdsNetwork.instance!.InitializeAds();
        Seconds(engine, 2f);
        Click(engine, "PlayButton");
        // Halfway through the loading wait the interstitial shows; it stays up over the new scene.
        Seconds(engine, 2f);
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Same(service, MobAdsNetwork.instance);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
        Assert.True(engine.Ads.IsFullScreenAdShowing);
        Seconds(engine, 2f);
        Click(engine, "HouseAdClose");

        Click(engine, "PauseBtn");
        Click(engine, "MenuButton");
        Seconds(engine, 2.1f);
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Same(service, MobAdsNetwork.instance);
        Assert.True(service!.initialized);
    }
}
