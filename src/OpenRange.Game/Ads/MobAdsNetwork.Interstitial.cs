using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;

public sealed partial class MobAdsNetwork
{
    /// <summary>
    /// Replaces the interstitial with one for <c>InterstitialIds[id]</c> and loads it; an index
    /// outside the list moves the rotation on instead. Leaves the rotation's position alone.
    /// </summary>
    public void LoadInterstitial(int id)
    {
        var ids = InterstitialIds;
        if (ids is null || ids.Length == 0)
        {
            // Without a unit there is nothing to rotate over (and the rotation would chase itself).
            GameLog.Warning("No interstitial ad units are set; no interstitial loaded.");
            return;
        }
        if (id < 0 || id >= ids.Length)
        {
            LoadInterstitial();
            return;
        }
        _interstitial?.Destroy();
        var ad = Network.CreateInterstitial(ids[id]);
        _interstitial = ad;
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Moves the rotation to the next ad unit (back to the first after the last) and loads it.</summary>
    public void LoadInterstitial()
    {
        int count = InterstitialIds?.Length ?? 0;
        if (count == 0)
        {
            LoadInterstitial(0);
            return;
        }
        interstitialCounter++;
        if (interstitialCounter >= count || interstitialCounter < 0) interstitialCounter = 0;
        LoadInterstitial(interstitialCounter);
    }

    /// <summary>Shows the interstitial if one has loaded; otherwise, online and started, loads the next.</summary>
    public void ShowInterstitial()
    {
        if (_interstitial is not null && _interstitial.IsLoaded())
        {
            _interstitial.Show();
            return;
        }
        if (HasNetworkRoute && initialized) LoadInterstitial();
    }

    private void StopListening(InterstitialAd? ad)
    {
        if (ad is null) return;
        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        ad.OnAdOpening -= HandleInterstitialOpened;
        ad.OnAdClosed -= HandleInterstitialClosed;
        ad.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => GameLog.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        GameLog.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        StopListening(_interstitial);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => GameLog.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        GameLog.Info("HandleInterstitialClosed event received");
        StopListening(_interstitial);
        LoadInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        GameLog.Info("HandleInterstitialLeftApplication event received");
}
