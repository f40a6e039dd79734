using OpenRange.Game.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Ads;

public class InitialisationTests
{
    private const string AnalyticsLine = "Analytics start requested.";

    private static int Count(LogCapture log, string line) => log.Lines.Count(l => l.Message == line);

    [Fact]
    public void Without_a_network_it_retries_every_five_real_seconds_with_one_retry_pending()
    {
        using var log = new LogCapture();
        var h = new ServiceHarness(online: false);
        h.Engine.Time.TimeScale = 0f;

        h.Service.InitializeAds();
        h.Service.InitializeAds(); // a second call while the first retry waits adds none
        Assert.True(h.Service.initializedCalled);
        Assert.Equal(2, Count(log, AnalyticsLine));

        int[] attemptsAt = [4, 6, 9, 11, 14];
        int[] expected = [2, 3, 3, 4, 4];
        float now = 0f;
        for (int i = 0; i < attemptsAt.Length; i++)
        {
            h.StepSeconds(attemptsAt[i] - now);
            now = attemptsAt[i];
            Assert.Equal(expected[i], Count(log, AnalyticsLine));
        }
        Assert.Equal(0, h.Ads.InitializeCalls);
        Assert.False(h.Service.initialized);

        h.Online = true;
        h.StepSeconds(16.5f - now); // the retry due at 15 s finds the network
        Assert.Equal(1, h.Ads.InitializeCalls);
        Assert.True(h.Service.initialized);
        Assert.False(h.Service.initializedCalled);
        Assert.NotNull(MobAdsNetwork.interstitial);
        h.StepSeconds(10f);
        Assert.Equal(1, h.Ads.InitializeCalls);
    }

    [Fact]
    public void Twice_before_completion_starts_the_network_twice_and_ends_with_one_set_of_ads()
    {
        var h = new ServiceHarness();
        h.Service.InitializeAds();
        h.Service.InitializeAds();
        h.StepSeconds(1f);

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
        var h = new ServiceHarness();
        h.InitializeAndLoad();
        var interstitial = MobAdsNetwork.interstitial;
        using var log = new LogCapture();
        h.Service.InitializeAds();
        h.StepSeconds(1f);
        Assert.Equal(1, h.Ads.InitializeCalls);
        Assert.Same(interstitial, MobAdsNetwork.interstitial);
        Assert.Equal(1, Count(log, AnalyticsLine));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Unused_formats_are_not_loaded(bool banner, bool interstitial, bool rewarded)
    {
        var h = new ServiceHarness(s =>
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
