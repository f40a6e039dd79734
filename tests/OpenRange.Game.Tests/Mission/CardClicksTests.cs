/*
 * Clicks through stacked screens and checks which layer takes the click. CountedButtons hangs a
 * counter on the HUD buttons before a card is raised, and the first test then clicks the same
 * spots with the pause card over them. The second lays an ad over that card and follows its action
 * button to the recorded process launch, and the last checks that the cards are opaque.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>A prompt's card over the HUD, and an ad's page over a card: every click lands on the top one.</summary>
public class CardClicksTests : GameTest
{
    /// <summary>Every HUD button drawn now, with a counter of the clicks that reach it and where it stands.</summary>
    private static List<(Button Button, UiRect Rect, int[] Clicks)> CountedButtons(Play play)
    {
        // The rectangles read below come from the layout, so it is brought up to date first.
        play.Engine.Ui.RefreshLayout();
        var buttons = new List<(Button, UiRect, int[])>();
        foreach (var button in play.Hud.UI.GetComponentsInChildren<Button>())
        {
            var rect = button.GetComponent<RectLayout>()!.ScreenRect;
            if (rect.Width <= 0f) continue;
            // A one-element array is shared by the listener and the returned tuple; a plain int
            // would be copied into the tuple and stay at zero there.
            var clicks = new int[1];
            button.OnClick.AddListener(() => clicks[0]++);
            buttons.Add((button, rect, clicks));
        }
        return buttons;
    }

    [Fact]
    public void With_the_pause_card_up_no_click_reaches_a_control_under_it()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        play.Step(2);
        // Collected before the pause card is raised, so the card's own buttons are not among those
        // that must stay untouched.
        var under = CountedButtons(play);
        Assert.Contains(under, b => b.Button.Name == "CallHorse");

        play.Click(play.Hud.PauseBtn.GetComponent<Button>()!);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        foreach (var (_, _, clicks) in under) clicks[0] = 0; // the pause button's own click
        foreach (var (_, rect, _) in under) play.Click(rect.Center);

        foreach (var (button, _, clicks) in under) Assert.True(clicks[0] == 0, $"a click on the pause card reached {button.Name} under it");
        Assert.True(play.Shown(play.Hud.PauseScreen), "a click went through the card");
        Assert.Equal(0f, play.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_ads_page_over_the_pause_card_is_opaque_takes_every_click_and_its_button_opens_the_games_store_listing()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        play.Engine.Device.OpenerPath = "/opt/test/opener";
        var ads = play.Engine.Ads;
        ads.Settings.NeedsNetwork = false;
        // What the ad service hands the network when it starts.
        ads.Settings.Store = new StorePage("store.example.com", OpenRange.Game.Ads.StoreLink.WebListingPath, "com.openrange.game");
        play.Click(play.Hud.PauseBtn.GetComponent<Button>()!);
        var resume = play.Hud.PauseScreen.GetComponentInChildren<Button>()!;
        // Noted before the ad is shown, so the later click lands where Resume lies beneath it.
        var resumeAt = resume.GetComponent<RectLayout>()!.ScreenRect.Center;

        var ad = ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
        int clicked = 0;
        ad.OnAdClicked += (_, _) => clicked++;
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
        // Showing has to wait until the load time has passed, and the extra 0.2 s leaves a margin.
        // The load completes although the game is paused.
        play.Run(ads.Settings.LoadSeconds + 0.2f);
        ad.Show();
        play.Step(2);

        var backdrop = play.Find("HouseAdBlocker").GetComponent<Image>()!;
        Assert.Equal(255, backdrop.Color.A);
        Assert.Equal(255, play.Find("HouseAdCard").GetComponent<Image>()!.Color.A);
        play.Click(resumeAt);
        Assert.True(play.Shown(play.Hud.PauseScreen), "Resume was clicked through the ad");

        play.Click("HouseAdAction");
        // Exactly one, so the earlier click on the backdrop did not count as a click on the ad.
        Assert.Equal(1, clicked);
        // The type check also shows that the launch was recorded by the test launcher, whose list
        // must hold a single entry.
        var launched = Assert.IsType<OpenRange.Platform.Device.RecordingProcessLauncher>(play.Engine.Device.Launcher).Started;
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.openrange.game"], launched.Single().Arguments);
        Assert.True(play.Shown(play.Hud.PauseScreen));
    }

    [Fact]
    public void Every_prompt_card_of_the_hud_is_opaque()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        var cards = play.Hud.UI.GetComponentsInChildren<RectLayout>(includeInactive: true)
            .Where(r => r.Name == "Card").Select(r => r.GetComponent<Image>()!).ToArray();
        // A check over an empty list passes by itself, so this lower bound makes the test fail if
        // the lookup by name stops finding the cards. Inactive objects are included because
        // prompts are hidden until needed.
        Assert.True(cards.Length >= 12, $"only {cards.Length} cards found");
        Assert.All(cards, c => Assert.Equal(255, c.Color.A));
    }
}
