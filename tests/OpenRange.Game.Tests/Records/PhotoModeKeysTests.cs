using OpenRange.Game.Behaviours;
using OpenRange.Game.Records;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Records;

/// <summary>The photo mode keeps the window to itself: the back key closes it, and no banner is in the picture or under a click.</summary>
public class PhotoModeKeysTests : GameTest
{
    private static PhotoMode Photo(Play play) => play.Content.Records!.Photo;

    private Play World()
    {
        var play = new Play(NewEngine());
        // Somewhere for the back key to go.
        play.Engine.Scenes.Register(GameScenes.MenuIndex, "Menu", _ => { });
        play.Run(1.5f);
        return play;
    }

    private static void Back(Play play, bool pad)
    {
        if (!pad)
        {
            play.Tap(Key.Backspace);
            return;
        }
        var gamepad = play.Engine.Input.Gamepad;
        gamepad.SetConnected(true);
        gamepad.Press(GamepadButton.Back);
        play.Step();
        gamepad.Release(GamepadButton.Back);
        play.Step();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_back_key_closes_the_photo_mode_as_escape_does_and_only_then_leaves_for_the_menu(bool pad, bool fromPause)
    {
        var play = World();
        if (fromPause)
        {
            play.Tap(Key.P);
            play.Click(play.Content.Records!.PhotoButton);
        }
        else play.Tap(PhotoMode.ToggleKey);
        Assert.True(Photo(play).Active);

        Back(play, pad);
        play.Run(0.5f);
        Assert.Equal(GameScenes.GameplayIndex, play.Engine.Scenes.ActiveSceneIndex);
        Assert.False(Photo(play).Active);
        Assert.True(play.Content.Hud.Canvas.Enabled);
        // Back where the photo mode came from: play, or the pause panel over it.
        Assert.Equal(fromPause, play.Shown(play.Hud.PauseScreen));
        Assert.Equal(fromPause ? 0f : 1f, play.Engine.Time.TimeScale);

        // Out of the photo mode the back key is the way to the menu again.
        Back(play, pad);
        Assert.Equal(GameScenes.MenuIndex, play.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_banner_goes_for_the_photo_a_click_where_it_was_opens_no_ad_and_it_comes_back_after()
    {
        var play = World();
        var banner = play.ShowBanner();
        var where = play.BannerRect().Center;
        int opened = 0;
        banner.OnAdOpening += (_, _) => opened++;

        play.Tap(PhotoMode.ToggleKey);
        Assert.True(Photo(play).Active);
        Assert.False(banner.IsVisible);
        Assert.False(play.Shown("HouseAdBannerStrip"));
        // Nothing above the picture's top edge either: the photo's line of keys and the world are all there is.
        Assert.Equal(0f, play.Engine.Ads.TopBannerCover(play.Engine.Render.Screen));
        play.Click(where);
        play.Run(0.5f);
        Assert.Equal(0, opened);
        Assert.False(play.Engine.Ads.IsFullScreenAdShowing);
        Assert.True(Photo(play).Active);

        play.Tap(Key.Escape);
        Assert.True(banner.IsVisible);
        Assert.Equal(where, play.BannerRect().Center);
        play.Click(where);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_banner_hidden_before_the_photo_stays_hidden_after_it()
    {
        var play = World();
        var banner = play.ShowBanner();
        banner.Hide();
        play.Tap(PhotoMode.ToggleKey);
        play.Tap(Key.Escape);
        Assert.False(Photo(play).Active);
        Assert.False(banner.IsVisible);
    }
}
