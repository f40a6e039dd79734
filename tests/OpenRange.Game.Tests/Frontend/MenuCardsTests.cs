/*
 * Lays out the real menu scene through MenuRig and judges it by what the UI system reports: screen
 * rectangles, click counts, colours and which panels are shown. The geometry test opens one view,
 * lets it settle, refreshes the layout and only then compares rectangles with the banner's. The
 * click test records where two buttons lie before a card covers them, then clicks those points.
 * RectOf and CanvasOf turn an object into its rectangle or the name of its canvas for these
 * checks. Every test builds its own engine, so no stored consent carries over between them.
 */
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

    /// <summary>
    /// Crosses five views with three window sizes, giving 15 cases. The 1280x400 window leaves the
    /// least height for the banner and the controls together.
    /// </summary>
    public static TheoryData<string, int, int> ViewsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var view in new[] { "main", "privacy", "settings", "controls", "quit" })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 400) })
                data.Add(view, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ViewsAndWindows))]
    public void No_button_of_the_menu_is_under_the_banner_or_off_the_window(string view, int width, int height)
    {
        var engine = NewEngine();
        engine.Render.Screen = new ScreenSize(width, height);
        engine.Ads.Settings.NeedsNetwork = false;
        var m = new MenuRig(engine, consented: true);
        m.Seconds(3f);
        // Without this check a banner that failed to load would leave nothing to overlap, and the
        // case would prove nothing.
        Assert.True(OpenRange.Game.Ads.MobAdsNetwork.bannerView!.IsVisible, "the banner did not come up");
        switch (view)
        {
            case "privacy": m.Click("PrivacyButton"); break;
            case "settings": m.Click("SettingsButton"); break;
            case "controls":
                m.Click("SettingsButton");
                // The page is switched on directly instead of through its button. It is inactive
                // until then, so the search has to include inactive objects; First throws if no
                // object has the name.
                m.Find("MenuCanvas").GetComponentsInChildren<RectLayout>(includeInactive: true)
                    .First(r => r.Name == SettingsPageBuilder.ControlsMenuName).GameObject.SetActive(true);
                break;
            case "quit": m.PressBack(); break;
        }
        m.Seconds(1f); // the cards slide in
        engine.Ui.RefreshLayout();
        // The rectangle is read after the slide and the layout refresh, since positions taken
        // earlier would be those of panels still on their way in.
        var banner = RectOf(m, "HouseAdBannerStrip");
        Assert.True(banner.Height > 0f);

        var controls = new List<Selectable>();
        // Inactive objects are left out here, so hidden panels don't count. The banner's own
        // canvas is skipped because anything clickable on it would overlap the banner by design.
        foreach (var canvas in engine.Ui.Canvases)
            if (canvas.Name != "HouseAdBanner") controls.AddRange(canvas.GetComponentsInChildren<Selectable>());
        // These checks keep the loop below from passing on a list that lacks the controls that
        // matter. The selectable part of a game button is its child named Face, hence the look at
        // the parent's name.
        Assert.Contains(controls, c => c.Name == PromoBuilder.MoreGamesName);
        if (view == "main") Assert.Contains(controls, c => c.Name == "Face" && c.GameObject.Parent!.Name == "PlayButton");
        if (view == "controls") Assert.Contains(controls, c => c.Name == "Face" && c.GameObject.Parent!.Name == SettingsPageBuilder.ControlsBackName);
        foreach (var control in controls)
        {
            var rect = control.GetComponent<RectLayout>()!.ScreenRect;
            string name = $"{control.GameObject.Parent?.Name}/{control.Name} {rect}";
            var both = rect.Intersect(banner);
            // The overlap is measured as an area, so a control that merely touches the banner's
            // edge passes: a shared strip 200 wide and 0 high gives 0.
            Assert.True(both.Width * both.Height == 0f, $"{name} is under the banner {banner}");
            // Half a pixel of slack absorbs rounding in the layout: in a 1280 wide window a right
            // edge at 1280.5 passes and one at 1281 fails.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} is off the {width}x{height} window");
        }
        if (view == "main")
        {
            var logo = RectOf(m, "Logo");
            Assert.True(logo.Y >= banner.YMax, $"the logo {logo} is under the banner {banner}");
        }
    }

    [Theory]
    [InlineData("consent")]
    [InlineData("quit")]
    [InlineData("settings")]
    [InlineData("loading")]
    public void The_more_games_and_best_times_buttons_take_no_click_under_a_card_or_prompt(string card)
    {
        // In the consent case the prompt is up from the start because no consent is stored, so the
        // switch below has no branch for it.
        var m = new MenuRig(NewEngine(), consented: card != "consent", online: false);
        var promo = ServerIconAD.serverAdInstance!;
        int clicks = 0;
        // The counters are added beside the buttons' own handlers. A click that gets through is
        // therefore seen even if the panel it should open stays shut.
        m.Find<Button>(PromoBuilder.MoreGamesName).OnClick.AddListener(() => clicks++);
        m.Find<Button>("BestTimesButton").OnClick.AddListener(() => clicks++);
        m.Engine.Ui.RefreshLayout();
        // The positions are taken while the layout is known, and the clicks go to points instead
        // of names, so whatever lies on top at that point receives them.
        var moreGames = RectOf(m, PromoBuilder.MoreGamesName);
        var bestTimes = RectOf(m, "BestTimesButton");
        switch (card)
        {
            case "quit": m.PressBack(); break;
            case "settings": m.Click("SettingsButton"); break;
            case "loading": m.Click("PlayButton"); break;
        }
        Assert.True(m.Shown(PromoBuilder.MoreGamesName), "the button should still be there, under the card");

        m.Click(moreGames.Center);
        m.Click(bestTimes.Center);
        Assert.Equal(0, clicks);
        Assert.False(m.Shown("BestTimesMenu"), $"Best times opened over the {card} card");
        Assert.False(promo.AdsPanel!.ActiveInHierarchy, $"More games opened over the {card} card");
        // What the pointer met there is the card's own backdrop, on the menu's canvas.
        Assert.Equal("MenuCanvas", CanvasOf(m.Engine.Ui.PointerTarget!.GameObject));
    }

    [Fact]
    public void Every_card_of_the_menu_is_opaque()
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        // A card is its own image, and the face laid inside its edge where it has one.
        var faces = new List<Image>();
        // Most cards are hidden when the menu starts, so inactive objects are searched too.
        foreach (var card in m.Engine.Ui.Canvases.SelectMany(c => c.GetComponentsInChildren<RectLayout>(includeInactive: true)))
        {
            if (card.Name is not ("Card" or "MoreGamesCard")) continue;
            faces.Add(card.GetComponent<Image>()!);
            // The inner face is optional. Where it exists both images must be opaque, as either
            // one could be what shows through.
            if (card.GameObject.FindChild("Face")?.GetComponent<Image>() is { } face) faces.Add(face);
        }
        // The lower bound stops the test from passing on an empty or shortened list, for instance
        // after a card is renamed.
        Assert.True(faces.Count >= 8, $"only {faces.Count} card faces found");
        Assert.All(faces, f => Assert.True(f.Color.A == 255, $"{f.GameObject.Parent?.Name}/{f.Name} lets {255 - f.Color.A} of 255 through"));
    }

    [Fact]
    public void With_nothing_over_it_the_more_games_button_still_takes_its_click()
    {
        // Counterpart of the test with cards: the same button and the same kind of listener count
        // exactly one click when nothing covers it, so the zero there is not due to a dead button.
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        int clicks = 0;
        m.Find<Button>(PromoBuilder.MoreGamesName).OnClick.AddListener(() => clicks++);
        m.Click(PromoBuilder.MoreGamesName);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Climbs from the object itself through its parents and returns the name of the nearest one
    /// with a Canvas. Without any it returns an empty string, which fails the comparison with
    /// MenuCanvas.
    /// </summary>
    private static string CanvasOf(OpenRange.Platform.SceneGraph.GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return o.Name;
        return "";
    }

    [Fact]
    public void Once_consent_is_stored_the_privacy_view_closes_with_its_Close_button_and_the_first_prompt_has_none()
    {
        // Two separate engines are used, one with no stored consent and one with it, because the
        // same ConsentMenu object serves as first prompt and as later view.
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
        // Closing the view must leave the stored consent as it was.
        Assert.Equal(1, m.Engine.Preferences.GetInt(PrefKeys.Consent));
    }
}
