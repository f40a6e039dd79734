using OpenRange.Platform.Ads.Views;

namespace OpenRange.Platform.Ads;

/// <summary>
/// A full-window ad that earns its reward when watched to the end of its countdown; closing it
/// before that earns nothing. There is no destroy: an owner drops the object to replace it.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private bool _earned;

    internal RewardedAd(HouseAds network, string adUnitId)
        : base(network, adUnitId, AdFormat.Rewarded)
    {
    }

    public event EventHandler<Reward>? OnUserEarnedReward;

    /// <summary>What a watched ad grants.</summary>
    public Reward Reward { get; set; } = new("Reward", 1);

    private protected override OverlayKind Kind => OverlayKind.Rewarded;

    private protected override void Loaded() => _earned = false;

    private protected override void RewardEarned()
    {
        if (_earned) return;
        _earned = true;
        Network.Post(this, AdEventKind.EarnedReward);
    }

    private protected override void RaiseReward(AdEventKind kind)
    {
        if (kind == AdEventKind.EarnedReward) OnUserEarnedReward?.Invoke(this, Reward);
    }
}
