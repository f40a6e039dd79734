using OpenRange.Platform;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;

/// <summary>How mission code asks for an interstitial when a mission has ended.</summary>
public sealed class AdsScript
{
    /// <summary>The running engine's facade, made on first use.</summary>
    public static AdsScript Instance =>
        (Engine.Current ?? throw new InvalidOperationException("The ads facade needs a running engine.")).Singles.GetOrCreate<AdsScript>();

    public void ShowInter()
    {
        var service = MobAdsNetwork.instance;
        if (service is null)
        {
            // A scene started without the menu (a test, a tool) has no ad service; the mission goes on.
            GameLog.Warning("No ad service is running; interstitial skipped.");
            return;
        }
        service.ShowInterstitial();
    }
}
