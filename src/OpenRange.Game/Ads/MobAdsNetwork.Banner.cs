using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;


public sealed partial class MobAdsNetwork
{
    /// <summary>Replaces the banner with a new one across the top and loads it.</summary>
    public void loadBanner()
    {
        _bannerView?.Destroy();
        var banner = Network.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        _bannerView = banner;
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        banner.LoadAd(CreateAdRequest());
    }

    /// <summary>Wants the banner shown: now if it can be, else once one has loaded.</summary>
    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (_bannerView is null)
        {
            loadBanner();
            return;
        }
        if (initialized) _bannerView.Show();
    }

    /// <summary>Wants the banner hidden: now if it can be, else once one has loaded.</summary>
    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (!initialized || _bannerView is null) return;
        _bannerView.Hide();
        GameLog.Info("CallForHidebannerSend");
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        GameLog.Info("HandleAdLoaded event received");
        if (statusOfBanner == BannerStatus.Hide) HideBanner();
        else showBanner();
    }

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        GameLog.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => GameLog.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => GameLog.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => GameLog.Info("HandleAdLeftApplication event received");
}
