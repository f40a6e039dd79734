using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;

/// <summary>Where the ad service starts the analytics service.</summary>
internal static class AnalyticsStart
{
    public static void Initialize() => GameLog.Debug("Analytics start requested.");
}
