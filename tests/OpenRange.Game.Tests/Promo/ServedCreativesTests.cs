/*
 * Loads an interstitial through the ad engine twice: once with the promotion server running, once
 * with an address that refuses connections. Each case has its own engine, on which ServedCreatives
 * is installed before the ad is requested. Loading finishes only as the engine is stepped, so both
 * cases step until the ad reports itself loaded and then look at the kind of art it carries.
 */
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.PromoCatalogue;

namespace OpenRange.Game.Tests.Promo;

/// <summary>House ads whose creatives come from the promotion server.</summary>
public class ServedCreativesTests : PromoTest
{
    /// <summary>
    /// Returns as soon as the load is requested; the caller must step the engine before reading the
    /// creative.
    /// </summary>
    private static InterstitialAd LoadInterstitial(Engine engine)
    {
        var ad = engine.Ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
        return ad;
    }

    /// <summary>A port that nothing listens on: connecting to it is refused.</summary>
    private static int RefusedPort()
    {
        // Port 0 lets the system choose a free port. Its number must be read before the listener
        // stops.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void Loads_show_the_servers_pictures_and_fall_back_to_built_in_ones_without_it()
    {
        var engine = NewPromoEngine();
        ServedCreatives.Install(engine, Server.BaseUrl + "/ads/creatives.json");
        var ad = LoadInterstitial(engine);
        Assert.True(StepUntil(engine, () => ad.IsLoaded()), "served interstitial never loaded");
        var creative = ad.Creative!;
        Assert.Equal(CreativeArt.Picture, creative.Art);
        Assert.Equal((EmblemPainter.PosterWidth, EmblemPainter.PosterHeight), (creative.Picture!.Width, creative.Picture.Height));
        Assert.StartsWith("https://store.example.com/store/apps/details?id=", creative.ClickUrl);

        var offline = NewPromoEngine();
        ServedCreatives.Install(offline, $"http://127.0.0.1:{RefusedPort()}/ads/creatives.json");
        var fallback = LoadInterstitial(offline);
        Assert.True(StepUntil(offline, () => fallback.IsLoaded()), "interstitial never loaded without the server");
        // Any art but a served picture will do here; the ad must still load.
        Assert.NotEqual(CreativeArt.Picture, fallback.Creative!.Art);
    }
}
