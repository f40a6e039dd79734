using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>The real scenes, driven through the same UI a player clicks.</summary>
public class SceneFlowTests : GameTest
{
    private const float Frame = 1f / 60f;

    private Engine StartGame()
    {
        var engine = NewEngine();
        // Consent is given and there is no network: no ad comes in between.
        engine.Preferences.SetInt(PrefKeys.Consent, 1);
        engine.Device.Reachability = new FixedReachability(NetworkReachability.None);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        engine.Step(Frame); // lays the UI out
        return engine;
    }

    private static void ClickButton(Engine engine, string name)
    {
        var button = engine.Find(name)!.GetComponent<RectLayout>()!;
        engine.Input.Click(button.ScreenRect.Center);
        for (int i = 0; i < 3; i++) engine.Step(Frame);
    }

    [Fact]
    public void Play_rides_out_into_the_world_and_Menu_comes_back()
    {
        var engine = StartGame();
        var menuTitle = engine.Find("Title");
        Assert.NotNull(menuTitle);
        var menuSound = SoundHandler.Instance!;
        Assert.True(menuSound.AllSounds[10].IsPlaying, "no menu music");

        ClickButton(engine, "PlayButton");
        Assert.NotNull(engine.Find("LoadingMenu"));
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        for (int i = 0; i < 2 * 60; i++) engine.Step(Frame);

        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        Assert.False(menuTitle!.IsAlive);
        Assert.NotNull(engine.Find("HudCanvas"));
        Assert.False(menuSound.IsAlive);
        Assert.True(SoundHandler.Instance!.Bgs[0].IsPlaying, "no free-roam music");
        Assert.False(engine.Audio.ListenerPaused);

        // Pause, then Menu: the loading overlay, and two seconds later the menu.
        ClickButton(engine, "PauseBtn");
        Assert.NotNull(engine.Find("PauseScreen"));
        Assert.Equal(0f, engine.Time.TimeScale);
        ClickButton(engine, "MenuButton");
        // The same overlay as the menu's: its bar fills while the two seconds run.
        var bar = engine.Find("LoadingMenu")!.GetComponent<LoadAds>()!.slider;
        Assert.True(engine.Find("Loading") is not null && engine.Find("LoadingAd") is null, "without a network the overlay promises an ad");
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        for (int i = 0; i < 2 * 60; i++) engine.Step(Frame);
        Assert.Equal(1f, bar.NormalizedValue, 4);
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.False(engine.Find("ConsentMenu") is not null, "the consent prompt came back");
        Assert.NotNull(engine.Find("PlayButton"));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing()
    {
        var engine = StartGame();
        var rect = engine.Find("PlayButton")!.GetComponent<RectLayout>()!.ScreenRect;
        engine.Input.Click(new System.Numerics.Vector2(rect.XMax + 40f, rect.Center.Y));
        for (int i = 0; i < 3; i++) engine.Step(Frame);

        Assert.Null(engine.Find("LoadingMenu"));
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
    }
}
