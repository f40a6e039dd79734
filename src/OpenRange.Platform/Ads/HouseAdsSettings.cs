namespace OpenRange.Platform.Ads;

/// <summary>
/// How the house network behaves, so every path of the game's ad code can be played: slow or quick
/// loads, thin fill, shows that fail. Read when each step happens, so a change applies to the next
/// load or show. Times are real seconds: ads run while the game clock is frozen.
/// </summary>
public sealed class HouseAdsSettings
{
    private const float MaximumWaitSeconds = 30f;

    private float _fillRate = 1f;
    private float _loadSeconds = 1f;
    private float _initializationSeconds = 0.25f;
    private float _interstitialCloseDelaySeconds = 3f;
    private float _rewardedSeconds = 5f;

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Time from a load request to its loaded or failed event.</summary>
    public float LoadSeconds
    {
        get => _loadSeconds;
        set => _loadSeconds = Clamp(value);
    }

    /// <summary>Time from the initialise call to its completion callback.</summary>
    public float InitializationSeconds
    {
        get => _initializationSeconds;
        set => _initializationSeconds = Clamp(value);
    }

    /// <summary>How long an interstitial stays up before its close button appears.</summary>
    public float InterstitialCloseDelaySeconds
    {
        get => _interstitialCloseDelaySeconds;
        set => _interstitialCloseDelaySeconds = Clamp(value);
    }

    /// <summary>How long a rewarded ad must be watched before the reward is earned.</summary>
    public float RewardedSeconds
    {
        get => _rewardedSeconds;
        set => _rewardedSeconds = Clamp(value);
    }

    /// <summary>Every show of a full-screen ad fails with a failed-to-show event instead.</summary>
    public bool FailToShow { get; set; }

    /// <summary>Loads fail without a network route, as a real network's do.</summary>
    public bool NeedsNetwork { get; set; } = true;

    /// <summary>
    /// The hosts a click on an ad may open, over https only; a creative's address anywhere else is
    /// refused. The game adds its store's host; none at all means no click leaves the game.
    /// </summary>
    public List<string> ClickHosts { get; } = [];

    /// <summary>Where the call to action of a creative without an address of its own leads; none keeps the player in the game.</summary>
    public StorePage? Store { get; set; }

    // Capped so that no setting can keep an overlay up without a way out.
    private static float Clamp(float seconds) => float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, MaximumWaitSeconds);
}
