/*
 * Checks that the number stored under "ConsentSet" reaches the mediation partners and the ad
 * requests. Each matrix row sets the preference before the ads initialise, then compares what the
 * partners were given and the extras on the last request of the banner, interstitial and rewarded
 * ad.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Ads;

namespace OpenRange.Game.Tests.Ads;

public class ConsentSetTests : GameTest
{
    /// <summary>
    /// Record equality lets one assertion compare all five values; null means that the partner
    /// holds no value.
    /// </summary>
    public sealed record Partners(bool? Restrict, bool? UserConsent, bool? Metadata, bool? Required, string? ConsentString);

    /// <summary>
    /// Only 1 counts as consent; 2 and -1 act like 0. With no key the partners are told nothing,
    /// yet requests still ask for non-personalised ads.
    /// </summary>
    public static TheoryData<int?, Partners, bool> Matrix => new()
    {
        // stored "ConsentSet" (null: no key), what the partners get, whether requests ask for non-personalised ads
        { null, new(null, null, null, null, null), true },
        { 0, new(true, false, false, true, "0"), true },
        { 1, new(false, true, true, true, "1"), false },
        { 2, new(true, false, false, true, "0"), true },
        { -1, new(true, false, false, true, "0"), true },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void The_stored_choice_reaches_the_partners_and_every_request(int? stored, Partners expected, bool nonPersonalised)
    {
        var h = new ServiceHarness(NewEngine());
        // A null row leaves the key absent, which is not the same case as a stored 0.
        if (stored is { } value) h.Engine.Preferences.SetInt("ConsentSet", value);
        h.InitializeAndLoad();

        var m = h.Ads.Mediation;
        Assert.Equal(expected, new Partners(m.Brightwave.RestrictDataCollection, m.Tidepool.UserConsent, m.Meadowlark.Consent,
            m.Longhorn.ConsentRequired, m.Longhorn.ConsentString));
        Assert.Equal(stored is null ? 0 : 5, m.CallCount);
        Assert.True(h.Ads.IosAppPauseOnBackground);

        HouseAd[] loads = [MobAdsNetwork.bannerView!, MobAdsNetwork.interstitial!, MobAdsNetwork.rewardedAd!];
        foreach (var ad in loads)
        {
            Assert.Equal(["game"], ad.LastRequest!.Keywords);
            Assert.Equal(nonPersonalised, ad.LastRequest.Extras.TryGetValue("npa", out var npa) && npa == "1");
            // The count rules out any extra besides "npa".
            Assert.Equal(nonPersonalised ? 1 : 0, ad.LastRequest.Extras.Count);
        }
    }

    [Fact]
    public void A_changed_choice_applies_to_the_next_request()
    {
        var h = new ServiceHarness(NewEngine());
        Assert.True(h.Service.CreateAdRequest().Extras.ContainsKey("npa"));
        // The choice is read when a request is built, so the change needs no new initialisation.
        h.Engine.Preferences.SetInt("ConsentSet", 1);
        Assert.Empty(h.Service.CreateAdRequest().Extras);
    }
}
