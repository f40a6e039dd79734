using OpenRange.Platform.Ads.Views;

namespace OpenRange.Platform.Ads;

/// <summary>A full-window ad whose close button appears after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(HouseAds network, string adUnitId)
        : base(network, adUnitId, AdFormat.Interstitial)
    {
    }

    private protected override OverlayKind Kind => OverlayKind.Interstitial;

    /// <summary>
    /// Releases the ad: it raises no more events. An interstitial on the window stays until the
    /// player closes it, so the game is never left behind a page nobody owns.
    /// </summary>
    public void Destroy()
    {
        if (!IsDestroyed) Release();
    }
}
