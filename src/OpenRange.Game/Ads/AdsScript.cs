using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Ads;

/// <summary>How mission code asks for an interstitial when a mission has ended.</summary>
public sealed class AdsScript
{
    private static AdsScript? s_instance;

    private AdsScript()
    {
    }

    /// <summary>The one facade, made on first use. It holds no state, so every thread may share it.</summary>
    public static AdsScript Instance => s_instance ??= new AdsScript();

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
