namespace OpenRange.Platform.Ads;

/// <summary>The three kinds of ad the house network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>Where one ad object stands. A used full-screen ad can be loaded again.</summary>
public enum AdState
{
    /// <summary>Created, never loaded.</summary>
    Idle,
    Loading,
    Loaded,
    FailedToLoad,

    /// <summary>A full-screen ad on the screen now.</summary>
    Showing,

    /// <summary>A full-screen ad that was shown (or failed to show): it needs a new load.</summary>
    Used,

    /// <summary>Released by its owner; it raises no more events.</summary>
    Destroyed,
}
