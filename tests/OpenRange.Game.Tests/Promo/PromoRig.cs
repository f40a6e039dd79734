using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.PromoCatalogue;
using OpenRange.PromoServer;

namespace OpenRange.Game.Tests.Promo;

/// <summary>
/// The real promotion server on 127.0.0.1 and an engine whose two scenes hold only the promotion
/// client and its panel (index 0 stands for the menu, 1 for the world), stepped until things arrive.
/// </summary>
public abstract class PromoTest : GameTest, IAsyncLifetime
{
    public const float Frame = 1f / 60f;

    protected PromoServerApp Server { get; private set; } = null!;
    protected PromoServerState State => Server.State;

    public async Task InitializeAsync() => Server = await PromoServerApp.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>An engine pointed at the server, with the network up, not yet in a scene.</summary>
    protected Engine NewPromoEngine(string? url = null, NetworkReachability network = NetworkReachability.LocalNetwork)
    {
        var engine = NewEngine();
        engine.Device.Reachability = new FixedReachability(network);
        engine.AddSystem(new PromoSettings { CatalogueUrl = url ?? Server.CatalogueUrl });
        engine.Scenes.Register(GameScenes.MenuIndex, "PromoMenu", static scene => PromoBuilder.Build(scene));
        engine.Scenes.Register(GameScenes.GameplayIndex, "PromoWorld", static scene => PromoBuilder.Build(scene));
        return engine;
    }

    protected Engine StartMenu(string? url = null, NetworkReachability network = NetworkReachability.LocalNetwork)
    {
        var engine = NewPromoEngine(url, network);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        engine.Step(Frame);
        return engine;
    }

    protected static ServerIconAD Client => ServerIconAD.serverAdInstance!;

    /// <summary>
    /// Steps frames of <paramref name="frame"/> game seconds until <paramref name="done"/> holds, giving
    /// the background transfers real time; false if it did not within <paramref name="realSeconds"/>.
    /// </summary>
    protected static bool StepUntil(Engine engine, Func<bool> done, float frame = Frame, double realSeconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            engine.Step(frame);
            Thread.Sleep(1);
        }
        return true;
    }

    protected static void StepSeconds(Engine engine, float seconds, float frame = Frame)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += frame) engine.Step(frame);
    }

    protected static PromoGame Game(int id, string bundle, bool active = true) => new(id, bundle, "Game " + id, active, (Emblem)(id % 8), id * 0.13f);
}
