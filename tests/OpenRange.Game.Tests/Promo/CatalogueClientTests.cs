using OpenRange.Game.Promo;
using OpenRange.PromoCatalogue;

namespace OpenRange.Game.Tests.Promo;

public class CatalogueClientTests : PromoTest
{
    [Fact]
    public void Keeps_the_active_records_of_other_games_and_shows_their_placements()
    {
        State.Games = [Game(1, "com.other.inactive", active: false), Game(2, BuiltInCatalogue.OwnPackage), Game(3, "com.other.kept")];
        var engine = StartMenu();

        Assert.True(StepUntil(engine, () => Client.adsFetched), "catalogue never fetched");
        var record = Assert.Single(Client.fetchedAds);
        Assert.Equal("com.other.kept", record.bundle_id);
        Assert.Equal(3, record.id);
        Assert.False(record.ready, "an icon was ready as soon as the catalogue was parsed");
        Assert.True(Client.iconsPlacements[0].ActiveSelf);
        for (int i = 1; i < Client.iconsPlacements.Length; i++) Assert.False(Client.iconsPlacements[i].ActiveSelf);

        Assert.True(StepUntil(engine, () => record.ready), "icon never arrived");
        Assert.Equal(EmblemPainter.IconSize, record.myTexture!.Width);
        Assert.Same(record.myTexture, record.spriteRunTime!.Texture);
        Assert.Equal(0, engine.ErrorCount);
    }
}
