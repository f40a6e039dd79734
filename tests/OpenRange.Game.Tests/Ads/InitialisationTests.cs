/*
 * Checks when the ad service initialises the network and what it loads afterwards: retries while
 * offline, repeated calls before and after completion, and formats switched off. The tests step
 * simulated time and read InitializeCalls, which counts the attempts that reached the network. The
 * loaded ads are static fields of MobAdsNetwork, so a null there means that the format was never
 * loaded.
 */
using OpenRange.Game.Ads;

namespace OpenRange.Game.Tests.Ads;

public class InitialisationTests : GameTest
{
    [Fact]
    public void Without_a_network_it_retries_every_five_real_seconds_with_one_retry_pending()
    {
        using var analytics = new InstalledAnalytics();
        var h = new ServiceHarness(NewEngine(), online: false);
        // A long start-up keeps the network uninitialised, so every attempt made online shows up.
        h.Ads.Settings.InitializationSeconds = 30f;
        // Game time stands still, so a retry timed by it would never come; the comparison with
        // gameTime below confirms it did not move.
        h.Engine.Time.TimeScale = 0f;
        double gameTime = h.Engine.Time.Time;

        h.Service.InitializeAds();
        Assert.True(analytics.Sdk.IsStarted); // analytics starts offline too
        // The flag stays true while a retry is waiting and is false again once an attempt has
        // found the network.
        Assert.True(h.Service.initializedCalled);
        h.StepSeconds(2.5f);
        h.Service.InitializeAds(); // while a retry waits, this adds none (it would come at 7.5 s)
        h.StepSeconds(3.5f);
        // 2.5 s and 3.5 s make 6 s, so the first retry has passed and the next is due at 10 s.
        Assert.Equal(0, h.Ads.InitializeCalls); // the 5 s retry found no network either
        h.Online = true;

        // Steps to 9.9 s, just short of the retry. Had the second call queued its own, it would
        // have found the network at 7.5 s and the count would already be 1.
        h.StepSeconds(9.9f - 6f);
        Assert.Equal(0, h.Ads.InitializeCalls);
        h.StepSeconds(0.3f); // the retry due at 10 s finds the network
        Assert.Equal(1, h.Ads.InitializeCalls);
        Assert.False(h.Service.initializedCalled);
        Assert.Equal(gameTime, h.Engine.Time.Time);

        // Outlasts the 30 s start-up set above.
        h.StepSeconds(31f);
        Assert.True(h.Service.initialized);
        Assert.NotNull(MobAdsNetwork.interstitial);
        Assert.Equal(1, h.Ads.InitializeCalls);
    }

    [Fact]
    public void Twice_before_completion_starts_the_network_twice_and_ends_with_one_set_of_ads()
    {
        var h = new ServiceHarness(NewEngine());
        h.Service.InitializeAds();
        h.Service.InitializeAds();
        h.StepSeconds(1f);

        // Both calls reach the network, yet the rotation still stands at its first unit, "A": the
        // second start must not move it on.
        Assert.Equal(2, h.Ads.InitializeCalls);
        Assert.Equal(0, h.Service.interstitialCounter);
        Assert.Equal("A", MobAdsNetwork.interstitial!.AdUnitId);
        Assert.True(MobAdsNetwork.interstitial.IsLoaded());
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded());
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
    }

    [Fact]
    public void After_initialisation_it_only_starts_analytics_again()
    {
        var h = new ServiceHarness(NewEngine());
        h.InitializeAndLoad();
        var interstitial = MobAdsNetwork.interstitial;
        // Installed only after the first initialisation, so the list holds nothing but what the
        // second call reports.
        using var analytics = new InstalledAnalytics();
        h.Service.InitializeAds();
        h.StepSeconds(1f);
        Assert.True(analytics.Sdk.IsStarted);
        Assert.Equal(["start"], analytics.Texts);
        Assert.Equal(1, h.Ads.InitializeCalls);
        // The same object is still there, so no ad was loaded again.
        Assert.Same(interstitial, MobAdsNetwork.interstitial);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Unused_formats_are_not_loaded(bool banner, bool interstitial, bool rewarded)
    {
        // The switches are set while the service is being built, before initialisation reads them
        // to choose what to load.
        var h = new ServiceHarness(NewEngine(), s =>
        {
            s.bannerUsed = banner;
            s.intersitialUsed = interstitial;
            s.rewardedAdUsed = rewarded;
        });
        h.InitializeAndLoad();
        Assert.Equal(banner, MobAdsNetwork.bannerView is not null);
        Assert.Equal(interstitial, MobAdsNetwork.interstitial is not null);
        Assert.Equal(rewarded, MobAdsNetwork.rewardedAd is not null);
    }
}
