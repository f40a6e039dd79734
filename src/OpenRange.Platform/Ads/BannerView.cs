using OpenRange.Platform.Ads.Views;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Ads;

/// <summary>
/// A strip ad at the top or bottom of the window. It appears once it has loaded and has been told to
/// show; a click opens the creative's address or, for a built-in creative, its full-window page.
/// </summary>
public sealed class BannerView : HouseAd, IOverlayOwner
{
    private BannerStrip? _strip;
    private bool _wantsVisible;

    internal BannerView(HouseAds network, string adUnitId, AdSize size, AdPosition position)
        : base(network, adUnitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>On the window now: loaded, told to show, not hidden, withheld or destroyed.</summary>
    public bool IsVisible => _strip is { IsShown: true };

    /// <summary>How far down from the window's top edge this banner covers it, in screen pixels (0 unless it shows along the top).</summary>
    public float TopCover(Rendering.ScreenSize screen) => _strip?.TopCover(screen) ?? 0f;

    /// <summary>Shows the banner now if it has loaded, else as soon as it loads.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        _wantsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _wantsVisible = false;
        Refresh();
    }

    /// <summary>Takes the banner off the window for good; it raises no more events.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Release();
        Network.Forget(this);
        _strip?.Dispose();
        _strip = null;
    }

    private protected override void Loaded()
    {
        // A reload shows the new creative in place of the old one.
        _strip?.Dispose();
        _strip = null;
        Refresh();
    }

    private protected override void LoadFailed()
    {
        _strip?.Dispose();
        _strip = null;
    }

    internal void Refresh()
    {
        if (State != AdState.Loaded || Creative is null)
        {
            _strip?.SetShown(false);
            return;
        }
        bool shown = _wantsVisible && !Network.BannersWithheld;
        if (shown && _strip is null) _strip = BannerStrip.Build(Network, this, Creative, Size, Position);
        _strip?.SetShown(shown);
    }

    /// <summary>The strip was clicked.</summary>
    internal void Clicked()
    {
        if (IsDestroyed || Creative is null) return;
        Network.Post(this, AdEventKind.Opening);
        if (Creative.ClickUrl is { Length: > 0 })
        {
            ClickThrough();
            Network.Post(this, AdEventKind.Closed);
            return;
        }
        if (!Network.OpenOverlay(this, Creative, OverlayKind.Landing))
        {
            GameLog.Warning($"House ads: banner '{AdUnitId}' page not opened, a full-screen ad is up.");
            Network.Post(this, AdEventKind.Closed);
        }
    }

    void IOverlayOwner.OverlayClicked() => ClickThrough();
    void IOverlayOwner.OverlayRewardEarned() { }

    void IOverlayOwner.OverlayClosed()
    {
        if (!IsDestroyed) Network.Post(this, AdEventKind.Closed);
    }
}
