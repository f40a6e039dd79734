using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.PromoCatalogue;
using OpenRange.PromoServer;

namespace OpenRange.Game.Tests.Promo;

/// <summary>
/// The real promotion server on 127.0.0.1 and an engine whose two scenes hold only the promotion
/// client and its panel (index 0 stands for the menu, 1 for the world), played on <see cref="SettledRig"/>
/// frames, so every transfer in flight has finished before the next frame.
/// </summary>
public abstract class PromoTest : GameTest, IAsyncLifetime
{
    public const float Frame = SceneRig.Frame;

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
        // A plain first frame: the request the client sends as it wakes is still out, as it is in the game.
        new SceneRig(engine).StartScene(GameScenes.MenuIndex);
        return engine;
    }

    protected static ServerIconAD Client => ServerIconAD.serverAdInstance!;

    /// <summary>One settled frame.</summary>
    protected static void StepSettled(Engine engine) => new SettledRig(engine).Step();

    /// <summary>Steps settled frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    protected static bool StepUntil(Engine engine, Func<bool> done, int maxFrames = 3600) => new SettledRig(engine).StepUntil(done, maxFrames);

    /// <summary>Settled frames for <paramref name="seconds"/>, by the rig's rule.</summary>
    protected static void StepSeconds(Engine engine, float seconds) => new SettledRig(engine).Run(seconds);

    protected static PromoGame Game(int id, string bundle, bool active = true) => new(id, bundle, "Game " + id, active, (Emblem)(id % 8), id * 0.13f);

    /// <summary>
    /// Frames that each start once every transfer already started has finished in the background: a
    /// reply is seen by the frame after its request, however fast or slow this machine is, so what a
    /// test sees depends on game time alone.
    /// </summary>
    private sealed class SettledRig(Engine engine) : SceneRig(engine)
    {
        /// <summary>The most one frame waits for the transfers in flight; only a hung server ever reaches it.</summary>
        private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(20);

        protected override void BeforeFrame()
        {
            if (!SpinWait.SpinUntil(() => Engine.Net.InFlightCount == 0, SettleLimit))
                throw new TimeoutException($"{Engine.Net.InFlightCount} transfers still running after {SettleLimit.TotalSeconds} s");
        }
    }
}
