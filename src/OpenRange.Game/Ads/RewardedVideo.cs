using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Ads;


/// <summary>
/// A rewarded ad of its own, beside the ad service: the first one to start in a run loads one ad a
/// second later, and any of them can show it. It only writes log lines and grants nothing. It never
/// reloads, so once that ad is spent every show reports that no ad is ready.
/// </summary>
public sealed class RewardedVideo : Component
{
    public enum ActiveScene { MainMenu = 0, Selection = 1, Level = 2, Gameplay = 3 }

    // Class-wide state of the run, kept with the engine it runs in.
    private sealed class RunState
    {
        public string? AdmobRewardedVideoId;
        public string? RewardedInterstitialFinal;
        public string? AdUnitId;
        public RewardedAd? RewardedAd;
        public bool FirstTimeFlag;
    }

    private static RunState Run =>
        (Engine.Current ?? throw new InvalidOperationException("The rewarded video needs a running engine.")).Singles.GetOrCreate<RunState>();

    private RunState Mine => Engine.Singles.GetOrCreate<RunState>();

    /// <summary>Where this component sits; picks the tag of the reward line.</summary>
    public ActiveScene activeScene;

    /// <summary>The ad unit to use; the network's test unit unless set.</summary>
    public static string AdmobRewardedVideoID
    {
        get => Run.AdmobRewardedVideoId ?? HouseAds.TestUnits.Rewarded;
        set => Run.AdmobRewardedVideoId = value;
    }

    public static string RewardedInterstitialFinal => Run.RewardedInterstitialFinal ?? "";
    public static string adUnitId => Run.AdUnitId ?? "";
    public static RewardedAd? rewardedAd => Run.RewardedAd;
    public static bool FirstTimeFlag => Run.FirstTimeFlag;

    protected override void Start()
    {
        var run = Mine;
        if (run.FirstTimeFlag) return;
        run.FirstTimeFlag = true;
        run.RewardedInterstitialFinal = run.AdmobRewardedVideoId ?? HouseAds.TestUnits.Rewarded;
        Invoke(nameof(CreateAndLoadRewardedAd), 1f);
    }

    /// <summary>A request with the keyword "game" only: this component never asks for non-personalised ads.</summary>
    public AdRequest CreateAdRequest() => new AdRequest.Builder().AddKeyword("game").Build();

    public void CreateAndLoadRewardedAd()
    {
        var run = Mine;
        run.AdUnitId = run.RewardedInterstitialFinal ?? "";
        var ad = Engine.Ads.CreateRewarded(run.AdUnitId);
        run.RewardedAd = ad;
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
        if (Mine.RewardedAd is { } ad && ad.IsLoaded()) ad.Show();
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
