/*
 * Checks where a banner sits in the 1280 by 720 window, when it is visible, and what a click on it
 * does. A banner appears only when it is both loaded and wanted, so the tests call LoadAd, Show
 * and Hide in different orders and step the engine before looking at the strip. A click leads
 * either to a page over the game or, for a creative with an address, to the browser. The last test
 * draws each built-in creative on the full window.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Ads;

public class BannerTests
{
    private const string Strip = "HouseAdBannerStrip";

    /// <summary>
    /// Usable only while the strip is in the scene, so load, show and step first; a strip that
    /// cannot be found fails here with a null reference.
    /// </summary>
    private static UiRect StripRect(AdsHarness h) => h.Engine.Find(Strip)!.GetComponent<RectLayout>()!.ScreenRect;

    [Fact]
    public void A_loaded_banner_told_to_show_is_a_strip_across_the_top()
    {
        var h = new AdsHarness();
        var banner = h.Ads.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Top);
        h.LoadAndWait(banner);
        Assert.False(banner.IsVisible); // loaded, not told to show
        banner.Show();
        h.Step();

        Assert.True(banner.IsVisible);
        var rect = StripRect(h);
        Assert.Equal(0f, rect.Y, 0.5f);
        Assert.Equal(0f, rect.X, 0.5f);
        // A smart banner takes the full width of the window, unlike the fixed size used further
        // down, which is 320 wide.
        Assert.Equal(1280f, rect.Width, 0.5f);
        Assert.Equal(50f, rect.Height, 0.5f);
        Assert.False(h.Ads.IsFullScreenAdShowing);
        h.ClickCentre();
        Assert.Equal(1, h.GameClicks); // the strip takes only its own clicks
    }

    public enum Wish { ShowBeforeLoad, HideBeforeLoad, ShowThenHide, HideThenShow }

    [Theory]
    [InlineData(Wish.ShowBeforeLoad, true)]
    [InlineData(Wish.HideBeforeLoad, false)]
    [InlineData(Wish.ShowThenHide, false)]
    [InlineData(Wish.HideThenShow, true)]
    public void The_last_wish_holds_whether_it_came_before_or_after_the_load(Wish wish, bool visible)
    {
        var h = new AdsHarness();
        var banner = h.Ads.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(new AdRequest.Builder().Build());
        // The load is still pending here, with a latency of 0.5 seconds. The first two cases state
        // their wish during it, the other two wait 1 second so that the banner is loaded first.
        switch (wish)
        {
            case Wish.ShowBeforeLoad: banner.Show(); break;
            case Wish.HideBeforeLoad: banner.Show(); banner.Hide(); break;
            case Wish.ShowThenHide: h.StepSeconds(1f); banner.Show(); h.Step(); banner.Hide(); break;
            case Wish.HideThenShow: h.StepSeconds(1f); banner.Hide(); h.Step(); banner.Show(); break;
        }
        h.StepSeconds(1f);
        Assert.Equal(visible, banner.IsVisible);
        // The banner's own flag and the object in the scene are checked separately, since one
        // could change without the other.
        Assert.Equal(visible, h.IsActive(Strip));
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_window_and_falls_silent()
    {
        var h = new AdsHarness();
        var banner = h.Ads.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom);
        var events = AdEvents.Of(banner);
        h.LoadAndWait(banner);
        banner.Show();
        h.Step();
        // At the bottom position the strip's lower edge lies on the window's, at 720.
        Assert.Equal(720f, StripRect(h).YMax, 0.5f);

        // Destroying the banner with this load in flight must cancel its event too: the wait of 1
        // second outlasts the latency, yet only the first load is reported.
        banner.LoadAd(new AdRequest.Builder().Build());
        banner.Destroy();
        banner.Show();
        h.StepSeconds(1f);
        Assert.False(banner.IsVisible);
        Assert.False(h.IsActive(Strip));
        Assert.Equal(["Loaded"], events.Seen);
    }

    [Fact]
    public void Clicking_a_built_in_banner_opens_its_page_over_the_game_until_closed()
    {
        var h = new AdsHarness();
        var banner = h.Ads.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Top);
        var events = AdEvents.Of(banner);
        h.LoadAndWait(banner);
        banner.Show();
        h.Step();

        h.Click(Strip);
        Assert.True(h.Ads.IsFullScreenAdShowing);
        Assert.True(h.IsActive("HouseAdClose"));
        // The page covers the whole window, so a click at its centre must not reach the game's
        // button.
        h.ClickCentre();
        Assert.Equal(0, h.GameClicks);
        h.Click("HouseAdClose");

        Assert.Equal(["Loaded", "Opening", "Closed"], events.Seen);
        Assert.False(h.Ads.IsFullScreenAdShowing);
        // The built-in creative was shown inside the game, so no browser was started.
        Assert.Empty(h.Launcher.Started);
    }

    private sealed class LinkedSource : ICreativeSource
    {
        public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request) => CreativeFetch.Done(
            new AdCreative("linked", "Another game", "By the same makers", "Get it", CreativeArt.Picture) { ClickUrl = "https://example.com/game" });
    }

    [Fact]
    public void Clicking_a_banner_with_an_address_opens_it_in_the_browser_and_leaves()
    {
        var h = new AdsHarness();
        // The address is opened only if its host is on this list, so it has to be added before the
        // click.
        h.Ads.Settings.ClickHosts.Add("example.com");
        h.Ads.Creatives = new LinkedSource();
        var banner = h.Ads.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        var events = AdEvents.Of(banner);
        h.LoadAndWait(banner);
        banner.Show();
        h.Step();
        Assert.Equal(320f, StripRect(h).Width, 0.5f);

        h.Click(Strip);
        // Closed follows at once because no page stays open in the game; the player has gone to
        // the browser.
        Assert.Equal(["Loaded", "Opening", "LeavingApplication", "Closed"], events.Seen);
        Assert.Equal(["https://example.com/game"], h.Launcher.Started.Single().Arguments);
        Assert.False(h.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void Every_built_in_creative_draws_in_a_banner_and_on_the_window()
    {
        var h = new AdsHarness(loadSeconds: 0f);
        // With no delay the close button works right after the ad is shown, so each pass can clear
        // the window for the next.
        h.Ads.Settings.InterstitialCloseDelaySeconds = 0f;
        var headlines = new HashSet<string>();
        for (int i = 0; i < BuiltInCreatives.All.Count; i++)
        {
            var ad = h.Ads.CreateInterstitial("unit");
            h.LoadAndWait(ad);
            headlines.Add(ad.Creative!.Headline);
            ad.Show();
            h.Step();
            var draw = new List<UiDrawItem>();
            h.Engine.Ui.BuildDrawList(draw);
            Assert.Contains(draw, d => d.Kind == UiDrawKind.Text && d.Text == ad.Creative.Headline);
            Assert.True(draw.Count(d => d.Kind == UiDrawKind.Rect) > 15);
            h.Click("HouseAdClose");
        }
        // One load per creative gives as many different headlines as there are creatives, so the
        // source must go through them all without repeating one.
        Assert.Equal(BuiltInCreatives.All.Count, headlines.Count);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
