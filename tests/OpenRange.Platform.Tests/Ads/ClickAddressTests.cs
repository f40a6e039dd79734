/*
 * Clicks a banner whose creative carries a given address and checks whether the launcher receives
 * it. Served supplies that address, and ClickBanner loads, shows and clicks the banner and returns
 * its events. An address is opened only when it is https and its host is listed in ClickHosts;
 * otherwise the click ends without leaving the game.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Tests.Ads;

/// <summary>Where a click on a served creative may lead: https on the pinned hosts, escaped, and nowhere else.</summary>
public class ClickAddressTests
{
    private sealed class Served(string clickUrl) : ICreativeSource
    {
        public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request) =>
            CreativeFetch.Done(new AdCreative("served", "Another game", "By the same makers", "Get it", CreativeArt.Picture) { ClickUrl = clickUrl });
    }

    private const string Strip = "HouseAdBannerStrip";

    /// <summary>A banner of a creative that leads to <paramref name="clickUrl"/>, loaded, shown and clicked; its events.</summary>
    private static AdEvents ClickBanner(AdsHarness h, string clickUrl)
    {
        // Set before the load, because the creative and its address are fetched then.
        h.Ads.Creatives = new Served(clickUrl);
        var banner = h.Ads.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        var events = AdEvents.Of(banner);
        h.LoadAndWait(banner);
        banner.Show();
        h.Step();
        h.Click(Strip);
        return events;
    }

    /// <summary>
    /// A null result means refused. The host is matched without regard to case and opened in lower
    /// case, while the path and query keep theirs. The match is on the whole host: a listed name
    /// followed by a further domain fails, and so does its bare parent domain. A user name or a
    /// port is refused even on a listed host.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/store/apps/details?id=com.other.a", "https://store.example.com/store/apps/details?id=com.other.a")]
    [InlineData("https://STORE.Example.com/store/apps/details?id=A", "https://store.example.com/store/apps/details?id=A")]
    [InlineData("https://news.example.org/a b\"<c>", "https://news.example.org/a%20b%22%3Cc%3E")]
    [InlineData("http://store.example.com/store/apps/details?id=com.other.a", null)]
    [InlineData("https://elsewhere.example.net/", null)]
    [InlineData("https://store.example.com.elsewhere.example.net/", null)]
    [InlineData("https://example.com/", null)]
    [InlineData("https://someone@store.example.com/", null)]
    [InlineData("https://store.example.com:8443/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=com.other.a", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("--help", null)]
    public void A_banner_click_opens_only_https_addresses_on_the_pinned_hosts(string clickUrl, string? opened)
    {
        var h = new AdsHarness();
        h.Ads.Settings.ClickHosts.AddRange(["store.example.com", "news.example.org"]);
        // Capturing starts before the click so that the refusal's warning is caught.
        using var log = new LogCapture();
        var events = ClickBanner(h, clickUrl);
        if (opened is null)
        {
            Assert.Empty(h.Launcher.Started);
            Assert.DoesNotContain("LeavingApplication", events.Seen);
            // One click must log one warning, so a refusal reported twice fails as well.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("click address refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal([opened], h.Launcher.Started.Single().Arguments);
            Assert.Contains("LeavingApplication", events.Seen);
        }
        // Opened or refused, the click must not put up the in-game page that a creative without an
        // address gets.
        Assert.False(h.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void Without_pinned_hosts_no_click_leaves_the_game()
    {
        // No host is added here, so an address that opens in the test above is refused. The banner
        // still reports Opening and Closed, but never LeavingApplication.
        var h = new AdsHarness();
        var events = ClickBanner(h, "https://store.example.com/store/apps/details?id=com.other.a");
        Assert.Equal(["Loaded", "Opening", "Closed"], events.Seen);
        Assert.Empty(h.Launcher.Started);
    }
}
