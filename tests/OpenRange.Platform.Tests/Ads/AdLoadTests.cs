/*
 * Covers how an ad load ends: with which event, when, and how often. The harness moves time by
 * hand, so each test steps to just before and just after the configured latency and reads the
 * events that AdEvents recorded. Creatives come from the built-in source except where SlowSource
 * holds its answers back until the test gives them. The last test checks the same kind of delay
 * for initialisation.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;

namespace OpenRange.Platform.Tests.Ads;

public class AdLoadTests
{
    public enum Kind { Banner, Interstitial, Rewarded }

    /// <summary>
    /// Anything that is neither a banner nor an interstitial becomes a rewarded ad, so a new Kind
    /// needs its own arm here.
    /// </summary>
    private static HouseAd Create(AdsHarness h, Kind kind, string unit) => kind switch
    {
        Kind.Banner => h.Ads.CreateBanner(unit, AdSize.SmartBanner, AdPosition.Top),
        Kind.Interstitial => h.Ads.CreateInterstitial(unit),
        _ => h.Ads.CreateRewarded(unit),
    };

    /// <summary>
    /// Each row changes one condition from the loading case: a fill rate of 0 gives no fill, a
    /// missing network gives its own error, and an empty unit is refused even with both in order.
    /// </summary>
    [Theory]
    [InlineData(Kind.Banner, 1f, true, "unit", "Loaded")]
    [InlineData(Kind.Interstitial, 1f, true, "unit", "Loaded")]
    [InlineData(Kind.Rewarded, 1f, true, "unit", "Loaded")]
    [InlineData(Kind.Interstitial, 0f, true, "unit", "FailedToLoad: " + AdErrorMessages.NoFill)]
    [InlineData(Kind.Rewarded, 0f, true, "unit", "FailedToLoad: " + AdErrorMessages.NoFill)]
    [InlineData(Kind.Banner, 1f, false, "unit", "FailedToLoad: " + AdErrorMessages.NoNetwork)]
    [InlineData(Kind.Rewarded, 1f, false, "unit", "FailedToLoad: " + AdErrorMessages.NoNetwork)]
    [InlineData(Kind.Interstitial, 1f, true, "", "FailedToLoad: " + AdErrorMessages.EmptyAdUnit)]
    public void A_load_ends_in_exactly_one_event_after_the_latency(Kind kind, float fill, bool network, string unit, string expected)
    {
        var h = new AdsHarness(loadSeconds: 1f);
        h.Ads.Settings.FillRate = fill;
        if (!network) h.Network.Value = NetworkReachability.None;
        var ad = Create(h, kind, unit);
        var events = AdEvents.Of(ad);

        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
        // An empty unit may fail before the latency is over, so that row skips the check at 0.9
        // seconds.
        bool quickFailure = unit.Length == 0;
        Assert.Empty(events.Seen); // never inside the call
        h.StepSeconds(0.9f);
        if (!quickFailure) Assert.Empty(events.Seen);
        // This passes the latency of 1 second, at 1.1; the further 2 seconds would reveal a second
        // event.
        h.StepSeconds(0.2f);
        h.StepSeconds(2f);

        Assert.Equal([expected], events.Seen);
        Assert.Equal(expected == "Loaded", ad.IsLoaded());
        Assert.Equal(expected == "Loaded" ? AdState.Loaded : AdState.FailedToLoad, ad.State);
    }

    [Fact]
    public void A_fill_rate_between_fills_some_loads_and_not_others()
    {
        var h = new AdsHarness(loadSeconds: 0f);
        h.Ads.Settings.FillRate = 0.5f;
        int filled = 0;
        for (int i = 0; i < 100; i++)
        {
            var ad = h.Ads.CreateInterstitial("unit");
            h.LoadAndWait(ad);
            if (ad.IsLoaded()) filled++;
        }
        // For independent draws at one half, the mean is 50 and the standard deviation 5, so the
        // range leaves five deviations on either side and a chance failure is very unlikely.
        Assert.InRange(filled, 25, 75);
    }

    [Fact]
    public void The_request_reaches_the_ad_with_its_keywords_and_extras()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateRewarded("unit");
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").AddKeyword("game").AddExtra("npa", "1").Build());
        // The keyword was added twice but is kept once.
        Assert.Equal(["game"], ad.LastRequest!.Keywords);
        Assert.Equal("1", ad.LastRequest.Extras["npa"]);
    }

    [Fact]
    public void A_missing_request_fails_the_load_instead_of_throwing()
    {
        var h = new AdsHarness();
        var ad = h.Ads.CreateInterstitial("unit");
        var events = AdEvents.Of(ad);
        ad.LoadAd(null!);
        // The failure is delivered on a later step, as for other loads, so the caller sees an
        // event and no exception.
        h.Step();
        Assert.Equal(["FailedToLoad: " + AdErrorMessages.MissingRequest], events.Seen);
    }

    [Fact]
    public void A_second_load_while_loading_starts_over_and_reports_once()
    {
        var h = new AdsHarness(loadSeconds: 1f);
        var ad = h.Ads.CreateInterstitial("unit");
        var events = AdEvents.Of(ad);
        ad.LoadAd(new AdRequest.Builder().Build());
        h.StepSeconds(0.6f);
        // The first load would have ended at 1.0 seconds. Restarted at 0.6, it ends at 1.6:
        // nothing has come at 1.2, and a single event has at 1.8.
        ad.LoadAd(new AdRequest.Builder().Build());
        h.StepSeconds(0.6f);
        Assert.Empty(events.Seen);
        h.StepSeconds(0.6f);
        Assert.Equal(["Loaded"], events.Seen);
    }

    /// <summary>
    /// Hands out unfinished fetches and keeps them in request order, so a test can complete or fail
    /// each one when it chooses.
    /// </summary>
    private sealed class SlowSource : ICreativeSource
    {
        public List<CreativeFetch> Fetches { get; } = [];

        public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request)
        {
            var fetch = new CreativeFetch();
            Fetches.Add(fetch);
            return fetch;
        }
    }

    [Fact]
    public void A_served_source_holds_the_load_until_it_answers()
    {
        var h = new AdsHarness(loadSeconds: 0.2f);
        var source = new SlowSource();
        h.Ads.Creatives = source;
        var good = h.Ads.CreateInterstitial("unit");
        var bad = h.Ads.CreateInterstitial("unit");
        var goodEvents = AdEvents.Of(good);
        var badEvents = AdEvents.Of(bad);
        h.LoadAndWait(good);
        h.LoadAndWait(bad);
        // The latency of 0.2 seconds is long past, so only the open fetch still holds the ad in
        // Loading.
        h.StepSeconds(1f);
        Assert.Empty(goodEvents.Seen);
        Assert.Equal(AdState.Loading, good.State);

        var served = new AdCreative("served", "Served", "From the server", "Open", CreativeArt.Picture) { ClickUrl = "https://example.com/" };
        // Index 0 belongs to the good ad because it was loaded first; swapping the two loads would
        // swap the results.
        source.Fetches[0].Complete(served);
        source.Fetches[1].Fail("Server said 503");
        h.Step(2);

        Assert.Equal(["Loaded"], goodEvents.Seen);
        Assert.Same(served, good.Creative);
        Assert.Equal(["FailedToLoad: Server said 503"], badEvents.Seen);
    }

    [Fact]
    public void Initialisation_completes_after_its_latency_once_per_call()
    {
        var h = new AdsHarness();
        h.Ads.Settings.InitializationSeconds = 0.5f;
        int completions = 0;
        InitializationStatus? status = null;
        h.Ads.Initialize(s => { completions++; status = s; });
        // Both calls are made before the latency ends, and each callback runs once, which gives
        // the count of 2 below.
        h.Ads.Initialize(_ => completions++);
        Assert.False(h.Ads.IsInitialized);
        h.StepSeconds(0.4f);
        Assert.Equal(0, completions);
        h.StepSeconds(0.2f);

        Assert.True(h.Ads.IsInitialized);
        Assert.Equal(2, completions);
        Assert.Contains(status!.Adapters, a => a.Name == h.Ads.Mediation.Longhorn.Name && a.Ready);
        // A call without a callback is allowed after completion: it raises InitializeCalls to 3
        // but must not run the earlier callbacks again.
        h.Ads.Initialize(null);
        h.StepSeconds(1f);
        Assert.Equal(2, completions);
        Assert.Equal(3, h.Ads.InitializeCalls);
    }
}
