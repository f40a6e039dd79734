/*
 * Checks which interstitial unit the service loads next and when it shows one. The service walks
 * through InterstitialIds with interstitialCounter, moving on after each closed ad, after a show
 * with nothing loaded and after a load with an index outside the list. Tests read the current ad
 * from the static MobAdsNetwork.interstitial, which is replaced on each load, so they hold on to
 * the old one where they need it. The rotation must stay put while offline or before
 * initialisation.
 */
using OpenRange.Game.Ads;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.Ads;

public class InterstitialRotationTests : GameTest
{
    /// <summary>Shows the loaded interstitial, waits out its close delay and closes it.</summary>
    private static void ShowAndClose(ServiceHarness h)
    {
        h.Service.ShowInterstitial();
        h.StepSeconds(3.1f);
        h.Click(ServiceHarness.Close);
        // Gives the next ad time to load; without it a following ShowInterstitial would find
        // nothing ready and skip a unit.
        h.StepSeconds(0.6f);
    }

    /// <summary>
    /// Three ids wrap round after the third, A, B, C and then A again; a single id simply comes
    /// back each time.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C" }, new[] { "A", "B", "C", "A", "B" })]
    [InlineData(new[] { "A" }, new[] { "A", "A", "A" })]
    public void Each_closed_interstitial_brings_the_next_unit_of_the_rotation(string[] ids, string[] expected)
    {
        var h = new ServiceHarness(NewEngine(), s => s.InterstitialIds = ids);
        h.InitializeAndLoad();
        Assert.Equal(0, h.Service.interstitialCounter);
        var loaded = new List<string> { MobAdsNetwork.interstitial!.AdUnitId };
        // Starts at 1 because initialisation has loaded the first unit: five expected ids take
        // four closed ads.
        for (int i = 1; i < expected.Length; i++)
        {
            ShowAndClose(h);
            Assert.True(MobAdsNetwork.interstitial!.IsLoaded());
            loaded.Add(MobAdsNetwork.interstitial.AdUnitId);
        }
        Assert.Equal(expected, loaded);
    }

    [Fact]
    public void A_show_with_nothing_loaded_loads_the_next_unit_and_shows_nothing()
    {
        var h = new ServiceHarness(NewEngine());
        // The first load fails, which leaves an interstitial object that is not ready to show.
        h.Ads.Settings.FillRate = 0f;
        using var log = new LogCapture();
        h.InitializeAndLoad();
        Assert.True(log.Contains("HandleInterstitialFailedToLoad event received with message: " + AdErrorMessages.NoFill));
        // Kept because the next show replaces the static field, and the old ad must then be
        // destroyed.
        var failed = MobAdsNetwork.interstitial!;

        h.Ads.Settings.FillRate = 1f;
        h.Service.ShowInterstitial();
        Assert.False(h.Ads.IsFullScreenAdShowing);
        Assert.True(failed.IsDestroyed);
        // The failed "A" is not tried again; the rotation goes straight to "B".
        Assert.Equal("B", MobAdsNetwork.interstitial!.AdUnitId);

        // Still loading: the next show moves on again rather than waiting.
        h.Service.ShowInterstitial();
        Assert.Equal("C", MobAdsNetwork.interstitial!.AdUnitId);
        // Enough time for "C" to load, so this show presents it instead of moving on.
        h.StepSeconds(0.6f);
        h.Service.ShowInterstitial();
        h.Step();
        Assert.True(h.Ads.IsFullScreenAdShowing);
        Assert.True(log.Contains("HandleInterstitialOpened event received"));
    }

    /// <summary>
    /// The first row goes offline after initialising; the second is online but never initialised,
    /// so the ad held is null.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_network_or_before_start_a_show_does_nothing_at_all(bool online, bool initialise)
    {
        var h = new ServiceHarness(NewEngine());
        if (initialise)
        {
            // Keeps the held ad unloaded. With a network, a show would then load the next unit, so
            // an unchanged ad proves that being offline stopped it.
            h.Ads.Settings.FillRate = 0f;
            h.InitializeAndLoad();
        }
        // Set only now, because initialisation itself needs the network.
        h.Online = online;
        var held = MobAdsNetwork.interstitial;
        int counter = h.Service.interstitialCounter;

        h.Service.ShowInterstitial();
        // Leaves a second for any delayed load or show to come to light.
        h.StepSeconds(1f);

        Assert.Same(held, MobAdsNetwork.interstitial);
        Assert.Equal(counter, h.Service.interstitialCounter);
        Assert.False(h.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void An_empty_unit_list_loads_nothing_and_throws_nothing()
    {
        using var log = new LogCapture();
        var h = new ServiceHarness(NewEngine(), s => s.InterstitialIds = []);
        h.InitializeAndLoad();
        // The show, the load by index and the load without one must each cope with a list that has
        // no element to pick.
        h.Service.ShowInterstitial();
        h.Service.LoadInterstitial(5);
        h.Service.LoadInterstitial();

        Assert.Null(MobAdsNetwork.interstitial);
        Assert.True(log.Contains("No interstitial ad units are set; no interstitial loaded."));
        Assert.NotNull(MobAdsNetwork.rewardedAd); // the other formats load as usual
    }

    [Fact]
    public void An_index_outside_the_list_moves_the_rotation_on()
    {
        var h = new ServiceHarness(NewEngine());
        h.InitializeAndLoad();
        // 7 is past the end, so the index is ignored and the counter goes from 0 to 1, unit "B".
        // The -1 below is treated alike and gives 2, unit "C".
        h.Service.LoadInterstitial(7);
        Assert.Equal("B", MobAdsNetwork.interstitial!.AdUnitId);
        h.Service.LoadInterstitial(-1);
        Assert.Equal("C", MobAdsNetwork.interstitial!.AdUnitId);
        h.Service.LoadInterstitial(0);
        Assert.Equal("A", MobAdsNetwork.interstitial!.AdUnitId);
        // Index 0 was valid and loaded "A" directly, without touching the counter, which still
        // holds the 2 from the step before.
        Assert.Equal(2, h.Service.interstitialCounter);
    }
}
