using System.Globalization;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Ads;


/// <summary>
/// The ad test panel's buttons: start the service, show and hide the banner, show an interstitial,
/// show a rewarded ad and count what it reports back.
/// </summary>
public sealed class AdsCallingScript : Component
{
    public int success;
    public int fails;
    public Text? successCount;
    public Text? failCOunt;

    /// <summary>Starts the service and clears both labels; the counters themselves run on.</summary>
    public void InitializeAds()
    {
        MobAdsNetwork.instance?.InitializeAds();
        if (successCount is not null) successCount.Value = "0";
        if (failCOunt is not null) failCOunt.Value = "0";
    }

    public void ShowIntersitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();

    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();

    public void ShowRewardedAd()
    {
        var service = MobAdsNetwork.instance;
        if (service is null)
        {
            // No service, no ad: that is a failure the panel should count.
            RewardFailed();
            return;
        }
        service.ShowRewardedAd(RewardSuccessfull, RewardFailed);
    }

    public void RewardSuccessfull()
    {
        success++;
        if (successCount is not null) successCount.Value = success.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardFailed()
    {
        fails++;
        if (failCOunt is not null) failCOunt.Value = fails.ToString(CultureInfo.InvariantCulture);
    }
}
