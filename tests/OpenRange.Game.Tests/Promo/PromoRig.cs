using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.PromoCatalogue;
using OpenRange.PromoServer;

namespace OpenRange.Game.Tests.Promo;

/// <summary>
/// The real promotion server on 127.0.0.1 and an engine whose two scenes hold only the promotion
/// client and its panel (index 0 stands for the menu, 1 for the world), stepped on fixed frames of
/// game time with every transfer in flight finished before the next frame.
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

    /// <summary>The most one frame waits for the transfers in flight; only a hung server ever reaches it.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// One frame of <paramref name="frame"/> game seconds, run once every transfer already started has
    /// finished in the background: a reply is seen by the frame after its request, however fast or
    /// slow this machine is, so what a test sees depends on game time alone.
    /// </summary>
    protected static void StepSettled(Engine engine, float frame = Frame)
    {
        if (!SpinWait.SpinUntil(() => engine.Net.InFlightCount == 0, SettleLimit))
            throw new TimeoutException($"{engine.Net.InFlightCount} transfers still running after {SettleLimit.TotalSeconds} s");
        engine.Step(frame);
    }

    /// <summary>Steps settled frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    protected static bool StepUntil(Engine engine, Func<bool> done, float frame = Frame, int maxFrames = 3600)
    {
        for (int i = 0; !done(); i++)
        {
            if (i == maxFrames) return false;
            StepSettled(engine, frame);
        }
        return true;
    }

    protected static void StepSeconds(Engine engine, float seconds, float frame = Frame)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += frame) StepSettled(engine, frame);
    }

    protected static PromoGame Game(int id, string bundle, bool active = true) => new(id, bundle, "Game " + id, active, (Emblem)(id % 8), id * 0.13f);
}
