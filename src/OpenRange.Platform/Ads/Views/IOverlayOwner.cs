namespace OpenRange.Platform.Ads.Views;

/// <summary>What a full-window page can be: an interstitial, a rewarded ad, or a banner's opened page.</summary>
internal enum OverlayKind { Interstitial, Rewarded, Landing }

/// <summary>The ad behind a full-window page, told what the player did there.</summary>
internal interface IOverlayOwner
{
    void OverlayClicked();
    void OverlayRewardEarned();
    void OverlayClosed();
}
