/*
 * Sets up the ad service and a hidden panel for trying out its paths by hand. BuildService makes
 * the service alone; Build calls it first, then stacks the panel's rows from top to bottom with a
 * running row counter. The action buttons call the two ad scripts on the panel or the service,
 * while the toggles change the device's reachability and the house ads' settings, which is how
 * failures are brought about. PanelHotkey shows and hides the panel.
 */
using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the menu's ad builder made.</summary>
public sealed record MenuAdsContent(MobAdsNetwork Service, GameObject TestPanel, AdsCallingScript Calls, RewardedVideo Standalone);

/// <summary>
/// The menu's ad objects: the ad service (it survives loads, so every later scene reaches it) and
/// a test panel, opened with F9, with a button for every ad path and the network settings that
/// make the failure paths happen.
/// </summary>
public static class MenuAds
{
    public const string ServiceName = "MobAdsNetwork";
    public const string PanelName = "AdsTestPanel";
    /// <summary>
    /// The panel's title spells this key out as text, so change both together.
    /// </summary>
    public const Key PanelKey = Key.F9;

    public static readonly string[] InterstitialUnits =
    [
        "openrange/interstitial-results",
        "openrange/interstitial-loading",
        "openrange/interstitial-menu",
    ];

    private const float RowHeight = 38f;

    /// <summary>The ad service alone, with the game's ad units; it moves to the objects that survive loads.</summary>
    public static MobAdsNetwork BuildService(Scene scene)
    {
        var engine = scene.Engine;
        var holder = new GameObject(scene, ServiceName);
        var service = holder.AddComponent<MobAdsNetwork>(s =>
        {
            s.BannerID = "openrange/banner-top";
            s.RewardedVideoId = "openrange/rewarded-continue";
            // The spread makes a new collection, so the service does not share the public static
            // array.
            s.InterstitialIds = [.. InterstitialUnits];
            s.PackageName = engine.Device.PackageIdentifier;
        });
        // Sharing the service's object, the mediation goes wherever that object goes.
        holder.AddComponent<AdmobMediation>();
        return service;
    }
    private const float RowGap = 4f;
    private const float Width = 340f;

    public static MenuAdsContent Build(Scene scene)
    {
        var engine = scene.Engine;
        var service = BuildService(scene);

        var canvas = UiFactory.CreateCanvas(scene, "AdsTestCanvas", 900);
        // The size follows from the rows: 32 extra width is a margin of 16 on each side. The
        // fourteenth row starts at 16 + 13 * 42 = 562 and ends at 600, within the height of 630; a
        // fifteenth would end at 642 and needs a taller panel.
        var panel = UiFactory.CreateImage(canvas.GameObject, PanelName,
            UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(24f, -30f), new Vector2(Width + 32f, 630f)), UiTheme.Panel, UiTheme.Rounded(16f));
        var root = panel.GameObject;
        var calls = root.AddComponent<AdsCallingScript>();
        var standalone = root.AddComponent<RewardedVideo>(r => r.activeScene = RewardedVideo.ActiveScene.MainMenu);

        // Each call takes the current row and moves the counter on, so the order of the calls is
        // the order on screen and a row can be inserted without renumbering. The last button
        // leaves the counter as it is.
        int row = 0;
        Label(root, "Title", row++, "Ads test panel (F9)", UiTheme.Ink);
        Button(root, "AdsInitialize", row++, "Initialise ads", calls.InitializeAds);
        Button(root, "AdsShowBanner", row++, "Show banner", calls.ShowBanner);
        Button(root, "AdsHideBanner", row++, "Hide banner", calls.HideBanner);
        Button(root, "AdsShowInterstitial", row++, "Show interstitial", calls.ShowIntersitial);
        Button(root, "AdsShowRewarded", row++, "Show rewarded ad", calls.ShowRewardedAd);
        Button(root, "AdsShowStandalone", row++, "Standalone rewarded", standalone.ShowRewardedAd);
        // The script gets the number labels themselves, which start at "0".
        calls.successCount = Counter(root, "Successes", row++);
        calls.failCOunt = Counter(root, "Failures", row++);
        Label(root, "NetworkTitle", row++, "House network", UiTheme.Accent);
        NetworkToggle(root, row++, engine.Device);
        FillToggle(root, row++, engine.Ads.Settings);
        ShowFailureToggle(root, row++, engine.Ads.Settings);
        Button(root, "AdsRateUs", row, "Rate us", service.RateUs);

        // On the canvas object, which stays active while the panel is hidden; on the panel itself
        // the key could not open it again.
        canvas.GameObject.AddComponent<PanelHotkey>(h => h.Panel = root);
        root.SetActive(false);
        return new MenuAdsContent(service, root, calls, standalone);
    }

    /// <summary>
    /// Rows are measured down from the panel's top left corner, 42 apart (38 high plus a gap of 4):
    /// row 2 starts at -16 - 84 = -100. A non-zero x splits a row into columns.
    /// </summary>
    private static UiPlacement Row(int row, float x = 0f, float width = Width) =>
        UiPlacement.At(new Vector2(0f, 1f), new Vector2(16f + x, -16f - row * (RowHeight + RowGap)), new Vector2(width, RowHeight));

    private static Text Label(GameObject parent, string name, int row, string value, Platform.Rendering.Color color) =>
        UiFactory.CreateLabel(parent, name, Row(row), value, UiTheme.LabelSize, TextAlignment.MiddleLeft, color);

    /// <summary>
    /// Without an onClick the button does nothing yet: the toggles pass none and add their own
    /// handler afterwards, because it needs the button's text.
    /// </summary>
    private static Button Button(GameObject parent, string name, int row, string label, Action? onClick = null)
    {
        var button = UiTheme.AccentButton(parent, name, Row(row), label, 10f, UiTheme.LabelSize);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Splits one row into a title 200 wide and a right-aligned count in the remaining 140. Only
    /// the count is returned, as the title does not change.
    /// </summary>
    private static Text Counter(GameObject parent, string title, int row)
    {
        UiFactory.CreateLabel(parent, title + "Title", Row(row, 0f, 200f), title, UiTheme.LabelSize, TextAlignment.MiddleLeft, UiTheme.Ink);
        return UiFactory.CreateLabel(parent, title + "Count", Row(row, 200f, Width - 200f), "0", UiTheme.LabelSize, TextAlignment.MiddleRight, UiTheme.Ink);
    }

    /// <summary>
    /// Swaps the device's reachability between the real one and a fixed "none". This affects
    /// everything that asks the same device, not just ads, and lasts until the button is pressed
    /// again or other code replaces it.
    /// </summary>
    private static void NetworkToggle(GameObject parent, int row, DeviceServices device)
    {
        var real = device.Reachability;
        var offline = new FixedReachability(NetworkReachability.None);
        var button = Button(parent, "AdsNetworkToggle", row, "Network: real");
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        button.OnClick.AddListener(() =>
        {
            // Decided by what the device holds now, not by the button's text, so a replacement
            // made elsewhere is noticed at the next press.
            bool goOffline = device.Reachability != offline;
            if (!goOffline) device.Reachability = real;
            else
            {
                // Read again before going offline, so that the next press restores what was in use
                // just now and not what was there when the panel was built.
                real = device.Reachability;
                device.Reachability = offline;
            }
            text.Value = goOffline ? "Network: off" : "Network: real";
        });
    }

    private static void FillToggle(GameObject parent, int row, HouseAdsSettings settings)
    {
        // Rates and labels are parallel: an entry added to one needs its partner at the same index
        // in the other.
        float[] rates = [1f, 0.5f, 0f];
        string[] labels = ["Fill rate: 100%", "Fill rate: 50%", "Fill rate: 0%"];
        // IndexOf gives -1 for a rate that is not listed, and Max turns that into 0. The setting
        // keeps its value until the first press, which then moves on to 0.5.
        int at = Math.Max(0, Array.IndexOf(rates, settings.FillRate));
        var button = Button(parent, "AdsFillToggle", row, labels[at]);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        button.OnClick.AddListener(() =>
        {
            // Wraps round from 0% to 100%. The handler keeps its own place in the list through the
            // captured index and does not read the setting back.
            at = (at + 1) % rates.Length;
            settings.FillRate = rates[at];
            text.Value = labels[at];
        });
    }

    private static void ShowFailureToggle(GameObject parent, int row, HouseAdsSettings settings)
    {
        var button = Button(parent, "AdsShowFailToggle", row, settings.FailToShow ? "Shows fail: yes" : "Shows fail: no");
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // Flips the setting's current value, so a change made elsewhere is respected; the text
        // catches up at the next press.
        button.OnClick.AddListener(() =>
        {
            settings.FailToShow = !settings.FailToShow;
            text.Value = settings.FailToShow ? "Shows fail: yes" : "Shows fail: no";
        });
    }

    /// <summary>Opens and closes the test panel on its key.</summary>
    public sealed class PanelHotkey : Component
    {
        /// <summary>
        /// While this is null the key does nothing.
        /// </summary>
        public GameObject? Panel;

        protected override void Update()
        {
            // GetKeyDown is true just in the frame the key goes down, so holding it switches the
            // panel once.
            if (Panel is not null && Engine.Input.GetKeyDown(PanelKey)) Panel.SetActive(!Panel.ActiveSelf);
        }
    }
}
