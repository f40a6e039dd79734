using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Ads;


/// <summary>
/// The game's one gateway to the ads network: starts it (after handing the stored consent to the
/// mediation partners), keeps one banner, one interstitial and one rewarded ad, rotates the
/// interstitial over its ad units, tells callers the outcome of a rewarded ad, and opens the
/// game's store page for rating. The first one in a run survives scene loads; later copies remove
/// themselves. Everything runs on the main loop, where the network delivers its events.
/// </summary>
public sealed partial class MobAdsNetwork : Component
{
    public const string ConsentSetKey = "ConsentSet";

    public enum BannerStatus { Show = 0, Hide = 1 }

    /// <summary>Where a banner goes; the banner is always placed at the top.</summary>
    public enum AMPosition { Top = 0, Bottom = 1 }

    private static readonly Wait RetryWait = Wait.RealSeconds(5f);
    private static readonly Wait NoWait = Wait.RealSeconds(0f);

    private BannerView? _bannerView;
    private InterstitialAd? _interstitial;
    private RewardedAd? _rewardedAd;

    private bool _duplicate;

    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string BannerID = HouseAds.TestUnits.Banner;
    public string RewardedVideoId = HouseAds.TestUnits.Rewarded;
    public string PackageName = "";
    public string[] InterstitialIds = [];
    public int interstitialCounter = -1;
    public bool initialized;
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    /// <summary>The web host that stands in for the store application on the desktop.</summary>
    public string StoreHost = StoreLink.DefaultHost;

    /// <summary>The live service, or none (a destroyed one counts as none).</summary>
    public static MobAdsNetwork? instance => OrNone(Engine.Current?.Singles.Get<MobAdsNetwork>());

    public static BannerView? bannerView => instance?._bannerView;
    public static InterstitialAd? interstitial => instance?._interstitial;
    public static RewardedAd? rewardedAd => instance?._rewardedAd;

    private HouseAds Network => Engine.Ads;

    private bool HasNetworkRoute => Engine.Device.NetworkReachability != NetworkReachability.None;

    protected override void Awake()
    {
        // One service per engine: a later copy (the menu scene loaded again) removes itself.
        if (OrNone(Engine.Singles.Get<MobAdsNetwork>()) is not null)
        {
            _duplicate = true;
            Destroy(GameObject);
            return;
        }
        Engine.Singles.Set(this);
        Engine.DontDestroyOnLoad(GameObject);
        // A house ad's click may lead to the store's listings, and nowhere else unless the settings say so.
        var hosts = Network.Settings.ClickHosts;
        if (!hosts.Contains(StoreHost, StringComparer.OrdinalIgnoreCase)) hosts.Add(StoreHost);
        // An ad's own button leads to the listing of the game it shows: ours, for the built-in ones.
        Network.Settings.Store = new StorePage(StoreHost, StoreLink.WebListingPath, PackageName.Length > 0 ? PackageName : Engine.Device.PackageIdentifier);
    }

    protected override void Start()
    {
        if (_duplicate || initialized) return;
        if (PackageName == "") GameLog.Error("Enter a valid package name in inspector view!");
        else GameLog.Info("Package Name IS :" + PackageName);
    }

    /// <summary>
    /// Hands consent to the partners and starts the network; without a network route it retries in
    /// 5 s of real time instead. Always starts analytics as well.
    /// </summary>
    public void InitializeAds()
    {
        if (!initialized)
        {
            if (!HasNetworkRoute) StartSequence(InitializeWithTimeDelay());
            else
            {
                HandConsentToPartners();
                Network.Initialize(OnInitializationComplete);
                Network.SetIosAppPauseOnBackground(true);
            }
        }
        Analytics.initialize(true);
    }

    /// <summary>At most one retry is pending; it waits 5 s of real time and tries again.</summary>
    public IEnumerator<Wait?> InitializeWithTimeDelay()
    {
        if (initializedCalled)
        {
            yield return NoWait;
            yield break;
        }
        initializedCalled = true;
        yield return RetryWait;
        initializedCalled = false;
        InitializeAds();
    }

    private void HandConsentToPartners()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(ConsentSetKey)) return;
        bool consent = prefs.GetInt(ConsentSetKey) == 1;
        var partners = Network.Mediation;
        // Restricting data collection is the opposite of consent, and consent is always required
        // here: the game asks for it. Handing the flag itself over would free the data of exactly
        // the players who refused.
        partners.Brightwave.SetRestrictDataCollection(!consent);
        partners.Tidepool.SetUserConsent(consent);
        partners.Meadowlark.SetConsentMetadata(consent);
        partners.Longhorn.SetConsentRequired(true);
        partners.Longhorn.SetConsentString(consent ? "1" : "0");
    }

    private void OnInitializationComplete(InitializationStatus status)
    {
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
    }

    /// <summary>A fresh request: the keyword "game", and non-personalised ads unless "ConsentSet" is 1.</summary>
    public AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder().AddKeyword("game");
        if (Engine.Preferences.GetInt(ConsentSetKey) != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    /// <summary>Opens the game's store page: the store application's link, as the store's web listing here.</summary>
    public void RateUs()
    {
        string link = StoreLink.MarketDetails + PackageName;
        Engine.Device.OpenLink(StoreLink.ToWebListing(link, StoreHost));
    }
}
