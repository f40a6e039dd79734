/*
 * Checks that a wish to show or hide the banner holds while the banner is still loading, and what
 * happens when loading fails. Each test drives the service through a ServiceHarness and moves time
 * on with StepSeconds. The current banner sits in the static MobAdsNetwork.bannerView, which
 * initialisation can replace, so tests keep their own reference to compare old with new.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Ads;

public class BannerWishTests : GameTest
{
    [Fact]
    public void A_banner_asked_for_before_start_loads_unseen_and_its_replacement_shows()
    {
        var h = new ServiceHarness(NewEngine());
        h.Service.showBanner();
        // Kept because initialisation below puts another banner in the static field.
        var early = MobAdsNetwork.bannerView!;
        h.StepSeconds(1f);
        Assert.True(early.IsLoaded());
        Assert.False(early.IsVisible);

        h.InitializeAndLoad();
        // Initialising destroys the early banner instead of reusing it, and the new one shows
        // without another showBanner call.
        Assert.True(early.IsDestroyed);
        Assert.NotSame(early, MobAdsNetwork.bannerView);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
    }

    [Fact]
    public void A_hide_before_the_load_hides_the_banner_as_soon_as_it_loads()
    {
        using var log = new LogCapture();
        var h = new ServiceHarness(NewEngine());
        h.Service.InitializeAds();
        h.StepSeconds(0.3f); // started; the banner is loading
        h.Service.HideBanner();
        Assert.True(log.Contains("CallForHidebannerSend"));
        h.StepSeconds(0.6f);

        Assert.True(MobAdsNetwork.bannerView!.IsLoaded());
        Assert.False(MobAdsNetwork.bannerView.IsVisible);
        // One line was logged by the HideBanner call, before the load was done; the second appears
        // during the steps that finish the load.
        Assert.Equal(2, log.Lines.Count(l => l.Message == "CallForHidebannerSend"));
        Assert.True(log.Contains("HandleAdLoaded event received"));

        h.Service.showBanner();
        Assert.True(MobAdsNetwork.bannerView.IsVisible);
        Assert.Equal(MobAdsNetwork.BannerStatus.Show, h.Service.statusOfBanner);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_logged_and_left_alone()
    {
        using var log = new LogCapture();
        var h = new ServiceHarness(NewEngine());
        // With a fill rate of 0 the load ends in the NoFill error.
        h.Ads.Settings.FillRate = 0f;
        h.InitializeAndLoad();
        var failed = MobAdsNetwork.bannerView!;
        // Leaves three more seconds in which a retry would replace the banner.
        h.StepSeconds(3f);

        Assert.True(log.Contains("HandleFailedToReceiveAd event received with message: " + AdErrorMessages.NoFill));
        Assert.Same(failed, MobAdsNetwork.bannerView);
        Assert.Equal(AdState.FailedToLoad, failed.State);
        h.Ads.Settings.FillRate = 1f;
        h.Service.showBanner(); // a banner exists: it is told to show, not reloaded
        Assert.Same(failed, MobAdsNetwork.bannerView);
        // Although ads could be filled again, the failed banner stays in place and unseen.
        Assert.False(failed.IsVisible);
    }

    [Fact]
    public void Opening_and_closing_the_banner_page_is_logged()
    {
        using var log = new LogCapture();
        var h = new ServiceHarness(NewEngine());
        h.InitializeAndLoad();
        h.Click("HouseAdBannerStrip");
        h.Click(ServiceHarness.Close);
        Assert.True(log.Contains("HandleAdOpened event received"));
        Assert.True(log.Contains("HandleAdClosed event received"));
    }
}
