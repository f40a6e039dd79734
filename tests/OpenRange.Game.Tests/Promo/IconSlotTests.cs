/*
 * Drives icon slots through polling, showing, giving up and tapping, against the catalogue and
 * icons of the local promotion server. A slot finds its record by index in the client's fetched
 * list and enables its image and button once that record is ready. StartMenu has to run first,
 * since it creates the client that the slots and panel hang on. Slots are taken either from the
 * built panel by name or made loose on the client's canvas. Taps go through real input, and a
 * recording launcher catches the address that would be opened.
 */
using System.Numerics;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Promo;

/// <summary>The icon slots on the more-games panel: when they show, when they give up, what a tap opens.</summary>
public class IconSlotTests : PromoTest
{
    private static BrixoIconAds Slot(Engine engine, int index) => engine.Find("IconSlot" + index)!.GetComponent<BrixoIconAds>()!;

    /// <summary>A slot of our own straight on the client's canvas, so it is on screen whatever the placements do.</summary>
    private static BrixoIconAds LooseSlot(int index)
    {
        // The index is set in the callback of AddComponent, so the slot never runs with a default
        // one.
        var button = UiFactory.CreateButton(Client.GameObject, "LooseSlot", UiPlacement.Centered(Vector2.Zero, new Vector2(50f)), OpenRange.Platform.Rendering.Color.White);
        return button.GameObject.AddComponent<BrixoIconAds>(s => s.indexOfAd = index);
    }

    [Fact]
    public void A_slot_shows_its_icon_at_a_poll_after_it_arrives_and_one_past_the_records_gives_up()
    {
        State.Games = [Game(1, "com.other.a"), Game(2, "com.other.b")];
        var engine = StartMenu();
        Client.MoreGamesClicked(); // no records yet: the panel stays shut
        Assert.False(Client.AdsPanel!.ActiveSelf);
        // Two records fill indices 0 and 1, so index 3 can never be served; it still polls until
        // the catalogue is in, as the count is unknown before that.
        var beyond = LooseSlot(3);
        engine.Step(Frame);
        Assert.True(beyond.IsPolling);
        Assert.False(beyond.GetComponent<Image>()!.Enabled);

        // TrueForAll also holds on an empty list, so adsFetched is what keeps this from passing
        // before the catalogue arrives.
        Assert.True(StepUntil(engine, () => Client.fetchedAds.TrueForAll(a => a.ready) && Client.adsFetched), "icons never arrived");
        // Frozen game clock: nothing changes however much real time goes by.
        Client.MoreGamesClicked();
        Assert.True(Client.AdsPanel.ActiveSelf);
        Assert.False(Client.moreGamesButton!.ActiveSelf);
        // The poll waits in scaled time, so at scale 0 the slot stays blank although its record is
        // ready.
        engine.Time.TimeScale = 0f;
        StepSeconds(engine, 3f);
        var first = Slot(engine, 0);
        Assert.False(first.showingAd);
        Assert.False(first.GetComponent<Image>()!.Enabled);

        engine.Time.TimeScale = 1f;
        // Slightly over a second, enough for the pending wait to end and the poll to run.
        StepSeconds(engine, 1.1f);
        Assert.True(first.showingAd);
        Assert.True(first.GetComponent<Image>()!.Enabled && first.GetComponent<Button>()!.Enabled);
        Assert.Same(Client.fetchedAds[0].spriteRunTime, first.GetComponent<Image>()!.Sprite);
        Assert.Contains(first.GameObject, Client.attachedObjects);
        Assert.False(first.IsPolling);

        Assert.True(beyond.GaveUp);
        Assert.False(beyond.IsPolling);
        Assert.False(beyond.GetComponent<Image>()!.Enabled);

        Client.CancelMoreGames();
        Assert.False(Client.AdsPanel.ActiveSelf);
        Assert.True(Client.moreGamesButton.ActiveSelf);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_slot_hidden_while_it_waits_keeps_polling_and_shows_its_icon_when_shown_again()
    {
        State.Games = [Game(1, "com.other.a")];
        var engine = StartMenu();
        var slot = LooseSlot(0);
        engine.Step(Frame);
        Assert.True(slot.IsPolling);
        slot.GameObject.SetActive(false);

        Assert.True(StepUntil(engine, () => slot.showingAd), "a hidden slot stopped looking for its icon");
        // Still hidden here, so the icon was taken by the running poll and not by showing the slot
        // again.
        Assert.False(slot.GameObject.ActiveInHierarchy);
        slot.GameObject.SetActive(true);
        Assert.True(slot.GetComponent<Image>()!.Enabled && slot.GetComponent<Button>()!.Enabled);
        Assert.Same(Client.fetchedAds[0].spriteRunTime, slot.GetComponent<Image>()!.Sprite);
        // Exactly one entry: hiding and showing must not attach the slot twice.
        Assert.Single(Client.attachedObjects, slot.GameObject);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void Tapping_a_shown_slot_opens_exactly_its_records_escaped_store_page()
    {
        // The second id holds characters that would add a parameter or a path step if left raw;
        // escaped, & becomes %26, = becomes %3D, the space %20 and / %2F, while the dots stay.
        State.Games = [Game(1, "com.other.a"), Game(2, "com.other.rider&ref=x y/../z")];
        var engine = StartMenu();
        engine.Device.OpenerPath = "/usr/bin/xdg-open";
        var launcher = (RecordingProcessLauncher)engine.Device.Launcher;
        Assert.True(StepUntil(engine, () => Client.adsFetched), "catalogue never fetched");
        // The slots sit on the panel, so it has to be open before a click can reach one.
        ClickName(engine, ScenesMoreGames);

        // Before its icon is shown a slot takes no taps.
        var second = Slot(engine, 1);
        ClickName(engine, "IconSlot1");
        Assert.Empty(launcher.Started);

        Assert.True(StepUntil(engine, () => second.showingAd), "slot never showed its icon");
        ClickName(engine, "IconSlot1");
        var opened = Assert.Single(launcher.Started);
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.other.rider%26ref%3Dx%20y%2F..%2Fz"], opened.Arguments);
    }

    private const string ScenesMoreGames = PromoBuilder.MoreGamesName;

    private static void ClickName(Engine engine, string name)
    {
        // Clicks the centre of the laid-out rectangle, then steps three frames so the effect is in
        // place before the caller asserts.
        engine.Input.Click(engine.Find(name)!.GetComponent<RectLayout>()!.ScreenRect.Center);
        for (int i = 0; i < 3; i++) engine.Step(Frame);
    }

    [Theory]
    [InlineData("store.example.com", "com.other.a", "https://store.example.com/store/apps/details?id=com.other.a")]
    [InlineData("store.example.com", "a#frag?x=1", "https://store.example.com/store/apps/details?id=a%23frag%3Fx%3D1")]
    [InlineData("store.example.com@evil.example", "com.other.a", null)]
    [InlineData("evil.example/store", "com.other.a", null)]
    [InlineData("store.example.com:8443", "com.other.a", null)]
    public void The_store_address_is_https_on_the_store_host_only(string host, string bundle, string? expected) =>
        Assert.Equal(expected, IconAd.StoreAddress(host, bundle));
}
