/*
 * Clicks the action button of a full-window ad and checks which address reaches the process
 * launcher and which events the ad raises. ClickAction does the shared work: it sets the store and
 * creative, loads and shows the ad, clicks, and returns the events with the harness. Each test
 * then varies the store, the creative or the kind of ad.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.Ads.Views;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Tests.Ads;

/// <summary>The call-to-action button of a full-window ad: a click for the ad's events, and the store's listing of the game it shows.</summary>
public class ActionButtonTests
{
    /// <summary>
    /// Host, path up to the identifier, and the game's own identifier; the expected address is
    /// these three joined in order after the https scheme.
    /// </summary>
    private static readonly StorePage Store = new("store.example.com", "/store/apps/details?id=", "com.openrange.game");

    private sealed class OneCreative(AdCreative creative) : ICreativeSource
    {
        public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request) => CreativeFetch.Done(creative);
    }

    /// <summary>An interstitial (or a rewarded ad) of <paramref name="creative"/> up on the window, its action button clicked; the clicks and leaves seen.</summary>
    private static (List<string> Seen, AdsHarness H) ClickAction(StorePage? store, AdCreative? creative = null, bool rewarded = false)
    {
        var h = new AdsHarness();
        h.Ads.Settings.Store = store;
        // The source has to be in place before the load, which is when the creative is fetched.
        if (creative is not null) h.Ads.Creatives = new OneCreative(creative);
        FullScreenAd ad = rewarded ? h.Ads.CreateRewarded("unit") : h.Ads.CreateInterstitial("unit");
        var seen = new List<string>();
        ad.OnAdClicked += (_, _) => seen.Add("Clicked");
        ad.OnAdLeavingApplication += (_, _) => seen.Add("LeavingApplication");
        h.LoadAndWait(ad);
        ad.Show();
        h.Step(2);
        // Counted just before the click, so the comparison afterwards shows that the ad kept the
        // click from the game's button beneath it.
        int gameClicks = h.GameClicks;
        h.Click(FullScreenAdView.ActionName);
        h.Step();
        Assert.Equal(gameClicks, h.GameClicks);
        Assert.True(h.Ads.IsFullScreenAdShowing, "the page stays up for its close button");
        return (seen, h);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_built_in_ad_opens_the_games_own_store_listing_and_counts_the_click(bool rewarded)
    {
        var (seen, h) = ClickAction(Store, rewarded: rewarded);
        // Single also fails if the launcher was started twice, and the list has one entry because
        // the address travels as one argument.
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.openrange.game"], h.Launcher.Started.Single().Arguments);
        Assert.Equal(["Clicked", "LeavingApplication"], seen);
    }

    /// <summary>
    /// In the second case the ampersand becomes %26, the equals sign %3D, the space %20, the hash
    /// %23 and each slash %2F, so the whole identifier stays one query value and cannot add a
    /// parameter or change the path.
    /// </summary>
    [Theory]
    [InlineData("com.other.game", "https://store.example.com/store/apps/details?id=com.other.game")]
    [InlineData("a&b=c d#e/../f", "https://store.example.com/store/apps/details?id=a%26b%3Dc%20d%23e%2F..%2Ff")]
    public void A_creative_of_another_game_opens_that_games_listing_with_its_identifier_escaped(string storeId, string opened)
    {
        var creative = BuiltInCreatives.All[0] with { StoreId = storeId };
        var (_, h) = ClickAction(Store, creative);
        Assert.Equal([opened], h.Launcher.Started.Single().Arguments);
    }

    [Fact]
    public void A_store_host_that_is_no_plain_host_opens_nothing_but_the_click_still_counts()
    {
        using var log = new LogCapture();
        // The host carries a port and an at sign, so no listing is opened. The click is reported
        // without a leave event, and a warning is logged.
        var (seen, h) = ClickAction(Store with { Host = "evil.example.net:8080@store.example.com" });
        Assert.Empty(h.Launcher.Started);
        Assert.Equal(["Clicked"], seen);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no store listing", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_store_the_button_keeps_the_player_in_the_game()
    {
        var (seen, h) = ClickAction(null);
        Assert.Empty(h.Launcher.Started);
        Assert.Equal(["Clicked"], seen);
    }
}
