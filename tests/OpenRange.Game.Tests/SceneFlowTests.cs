using OpenRange.Game.Frontend;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Frontend;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>The real scenes, driven through the same UI a player clicks.</summary>
public class SceneFlowTests : GameTest
{
    // Consent is given and there is no network: no ad comes in between.
    private MenuRig StartGame() => new(NewEngine(), consented: true, online: false);

    [Fact]
    public void Play_rides_out_into_the_world_and_Menu_comes_back()
    {
        var m = StartGame();
        var engine = m.Engine;
        var menuTitle = engine.Find("Title");
        Assert.NotNull(menuTitle);
        var menuSound = SoundHandler.Instance!;
        Assert.True(menuSound.AllSounds[10].IsPlaying, "no menu music");

        m.Click("PlayButton");
        Assert.NotNull(engine.Find("LoadingMenu"));
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        m.Run(2f);

        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        Assert.False(menuTitle!.IsAlive);
        Assert.NotNull(engine.Find("HudCanvas"));
        Assert.False(menuSound.IsAlive);
        Assert.True(SoundHandler.Instance!.Bgs[0].IsPlaying, "no free-roam music");
        Assert.False(engine.Audio.ListenerPaused);

        // Pause, then Menu: the loading overlay, and two seconds later the menu.
        m.Click("PauseBtn");
        Assert.NotNull(engine.Find("PauseScreen"));
        Assert.Equal(0f, engine.Time.TimeScale);
        m.Click("MenuButton");
        // The same overlay as the menu's: its bar fills while the two seconds run.
        var bar = engine.Find("LoadingMenu")!.GetComponent<LoadAds>()!.slider;
        Assert.True(engine.Find("Loading") is not null && engine.Find("LoadingAd") is null, "without a network the overlay promises an ad");
        Assert.Equal(GameScenes.GameplayIndex, engine.Scenes.ActiveSceneIndex);
        m.Run(2f);
        Assert.Equal(1f, bar.NormalizedValue, 4);
        Assert.Equal(GameScenes.MenuIndex, engine.Scenes.ActiveSceneIndex);
        Assert.False(engine.Find("ConsentMenu") is not null, "the consent prompt came back");
        Assert.NotNull(engine.Find("PlayButton"));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing()
    {
        var m = StartGame();
        var rect = m.Find<RectLayout>("PlayButton").ScreenRect;
        m.Click(new System.Numerics.Vector2(rect.XMax + 40f, rect.Center.Y));
        m.Step();

        Assert.False(m.Shown("LoadingMenu"));
        Assert.Equal(GameScenes.MenuIndex, m.Engine.Scenes.ActiveSceneIndex);
    }
}
