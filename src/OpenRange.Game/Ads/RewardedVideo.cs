using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Ads;

#pragma warning disable IDE1006 // the game's own names: adUnitId, rewardedAd, activeScene

/// <summary>
/// A rewarded ad of its own, beside the ad service: the first one to start in a run loads one ad a
/// second later, and any of them can show it. It only writes log lines and grants nothing. It never
/// reloads, so once that ad is spent every show reports that no ad is ready.
/// </summary>
public sealed class RewardedVideo : Component
{
    public enum ActiveScene { MainMenu = 0, Selection = 1, Level = 2, Gameplay = 3 }

    // Class-wide state of the run. It belongs to one engine: the game has one; tests make several.
    private static string? s_admobRewardedVideoId;
    private static string? s_rewardedInterstitialFinal;
    private static string? s_adUnitId;
    private static RewardedAd? s_rewardedAd;
    private static bool s_firstTimeFlag;
    private static Engine? s_owner;

    /// <summary>Where this component sits; picks the tag of the reward line.</summary>
    public ActiveScene activeScene;

    /// <summary>The ad unit to use; the network's test unit unless set.</summary>
    public static string AdmobRewardedVideoID
    {
        get => s_admobRewardedVideoId ?? HouseAds.TestUnits.Rewarded;
        set => s_admobRewardedVideoId = value;
    }

    public static string RewardedInterstitialFinal => s_rewardedInterstitialFinal ?? "";
    public static string adUnitId => s_adUnitId ?? "";
    public static RewardedAd? rewardedAd => s_rewardedAd;
    public static bool FirstTimeFlag => s_firstTimeFlag;

    protected override void Start()
    {
        if (s_owner != Engine)
        {
            // State left by another engine (an earlier test's) does not count.
            s_owner = Engine;
            s_firstTimeFlag = false;
            s_rewardedInterstitialFinal = null;
            s_adUnitId = null;
            s_rewardedAd = null;
        }
        if (s_firstTimeFlag) return;
        s_firstTimeFlag = true;
        s_rewardedInterstitialFinal = AdmobRewardedVideoID;
        Invoke(nameof(CreateAndLoadRewardedAd), 1f);
    }

    /// <summary>A request with the keyword "game" only: this component never asks for non-personalised ads.</summary>
    public AdRequest CreateAdRequest() => new AdRequest.Builder().AddKeyword("game").Build();

    public void CreateAndLoadRewardedAd()
    {
        s_adUnitId = RewardedInterstitialFinal;
        var ad = Engine.Ads.CreateRewarded(s_adUnitId);
        s_rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += OnSuccess;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (s_rewardedAd is not null && s_rewardedAd.IsLoaded()) s_rewardedAd.Show();
        else GameLog.Info("Rewarded ad is not ready yet");
    }

    // The object that created the ad keeps handling its events after its scene has gone: they
    // only write lines, and the player may still be watching the ad.
    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => GameLog.Info("RewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        GameLog.Info("RewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => GameLog.Info("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        GameLog.Info("RewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => GameLog.Info("RewardedAdClosed event received");

    public void OnSuccess(object? sender, Reward reward)
    {
        string? tag = activeScene switch
        {
            ActiveScene.MainMenu => "onSuccess: MM",
            ActiveScene.Selection => "onSuccess: SS",
            ActiveScene.Level => "onSuccess: LS",
            ActiveScene.Gameplay => "onSuccess: GP",
            _ => null,
        };
        if (tag is not null) GameLog.Info(tag);
    }
}
