using OpenRange.Game.Mission;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>The menu's cards over the rest of it: the banner clear of every control, cards that take every click, and the privacy view's Close.</summary>
public class MenuCardsTests : GameTest
{
    private static UiRect RectOf(MenuRig m, string name) => m.Find(name).GetComponent<RectLayout>()!.ScreenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    public void No_button_of_the_menu_is_under_the_banner(int width, int height)
    {
        var engine = NewEngine();
        engine.Render.Screen = new ScreenSize(width, height);
        engine.Ads.Settings.NeedsNetwork = false;
        var m = new MenuRig(engine, consented: true);
        m.Seconds(3f);
        Assert.True(OpenRange.Game.Ads.MobAdsNetwork.bannerView!.IsVisible, "the banner did not come up");
        engine.Ui.RefreshLayout();
        var banner = RectOf(m, "HouseAdBannerStrip");
        Assert.True(banner.Height > 0f);

        var controls = new List<Selectable>();
        foreach (var canvas in engine.Ui.Canvases)
            if (canvas.Name != "HouseAdBanner") controls.AddRange(canvas.GetComponentsInChildren<Selectable>());
        Assert.Contains(controls, c => c.Name == PromoBuilder.MoreGamesName);
        Assert.Contains(controls, c => c.Name == "Face" && c.GameObject.Parent!.Name == "PlayButton");
        foreach (var control in controls)
        {
            var rect = control.GetComponent<RectLayout>()!.ScreenRect;
            var both = rect.Intersect(banner);
            Assert.True(both.Width * both.Height == 0f, $"{control.GameObject.Parent?.Name}/{control.Name} {rect} is under the banner {banner}");
        }
        var logo = RectOf(m, "Logo");
        Assert.True(logo.Y >= banner.YMax, $"the logo {logo} is under the banner {banner}");
    }

    [Theory]
    [InlineData("consent")]
    [InlineData("quit")]
    [InlineData("settings")]
    [InlineData("loading")]
    public void The_more_games_button_takes_no_click_under_a_card_or_prompt(string card)
    {
        var m = new MenuRig(NewEngine(), consented: card != "consent", online: false);
        var promo = ServerIconAD.serverAdInstance!;
        int clicks = 0;
        m.Find<Button>(PromoBuilder.MoreGamesName).OnClick.AddListener(() => clicks++);
        m.Engine.Ui.RefreshLayout();
        var moreGames = RectOf(m, PromoBuilder.MoreGamesName);
        switch (card)
        {
            case "quit": m.PressBack(); break;
            case "settings": m.Click("SettingsButton"); break;
            case "loading": m.Click("PlayButton"); break;
        }
        Assert.True(m.Shown(PromoBuilder.MoreGamesName), "the button should still be there, under the card");

        m.Click(moreGames.Center);
        Assert.Equal(0, clicks);
        Assert.False(promo.AdsPanel!.ActiveInHierarchy, $"More games opened over the {card} card");
        // What the pointer met there is the card's own backdrop, on the menu's canvas.
        Assert.Equal("MenuCanvas", CanvasOf(m.Engine.Ui.PointerTarget!.GameObject));
    }

    [Fact]
    public void With_nothing_over_it_the_more_games_button_still_takes_its_click()
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        int clicks = 0;
        m.Find<Button>(PromoBuilder.MoreGamesName).OnClick.AddListener(() => clicks++);
        m.Click(PromoBuilder.MoreGamesName);
        Assert.Equal(1, clicks);
    }

    private static string CanvasOf(OpenRange.Platform.SceneGraph.GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return o.Name;
        return "";
    }

    [Fact]
    public void Once_consent_is_stored_the_privacy_view_closes_with_its_Close_button_and_the_first_prompt_has_none()
    {
        var first = new MenuRig(NewEngine(), consented: false);
        Assert.True(first.Shown("ConsentMenu"));
        Assert.True(first.Shown("AcceptButton"));
        Assert.False(first.Shown("PrivacyCloseButton"));
        first.Menu.ClosePrivacyPolicy(); // nothing closes the first prompt but Accept
        Assert.True(first.Shown("ConsentMenu"));

        var m = new MenuRig(NewEngine(), consented: true, online: false);
        m.Click("PrivacyButton");
        Assert.True(m.Shown("ConsentMenu"));
        Assert.True(m.Shown("AcceptButton"));
        m.Click("PrivacyCloseButton");
        Assert.False(m.Shown("ConsentMenu"));
        Assert.True(m.Shown("PlayButton"));
        Assert.Equal(1, m.Engine.Preferences.GetInt(PrefKeys.Consent));
    }
}
