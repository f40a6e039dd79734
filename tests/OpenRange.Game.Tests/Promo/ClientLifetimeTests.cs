using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Promo;

/// <summary>One client for the whole run, and its back-key switch between the world and the menu.</summary>
public class ClientLifetimeTests : PromoTest
{
    [Fact]
    public void A_second_client_goes_at_once_and_the_first_keeps_its_catalogue()
    {
        var engine = StartMenu();
        var first = Client;
        Assert.True(StepUntil(engine, () => first.adsFetched), "catalogue never fetched");
        int records = first.fetchedAds.Count;

        engine.Scenes.LoadScene(GameScenes.GameplayIndex);
        engine.Step(Frame); // the world loads with its own copy
        engine.Step(Frame); // which went at the end of its first frame

        Assert.Same(first, ServerIconAD.serverAdInstance);
        Assert.True(first.IsAlive);
        Assert.Equal(records, first.fetchedAds.Count);
        Assert.Null(engine.Scenes.ActiveScene!.Find(PromoBuilder.ClientName));
        Assert.Same(first.GameObject, engine.Scenes.Persistent.Find(PromoBuilder.ClientName));
        Assert.Equal(1, State.CatalogueRequests);
        // Its canvas belongs to the menu; in the world that corner is the HUD's.
        Assert.False(first.GetComponent<OpenRange.Platform.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void Starting_in_the_world_makes_the_client_there()
    {
        // The way --start-at starts a run: the real gameplay scene, no menu before it.
        var engine = NewEngine();
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        engine.AddSystem(new PromoSettings { CatalogueUrl = Server.CatalogueUrl });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);

        Assert.True(StepUntil(engine, () => ServerIconAD.serverAdInstance?.adsFetched == true), "no client fetched in the world");
        Assert.Same(ServerIconAD.serverAdInstance!.GameObject, engine.Scenes.Persistent.Find(PromoBuilder.ClientName));
        Assert.Equal(0, engine.ErrorCount);
    }

    // The back key in the world is Backspace; Escape pauses there instead.
    private static void PressBack(Engine engine)
    {
        engine.Input.Press(Key.Backspace);
        engine.Step(Frame);
        engine.Input.Release(Key.Backspace);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.5f, 2)]
    public void Back_presses_in_the_world_switch_to_the_menu_at_most_once_a_second(float apart, int switches)
    {
        var engine = NewPromoEngine();
        int toMenu = 0;
        engine.Scenes.SceneLoaded += scene => toMenu += scene.BuildIndex == GameScenes.MenuIndex ? 1 : 0;
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        StepSeconds(engine, 2f);

        engine.Time.TimeScale = 0f; // a prompt is up
        PressBack(engine); // the menu loads at the end of this frame
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, engine.Time.TimeScale);
        // Straight back to the world, so that the second press is in the world too.
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        StepSeconds(engine, apart - 2 * Frame);
        PressBack(engine);
        engine.Step(Frame);

        Assert.Equal(switches, toMenu);
    }

    [Fact]
    public void In_the_menu_the_back_key_never_starts_the_world()
    {
        var engine = StartMenu();
        StepSeconds(engine, 2f);
        for (int i = 0; i < 3; i++)
        {
            PressBack(engine);
            StepSeconds(engine, 1.5f);
        }
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.Equal(0f, ServerIconAD.serverAdInstance!.lastEscape);
    }
}
