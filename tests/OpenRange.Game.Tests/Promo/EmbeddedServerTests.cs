/*
 * Starts the loopback listener on its own, points a fresh engine at its address and loads the
 * registered menu scene, then checks the records and icons that come back over HTTP.
 */
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Device;
using OpenRange.PromoCatalogue;

namespace OpenRange.Game.Tests.Promo;

/// <summary>The game's built-in listener, as the host starts it when no catalogue address is given.</summary>
public class EmbeddedServerTests : PromoTest
{
    [Fact]
    public void The_real_menu_fetches_the_built_in_catalogue_and_icons_over_loopback_http()
    {
        using var builtIn = LoopbackPromoServer.Start();
        var engine = NewEngine();
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        // Settings and reachability go in before the scene loads, because the client sends its
        // first request as it wakes.
        engine.AddSystem(new PromoSettings { CatalogueUrl = builtIn.CatalogueUrl });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);

        Assert.True(StepUntil(engine, () => Client?.adsFetched == true && Client.fetchedAds.TrueForAll(a => a.ready)),
            "built-in catalogue or icons never arrived");
        // The comparison is in order: active games without our own package, in the built-in
        // sequence.
        var expected = BuiltInCatalogue.Games.Where(g => g.Active && g.BundleId != BuiltInCatalogue.OwnPackage).Select(g => g.BundleId);
        Assert.Equal(expected, Client.fetchedAds.Select(a => a.bundle_id));
        Assert.Equal(0, engine.ErrorCount);
    }
}
