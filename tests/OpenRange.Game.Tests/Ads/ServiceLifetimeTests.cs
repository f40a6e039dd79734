/*
 * Checks how the ad service behaves from its start through scene changes, and the store links it
 * opens. The first service built becomes the static instance and outlives its scene, while the
 * copy each later scene builds removes itself. The remaining tests set up the package name or
 * store host before the service starts, then read the log or the recorded browser launch.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Ads;

public class ServiceLifetimeTests : GameTest
{
    [Fact]
    public void The_first_service_survives_loads_and_later_copies_remove_themselves()
    {
        var h = new ServiceHarness(NewEngine());
        h.InitializeAndLoad();
        var rewarded = MobAdsNetwork.rewardedAd;

        h.Engine.Scenes.LoadScene(1);
        // Frames are stepped after each load, so the change of scene and the removal of the copy
        // are done before anything is checked.
        h.Step(2);
        h.Engine.Scenes.LoadScene(0);
        h.Step(2);

        Assert.Same(h.Service, MobAdsNetwork.instance);
        Assert.True(h.Service.IsAlive);
        // Scene 1 configures its copy with "LATE", so these ids show that the copy did not
        // overwrite the survivor's settings.
        Assert.Equal(["A", "B", "C"], h.Service.InterstitialIds);
        Assert.Same(rewarded, MobAdsNetwork.rewardedAd);
        var services = new List<MobAdsNetwork>();
        foreach (var root in h.Engine.Scenes.ActiveScene!.RootObjects)
            if (root.IsAlive && root.GetComponent<MobAdsNetwork>() is { } s) services.Add(s);
        // The survivor is not among the active scene's roots, so a service found here would be a
        // copy that failed to remove itself.
        Assert.Empty(services);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
    }

    [Theory]
    [InlineData("", LogLevel.Error, "Enter a valid package name in inspector view!")]
    [InlineData("com.openrange.game", LogLevel.Info, "Package Name IS :com.openrange.game")]
    public void The_start_names_the_package_or_complains(string package, LogLevel level, string line)
    {
        // Opened before the harness, whose constructor starts the scene and with it the service
        // that writes the line.
        using var log = new LogCapture();
        _ = new ServiceHarness(NewEngine(), s => s.PackageName = package);
        Assert.Contains((level, line), log.Lines);
    }

    [Theory]
    [InlineData("com.openrange.game", "store.example.com", "https://store.example.com/store/apps/details?id=com.openrange.game")]
    [InlineData("", "store.example.com", "https://store.example.com/store/apps/details?id=")]
    [InlineData("com.openrange.game", "apps.test", "https://apps.test/store/apps/details?id=com.openrange.game")]
    public void Rating_opens_the_store_listing_in_the_browser(string package, string host, string expected)
    {
        var h = new ServiceHarness(NewEngine(), s =>
        {
            s.PackageName = package;
            s.StoreHost = host;
        });
        h.Service.RateUs();
        Assert.Equal([expected], h.Launcher.Started.Single().Arguments);
    }

    /// <summary>
    /// A market link keeps its id and moves to a web address, while a link that is already a web
    /// page ignores the host, as apps.test shows.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=x", "", "https://store.example.com/store/apps/details?id=x")]
    [InlineData("https://example.com/page", "apps.test", "https://example.com/page")]
    public void Store_links_become_web_listings_and_others_pass_through(string link, string host, string expected) =>
        Assert.Equal(expected, StoreLink.ToWebListing(link, host));
}
