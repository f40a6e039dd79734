using System.Text;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;
using OpenRange.PromoCatalogue;

namespace OpenRange.Game.Tests.Promo;

/// <summary>
/// Downloaded JSON whose syntax is fine but whose text cannot be read (a lone surrogate escape): the
/// record that holds it is refused, the others are kept, and nothing throws out of a frame.
/// </summary>
public class MalformedValueTests : PromoTest
{
    // Escapes that JSON allows and no string can hold: halves of a pair alone, or in the wrong order.
    public static TheoryData<string, string> Malformed() => new()
    {
        { "bundle_id", "\"\\ud800\"" },
        { "image_link", "\"http://x/\\udc00.png\"" },
        { "image_url", "\"\\udc00\\ud800\"" },
        { "hit_link", "\"\\ud83d\"" },
        { "\\ud800", "1" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_catalogue_record_with_an_unreadable_value_is_left_out_and_the_others_are_kept(string key, string value)
    {
        State.CatalogueBody = "[{\"id\":1,\"bundle_id\":\"com.other.a\",\"active\":true,\"" + key + "\":" + value + "}," +
                              "{\"id\":2,\"bundle_id\":\"com.other.b\",\"active\":true}]";
        using var log = new LogCapture();
        var engine = StartMenu();

        Assert.True(StepUntil(engine, () => Client.adsFetched), "the catalogue was never taken");
        var kept = Assert.Single(Client.fetchedAds);
        Assert.Equal((2, "com.other.b"), (kept.id, kept.bundle_id));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("piece 0 refused", StringComparison.Ordinal));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Theory]
    [InlineData("headline", "\"\\ud800\"")]
    [InlineData("body", "\"\\udc00\\ud800\"")]
    [InlineData("call_to_action", "\"Get \\ud83d\"")]
    [InlineData("click_url", "\"https://store.example.com/\\udfff\"")]
    [InlineData("\\ud800", "\"x\"")]
    public void A_creative_with_an_unreadable_value_is_left_out_and_the_others_are_shown(string key, string value)
    {
        using var wire = new WireListener();
        wire.Serve("/ads/good.png", "image/png", PngWriter.Encode(4, 4, new byte[64]));
        string creatives = "[{\"id\":\"bad\",\"headline\":\"Bad\",\"image_link\":\"" + wire.Url("/ads/good.png") + "\",\"" + key + "\":" + value + "}," +
                           "{\"id\":\"good\",\"headline\":\"Good\",\"image_link\":\"" + wire.Url("/ads/good.png") + "\"}]";
        wire.Serve("/ads/creatives.json", "application/json", Encoding.UTF8.GetBytes(creatives));
        // The engine throws what a frame throws: the list is read at a frame's start.
        var engine = NewPromoEngine();
        var source = ServedCreatives.Install(engine, wire.Url("/ads/creatives.json"));
        var ad = engine.Ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());

        Assert.True(StepUntil(engine, () => ad.IsLoaded()), "no interstitial loaded");
        Assert.Equal("good", ad.Creative!.Id);
        Assert.Equal(1, source.ReadyCount);
        Assert.Equal(0, engine.ErrorCount);
    }
}
