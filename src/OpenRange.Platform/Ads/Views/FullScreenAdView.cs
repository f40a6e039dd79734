/*
 * Runs one ad page from opening to closing. Open builds the objects, picks the countdown length
 * for the kind, wires the buttons and runs a first Tick; later Ticks move the countdown to its
 * end, and Close removes the page. The owner hears of clicks, of an earned reward and, after that,
 * of the closing. The close button goes through the network's CloseOverlay instead of calling
 * Close itself. Once IsOpen is false, Tick and Close do nothing.
 */
using System.Globalization;
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using S = OpenRange.Platform.Ads.HouseAdStyle;

namespace OpenRange.Platform.Ads.Views;

/// <summary>
/// The full-window page of an ad, on a canvas above every game panel: a blocker over the whole
/// window, the creative's card, and a close button (an interstitial's after a delay; a rewarded
/// ad's at once, with a countdown to the reward). It lives among the objects that survive scene
/// loads and counts real time, so it works while the game clock stands still.
/// </summary>
internal sealed class FullScreenAdView
{
    public const string RootName = "HouseAdOverlay";
    public const string CloseName = "HouseAdClose";
    public const string ActionName = "HouseAdAction";

    private readonly IOverlayOwner _owner;
    private readonly OverlayKind _kind;
    /// <summary>
    /// Read from the network's clock; the times given to Tick and Close must come from the same
    /// clock, or the countdown is wrong.
    /// </summary>
    private readonly double _openedAt;
    private readonly float _seconds;
    private readonly string[] _countdownTexts;
    private readonly GameObject _root;
    private readonly GameObject _close;
    private readonly Text? _countdown;
    private readonly Image? _progress;
    /// <summary>
    /// The whole second now on the label. No count equals -1, so the first Tick of a running
    /// countdown writes its text.
    /// </summary>
    private int _shownCount = -1;
    /// <summary>
    /// Set when the countdown ends and not cleared again, so the reward is reported once however
    /// long the page stays open.
    /// </summary>
    private bool _finished;

    private FullScreenAdView(IOverlayOwner owner, OverlayKind kind, double now, float seconds, GameObject root,
        GameObject close, Text? countdown, Image? progress)
    {
        _owner = owner;
        _kind = kind;
        _openedAt = now;
        _seconds = seconds;
        _root = root;
        _close = close;
        _countdown = countdown;
        _progress = progress;
        // One string per whole second, made once: the label changes every second without allocating.
        int steps = (int)MathF.Ceiling(seconds);
        // One slot more than the steps, as both 0 and the top count have a text: 4.5 seconds give
        // 5 steps and 6 strings.
        _countdownTexts = new string[steps + 1];
        string lead = kind == OverlayKind.Rewarded ? "Reward in " : "Close in ";
        for (int i = 0; i <= steps; i++) _countdownTexts[i] = lead + i.ToString(CultureInfo.InvariantCulture);
    }

    public bool IsOpen { get; private set; } = true;

    public static FullScreenAdView Open(HouseAds network, IOverlayOwner owner, AdCreative creative, OverlayKind kind)
    {
        var scene = network.Engine.Scenes.Persistent;
        var canvas = UiFactory.CreateCanvas(scene, RootName, HouseAds.FullScreenSortOrder);
        var root = canvas.GameObject;
        // Goes in before the card, and the card takes no hits itself, so a click beside the
        // buttons ends at the blocker.
        UiFactory.CreateBlocker(root, "HouseAdBlocker", S.Backdrop);

        // The art takes the card's width from 40 to 540 and the texts, 440 wide, from 560 to 1000
        // of its 1040 units.
        var card = UiFactory.CreateImage(root, "HouseAdCard", UiPlacement.Centered(new Vector2(0f, -10f), new Vector2(1040f, 580f)),
            S.Panel, Sprite.RoundedRect(28f));
        card.RaycastTarget = false;
        var artBox = UiFactory.CreateImage(card.GameObject, "Art", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(500f, 500f)),
            creative.Accent, Sprite.RoundedRect(20f));
        artBox.RaycastTarget = false;
        var artInner = UiFactory.CreateRect(artBox.GameObject, "Scene", UiPlacement.Inset(6f));
        CreativeArtist.Draw(artInner.GameObject, creative);

        var right = new Vector2(1f, 1f);
        Label(card.GameObject, "AdBadge", UiPlacement.At(right, new Vector2(-40f, -34f), new Vector2(440f, 30f)),
            kind == OverlayKind.Landing ? "Sponsored" : "Ad", S.SmallSize, S.Muted, TextAlignment.MiddleLeft);
        Label(card.GameObject, "Headline", UiPlacement.At(right, new Vector2(-40f, -76f), new Vector2(440f, 120f)),
            creative.Headline, S.HeadlineSize, S.Ink, TextAlignment.UpperLeft);
        Label(card.GameObject, "Body", UiPlacement.At(right, new Vector2(-40f, -210f), new Vector2(440f, 150f)),
            creative.Body, S.BodySize, S.Muted, TextAlignment.UpperLeft);
        var action = UiFactory.CreateButton(card.GameObject, ActionName, UiPlacement.At(new Vector2(1f, 0f), new Vector2(-40f, 48f), new Vector2(440f, 78f)),
            creative.Accent, creative.CallToAction, Sprite.RoundedRect(18f), S.ButtonSize);
        // Relies on CreateButton having made a Text child for the caption; without one this line
        // would throw.
        action.GetComponentInChildren<Text>(includeInactive: true)!.Color = S.Ink;

        Image? progress = null;
        if (kind == OverlayKind.Rewarded)
        {
            var track = UiFactory.CreateImage(card.GameObject, "RewardTrack", UiPlacement.At(new Vector2(1f, 0f), new Vector2(-40f, 150f), new Vector2(440f, 14f)),
                S.Shadow, Sprite.RoundedRect(7f));
            track.RaycastTarget = false;
            progress = UiFactory.CreateImage(track.GameObject, "RewardProgress", UiPlacement.Stretch, S.Accent, Sprite.RoundedRect(7f));
            progress.Type = ImageType.Filled;
            progress.FillAmount = 0f;
            progress.RaycastTarget = false;
        }

        var corner = new Vector2(1f, 1f);
        Text? countdown = null;
        // A landing page gets no countdown label, which is why Tick checks the label for null.
        if (kind != OverlayKind.Landing)
            countdown = Label(root, "HouseAdCountdown", UiPlacement.At(corner, new Vector2(-104f, -30f), new Vector2(320f, 56f)),
                "", S.BodySize, S.Ink, TextAlignment.MiddleRight);
        var close = UiFactory.CreateButton(root, CloseName, UiPlacement.At(corner, new Vector2(-28f, -28f), new Vector2(64f, 64f)),
            S.AccentDark, "X", Sprite.RoundedRect(32f), S.ButtonSize);
        close.GetComponentInChildren<Text>(includeInactive: true)!.Color = S.Ink;

        // A length of 0, which a landing page has, ends the countdown in the first Tick.
        float seconds = kind switch
        {
            OverlayKind.Interstitial => network.Settings.InterstitialCloseDelaySeconds,
            OverlayKind.Rewarded => network.Settings.RewardedSeconds,
            _ => 0f,
        };
        var view = new FullScreenAdView(owner, kind, network.Now, seconds, root, close.GameObject, countdown, progress);
        // Wired once the view exists, since the handler passes it to the network.
        close.OnClick.AddListener(() => network.CloseOverlay(view));
        action.OnClick.AddListener(owner.OverlayClicked);
        // Run at once, so an interstitial's close button is already hidden when Open returns. If a
        // rewarded ad's length is 0, the owner's OverlayRewardEarned runs here, before the caller
        // has the view.
        view.Tick(network.Now);
        return view;
    }

    private static Text Label(GameObject parent, string name, UiPlacement placement, string value, float size, Color color, TextAlignment alignment) =>
        UiFactory.CreateLabel(parent, name, placement, value, size, alignment, color);

    /// <summary>Moves the countdown on; run every frame by the network while the page is open.</summary>
    public void Tick(double now)
    {
        if (!IsOpen) return;
        // Subtracted as doubles and narrowed afterwards, so a large clock value costs the
        // countdown no precision.
        float elapsed = (float)(now - _openedAt);
        float remaining = _seconds - elapsed;
        // Comes before the _finished test, so the bar also gets its value in the Tick that ends
        // the countdown. A length of 0 counts as full, which avoids dividing by zero.
        if (_kind == OverlayKind.Rewarded && _progress is not null)
            _progress.FillAmount = _seconds <= 0f ? 1f : elapsed / _seconds;
        if (_finished) return;
        if (remaining > 0f)
        {
            _close.SetActive(_kind != OverlayKind.Interstitial);
            // Rounded up, so 3.8 seconds left show as 4 and the label does not reach 0 early. The
            // clamp keeps the index inside the array should now lie before the opening time.
            int whole = Math.Clamp((int)MathF.Ceiling(remaining), 0, _countdownTexts.Length - 1);
            if (whole != _shownCount && _countdown is not null)
            {
                _shownCount = whole;
                _countdown.Value = _countdownTexts[whole];
            }
            return;
        }
        // Set before the owner is called, so a Tick made from its callback cannot report the
        // reward again.
        _finished = true;
        _close.SetActive(true);
        if (_kind == OverlayKind.Rewarded)
        {
            if (_countdown is not null) _countdown.Value = "Reward earned";
            _owner.OverlayRewardEarned();
        }
        else if (_countdown is not null) _countdown.GameObject.SetActive(false);
    }

    /// <summary>Takes the page down; a countdown that ran out this very frame still counts.</summary>
    public void Close(double now)
    {
        if (!IsOpen) return;
        // Has to run while IsOpen is still true, as Tick ignores a closed page. With a length of 5
        // seconds and a close at 5.01, the reward is earned here, ahead of OverlayClosed.
        Tick(now);
        // Cleared before the owner is told, so a Close made from OverlayClosed returns at once.
        IsOpen = false;
        _root.SetActive(false);
        _root.Scene?.Engine.Destroy(_root);
        _owner.OverlayClosed();
    }
}
