/*
 * Checks the scripts that stand between the game and the ad service: AdsScript for interstitials,
 * AdsCallingScript for a panel with success and failure labels, and the AdmobMediation marker.
 * Panel builds the service with such a panel beside it, and WatchToTheEnd takes one rewarded ad
 * from request to close. The service is reached through the static MobAdsNetwork.instance, which
 * must be null until a harness creates one.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Ads;

public class FacadeTests : GameTest
{
    [Fact]
    public void The_interstitial_facade_reaches_the_service_and_does_without_one()
    {
        // Before any menu has run there is no service: the request is dropped with a line, not a crash.
        var engine = NewEngine();
        Assert.Null(MobAdsNetwork.instance);
        using (var log = new LogCapture())
        {
            AdsScript.Instance.ShowInter();
            Assert.Equal(["No ad service is running; interstitial skipped."], log.Lines.Select(l => l.Message));
        }

        // The same engine now gets a service, so the same call shows an ad.
        var h = new ServiceHarness(engine);
        h.InitializeAndLoad();
        Assert.Same(AdsScript.Instance, AdsScript.Instance);
        AdsScript.Instance.ShowInter();
        h.Step();
        Assert.True(h.Ads.IsFullScreenAdShowing);
    }

    /// <summary>
    /// The callback given to ServiceHarness must have run by the time its constructor returns, as
    /// calls is assigned there. Without initialising, no ad is loaded and a rewarded request has
    /// nothing to show.
    /// </summary>
    private (ServiceHarness H, AdsCallingScript Calls) Panel(bool initialise)
    {
        AdsCallingScript? calls = null;
        var h = new ServiceHarness(NewEngine(), s =>
        {
            var canvas = UiFactory.CreateCanvas(s.GameObject.Scene!, "Panel");
            calls = canvas.GameObject.AddComponent<AdsCallingScript>(c =>
            {
                c.successCount = UiFactory.CreateLabel(canvas.GameObject, "S", UiPlacement.Stretch, "0");
                c.failCOunt = UiFactory.CreateLabel(canvas.GameObject, "F", UiPlacement.Stretch, "0");
            });
        });
        if (initialise)
        {
            calls!.InitializeAds();
            h.StepSeconds(1f);
        }
        return (h, calls!);
    }

    private static void WatchToTheEnd(ServiceHarness h, AdsCallingScript calls)
    {
        calls.ShowRewardedAd();
        // After 5.2 s the ad can be closed with its reward earned. The 0.6 s after closing lets
        // the next ad load, as callers run this method twice in a row and expect both to count.
        h.StepSeconds(5.2f);
        h.Click(ServiceHarness.Close);
        h.StepSeconds(0.6f);
    }

    [Fact]
    public void Restarting_clears_the_labels_but_not_the_counts()
    {
        var (h, calls) = Panel(initialise: true);
        WatchToTheEnd(h, calls);
        WatchToTheEnd(h, calls);
        Assert.Equal("2", calls.successCount!.Value);

        calls.InitializeAds();
        // Only the label texts go back to "0". The success count stays at 2, so the next ad
        // watched writes "3" and not "1".
        Assert.Equal(("0", "0"), (calls.successCount.Value, calls.failCOunt!.Value));
        WatchToTheEnd(h, calls);
        Assert.Equal("3", calls.successCount.Value);
        Assert.Equal(0, calls.fails);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_counts_a_failure_at_once()
    {
        var (_, calls) = Panel(initialise: false);
        calls.ShowRewardedAd();
        // No step is taken in between: the failure is counted and written to the label within the
        // call.
        Assert.Equal((0, 1, "1"), (calls.success, calls.fails, calls.failCOunt!.Value));
    }

    [Fact]
    public void The_banner_buttons_show_and_hide_the_banner()
    {
        var (h, calls) = Panel(initialise: true);
        // Initialisation alone has already shown the banner.
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
        calls.HideBanner();
        Assert.False(MobAdsNetwork.bannerView.IsVisible);
        calls.ShowBanner();
        Assert.True(MobAdsNetwork.bannerView.IsVisible);
        calls.ShowIntersitial();
        h.Step();
        Assert.True(h.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void The_mediation_marker_does_nothing()
    {
        // The marker sits on the service's own object; ten frames must pass with no engine error.
        var h = new ServiceHarness(NewEngine(), s => s.GameObject.AddComponent<AdmobMediation>());
        h.Step(10);
        Assert.NotNull(h.Service.GetComponent<AdmobMediation>());
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
