using OpenRange.Game.Ads;
using OpenRange.Game.Mission;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

/// <summary>
/// The loading overlay: a bar that fills over two seconds of game time and, with a network and the
/// shared record allowing it, an interstitial asked for halfway.
/// </summary>
public sealed class LoadAds : Component
{
    /// <summary>Overlay variant shown when an interstitial will follow.</summary>
    public GameObject LoadingAd = null!;
    /// <summary>Plain overlay variant.</summary>
    public GameObject Loading = null!;
    public Slider slider = null!;
    private float secounds;

    protected override void OnEnable()
    {
        secounds = 0f;
        slider.MaxValue = 2f;
        slider.MinValue = 0f;
        bool withAd = Engine.Device.NetworkReachability != NetworkReachability.None && GameManager.Instance.loadAd;
        LoadingAd.SetActive(withAd);
        Loading.SetActive(!withAd);
        if (withAd) StartSequence(TimeDelay());
    }

    protected override void Update()
    {
        secounds += Time.DeltaTime;
        slider.Value = secounds;
    }

    public IEnumerator<Wait?> TimeDelay()
    {
        yield return Wait.Seconds(1f);
        GameLog.Info("Inter Called");
        MobAdsNetwork.instance?.ShowInterstitial();
    }
}
