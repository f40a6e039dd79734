using OpenRange.Game.Scenes;
using OpenRange.PromoCatalogue;

namespace OpenRange.Game.Tests.Promo;

public class EmbeddedServerTests : PromoTest
{
    [Fact]
    public void The_built_in_listener_feeds_the_panel_over_real_http()
    {
        using var builtIn = LoopbackPromoServer.Start();
        var engine = StartMenu(builtIn.CatalogueUrl);

        Assert.True(StepUntil(engine, () => Client.adsFetched && Client.fetchedAds.TrueForAll(a => a.ready)), "built-in catalogue or icons never arrived");
        int expected = 0;
        foreach (var g in BuiltInCatalogue.Games)
            if (g.Active && g.BundleId != BuiltInCatalogue.OwnPackage) expected++;
        Assert.Equal(expected, Client.fetchedAds.Count);
        Assert.Equal(Client.fetchedAds.Count, Client.fetchedAds.ConvertAll(a => a.image_link).Distinct().Count());
        Assert.Equal(0, engine.ErrorCount);
    }
}

public class RealScenesPromoTests : PromoTest
{
    [Fact]
    public void The_real_menu_holds_the_client()
    {
        using var log = new OpenRange.Platform.Diagnostics.LogCapture();
        var engine = NewEngine();
        engine.Device.Reachability = new OpenRange.Platform.Device.FixedReachability(OpenRange.Platform.Device.NetworkReachability.LocalNetwork);
        engine.AddSystem(new OpenRange.Game.Promo.PromoSettings { CatalogueUrl = Server.CatalogueUrl });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        bool ok = StepUntil(engine, () => Client?.adsFetched == true, realSeconds: 5);
        Assert.True(ok, string.Join("\n", log.Lines));
    }
}
