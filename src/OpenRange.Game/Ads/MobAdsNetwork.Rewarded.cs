using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;

public sealed partial class MobAdsNetwork
{
    /// <summary>Replaces the rewarded ad with a new one for <see cref="RewardedVideoId"/> and loads it.</summary>
    public void CreateAndLoadRewardedAd()
    {
        var ad = Network.CreateRewarded(RewardedVideoId);
        _rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += OnSuccess;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows the rewarded ad if one has loaded: <paramref name="Success"/> runs once the reward is
    /// earned, <paramref name="Fail"/> if the ad fails to show. With none loaded, <paramref name="Fail"/>
    /// runs at once (and, online and started, a new ad starts loading). The latest pair is kept for
    /// events that come later.
    /// </summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        var held = _rewardedAd;
        if (held is not null && held.IsLoaded())
        {
            held.Show();
            return;
        }
        if (HasNetworkRoute && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (held is not null) GameLog.Info("Rewarded ad is not ready yet");
    }

    /// <summary>Stops listening to the six events of the rewarded ad held now.</summary>
    public void RemoveRewardedEvents() => RemoveRewardedEvents(_rewardedAd);

    // The handlers detach the ad that sent the event. Detaching the held one instead would, when an
    // older ad's late failure arrives after a new one was started, leave the new one deaf: watched
    // to the end, it would grant nothing.
    private void RemoveRewardedEvents(RewardedAd? ad)
    {
        if (ad is null) return;
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= OnSuccess;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>The reward was earned: the latest success callback runs. Type and amount do not matter.</summary>
    public void OnSuccess(object? sender, Reward reward) => successAction?.Invoke();

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => GameLog.Info("RewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        RemoveRewardedEvents(sender as RewardedAd);
        GameLog.Info("RewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => GameLog.Info("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        RemoveRewardedEvents(sender as RewardedAd);
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        GameLog.Info("RewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RemoveRewardedEvents(sender as RewardedAd);
        CreateAndLoadRewardedAd();
        GameLog.Info("RewardedAdClosed event received");
    }
}
