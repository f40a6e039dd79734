using OpenRange.Platform.Ads.Views;

namespace OpenRange.Platform.Ads;

/// <summary>
/// An ad that covers the whole window until the player closes it: while it is up, a blocker keeps
/// every click off the game and <see cref="HouseAds.IsFullScreenAdShowing"/> is set. One use per load.
/// </summary>
public abstract class FullScreenAd : HouseAd, IOverlayOwner
{
    private protected FullScreenAd(HouseAds network, string adUnitId, AdFormat format)
        : base(network, adUnitId, format)
    {
    }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    private protected abstract OverlayKind Kind { get; }

    /// <summary>
    /// Puts the loaded ad on the window (the opening event follows), or raises failed-to-show: not
    /// loaded, already up, another full-screen ad up, or show failures switched on.
    /// </summary>
    public void Show()
    {
        if (IsDestroyed) return;
        string? problem = State switch
        {
            AdState.Showing => AdErrorMessages.AlreadyShowing,
            AdState.Loaded => null,
            _ => AdErrorMessages.NotReady,
        };
        if (problem is null && Network.IsFullScreenAdShowing) problem = AdErrorMessages.OtherAdShowing;
        if (problem is null && Network.Settings.FailToShow)
        {
            // A real network spends the ad on a failed show; so do we.
            State = AdState.Used;
            problem = AdErrorMessages.ShowFailureSetting;
        }
        if (problem is not null)
        {
            Network.Post(this, AdEventKind.FailedToShow, problem);
            return;
        }
        if (!Network.OpenOverlay(this, Creative!, Kind))
        {
            Network.Post(this, AdEventKind.FailedToShow, AdErrorMessages.OtherAdShowing);
            return;
        }
        State = AdState.Showing;
        Network.Post(this, AdEventKind.Opening);
    }

    private protected override void RaiseMore(AdEventKind kind, string? message)
    {
        if (kind == AdEventKind.FailedToShow) OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message ?? ""));
        else RaiseReward(kind);
    }

    private protected virtual void RaiseReward(AdEventKind kind) { }

    private protected virtual void RewardEarned() { }

    void IOverlayOwner.OverlayClicked() => ClickThrough();

    void IOverlayOwner.OverlayRewardEarned()
    {
        if (!IsDestroyed) RewardEarned();
    }

    void IOverlayOwner.OverlayClosed()
    {
        if (IsDestroyed) return;
        State = AdState.Used;
        Network.Post(this, AdEventKind.Closed);
    }
}
