using System.Text;
using OpenRange.Game.Promo;
using OpenRange.Platform.Device;
using OpenRange.PromoCatalogue;
using OpenRange.PromoServer;

namespace OpenRange.Game.Tests.Promo;

/// <summary>The catalogue client against the real server: what it keeps, how it retries, what it survives.</summary>
public class CatalogueClientTests : PromoTest
{
    [Fact]
    public void Keeps_the_active_records_of_other_games_and_is_fetched_before_any_icon_is_ready()
    {
        State.Games = [Game(1, "com.other.inactive", active: false), Game(2, BuiltInCatalogue.OwnPackage), Game(3, "com.other.kept")];
        var engine = StartMenu();

        Assert.True(StepUntil(engine, () => Client.adsFetched), "catalogue never fetched");
        var record = Assert.Single(Client.fetchedAds);
        Assert.Equal((3, "com.other.kept", true), (record.id, record.bundle_id, record.active));
        Assert.Equal(CatalogueWire.IconLink(Server.BaseUrl, State.Games[2]), record.image_link);
        Assert.False(record.ready, "an icon was ready as soon as the catalogue was parsed");
        Assert.True(Client.iconsPlacements[0].ActiveSelf);
        for (int i = 1; i < Client.iconsPlacements.Length; i++) Assert.False(Client.iconsPlacements[i].ActiveSelf, $"placement {i} shown");

        Assert.True(StepUntil(engine, () => record.ready), "icon never arrived");
        Assert.Equal((EmblemPainter.IconSize, EmblemPainter.IconSize), (record.myTexture!.Width, record.myTexture.Height));
        Assert.Same(record.myTexture, record.spriteRunTime!.Texture);
        Assert.Equal(1, State.CatalogueRequests);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_body_is_logged_once_a_fetch_and_at_debug_level()
    {
        // A name no other test's catalogue carries: the capture hears every engine of the run.
        const string marker = "com.other.logged-once-9c41";
        State.Games = [Game(1, marker), Game(2, "com.other.second")];
        using var log = new OpenRange.Platform.Diagnostics.LogCapture();
        var engine = StartMenu();
        Assert.True(StepUntil(engine, () => Client.adsFetched), "catalogue never fetched");

        var lines = log.Lines.Where(l => l.Message.Contains(marker, StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.Equal(OpenRange.Platform.Diagnostics.LogLevel.Debug, line.Level);
        Assert.Contains("com.other.second", line.Message);
    }

    [Fact]
    public void The_catalogue_and_icon_requests_are_bare_gets_with_only_the_host()
    {
        using var wire = new WireListener();
        var game = Game(7, "com.other.wire");
        wire.Serve("/catalogue.json", "application/json", Encoding.UTF8.GetBytes(CatalogueWire.Write([game], wire.Url(""))));
        wire.Serve(new Uri(CatalogueWire.IconLink(wire.Url(""), game)).AbsolutePath, "image/png", PngWriter.Encode(2, 2, new byte[16]));
        var engine = StartMenu(wire.Url("/catalogue.json"));

        Assert.True(StepUntil(engine, () => Client.fetchedAds is [{ ready: true }]), "catalogue or icon never arrived");
        // Host is all HTTP/1.1 asks for; no agent name, no offer of compression, no tracing.
        string host = $"Host: 127.0.0.1:{wire.Port}\r\n\r\n";
        var heads = wire.Heads;
        Assert.Equal(2, heads.Count);
        Assert.Equal($"GET /catalogue.json HTTP/1.1\r\n{host}", heads[0]);
        Assert.Equal($"GET /icons/7.png HTTP/1.1\r\n{host}", heads[1]);
    }

    [Theory]
    // A lone object loses its "{" when its piece is cut: nothing is kept and nothing is fetched.
    [InlineData("{\"id\":1,\"bundle_id\":\"com.other.a\",\"active\":true}", false, 0)]
    // One good object, then a piece that is not one: the first stays, the rest is dropped.
    [InlineData("[{\"id\":1,\"bundle_id\":\"com.other.a\",\"active\":true},{\"id\":2 \"bundle_id\":\"x\"}]", false, 1)]
    [InlineData("[]", true, 0)]
    [InlineData("", true, 0)]
    public void Bodies_that_are_cut_wrong_stop_the_processing(string body, bool fetched, int kept)
    {
        State.CatalogueBody = body;
        var engine = StartMenu();
        Client.ShowAdsPanel();

        Assert.True(StepUntil(engine, () => State.CatalogueRequests >= 1 && engine.Net.PendingCount == 0), "no request answered");
        StepSeconds(engine, 2f);

        Assert.Equal(fetched, Client.adsFetched);
        Assert.Equal(kept, Client.fetchedAds.Count);
        Assert.Equal(1, State.CatalogueRequests); // a 200 is never asked again
        Assert.Equal(0, State.IconRequests);
        // An empty catalogue hides the panel; one that stopped early leaves it as it was.
        Assert.Equal(!fetched, Client.AdsPanel!.ActiveSelf);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_huge_catalogue_is_read_only_so_far_and_starts_only_so_many_downloads()
    {
        var games = new List<PromoGame>();
        for (int i = 1; i <= 400; i++) games.Add(Game(i, "com.other.g" + i, active: i % 2 == 0));
        State.Games = games;
        var engine = StartMenu();

        Assert.True(StepUntil(engine, () => Client.adsFetched), "catalogue never fetched");
        // 256 objects read, half of them active, and those within the cap of kept records.
        Assert.Equal(Math.Min(Client.MaxRecords, Client.MaxPieces / 2), Client.fetchedAds.Count);
        Assert.Equal(2, Client.fetchedAds[0].id);
        Assert.True(StepUntil(engine, () => engine.Net.PendingCount == 0), "icon downloads never finished");
        Assert.Equal(Client.fetchedAds.Count, State.IconRequests);
    }

    [Fact]
    public void Without_network_the_retries_wait_one_second_longer_each_time_up_to_ten_then_fetch()
    {
        var engine = StartMenu(network: NetworkReachability.None);
        var network = (FixedReachability)engine.Device.Reachability;
        var grewAt = new List<double>();
        int last = Client.waitTime;
        while (engine.Time.Time < 80)
        {
            StepSettled(engine);
            if (Client.waitTime != last) grewAt.Add(engine.Time.Time);
            last = Client.waitTime;
        }

        // The waits 1, 2, ... 9 end with a growth each; from then on every wait is 10 s.
        Assert.Equal(10, Client.waitTime);
        Assert.Equal(9, grewAt.Count);
        for (int i = 1; i < grewAt.Count; i++) Assert.Equal(i + 1, grewAt[i] - grewAt[i - 1], 0.11);
        Assert.Equal(0, State.CatalogueRequests);

        network.Value = NetworkReachability.LocalNetwork;
        double back = engine.Time.Time;
        Assert.True(StepUntil(engine, () => Client.adsFetched), "never fetched once the network was back");
        Assert.True(engine.Time.Time - back <= 10.1, $"fetched {engine.Time.Time - back:0.0} s after the network came back");
        Assert.Equal(1, State.CatalogueRequests);
    }

    [Fact]
    public void Frames_go_on_while_the_answer_is_held_back_and_it_is_taken_when_it_comes()
    {
        using var wire = new WireListener();
        wire.Serve("/catalogue.json", "application/json", Encoding.UTF8.GetBytes(CatalogueWire.Write([Game(1, "com.other.a")], wire.Url(""))));
        wire.Hold();
        var engine = StartMenu(wire.Url("/catalogue.json"));

        // Five seconds of game time with the request unanswered (plain steps: settling would wait for
        // the answer): no retry, no error, nothing fetched.
        for (int i = 0; i < 300; i++) engine.Step(Frame);
        Assert.Equal(1, engine.Net.InFlightCount);
        Assert.False(Client.adsFetched);
        Assert.Equal(1, Client.waitTime);

        wire.Release();
        Assert.True(StepUntil(engine, () => Client.adsFetched), "the answer never arrived");
        Assert.Single(Client.fetchedAds);
        Assert.Single(wire.Heads, head => head.StartsWith("GET /catalogue.json ", StringComparison.Ordinal));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Theory]
    [InlineData(Answer.Malformed)] // not a PNG
    [InlineData(Answer.Oversized)] // a PNG header claiming 40000 x 40000
    [InlineData(Answer.NotFound)]
    [InlineData(Answer.Close)]
    public void An_icon_that_does_not_arrive_as_a_sane_png_leaves_its_record_not_ready(Answer answer)
    {
        State.Games = [Game(1, "com.other.a")];
        State.Icons.Set(answer);
        var engine = StartMenu();

        Assert.True(StepUntil(engine, () => State.IconRequests >= 1 && engine.Net.PendingCount == 0), "icon never asked for");
        StepSeconds(engine, 1f);

        var record = Assert.Single(Client.fetchedAds);
        Assert.False(record.ready);
        Assert.Null(record.myTexture);
        Assert.True(Client.iconsPlacements[0].ActiveSelf, "placements follow the records, not their icons");
        Assert.Equal(1, State.IconRequests); // never asked again
        Assert.Equal(0, engine.ErrorCount);
    }
}
