using OpenRange.Platform.Ads.Views;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Ads;

/// <summary>
/// The desktop's ads network (<see cref="Engine.Ads"/>): house ads for the game's own missions, in
/// the shape of a mobile ads SDK. Initialise it with a completion callback, create banner,
/// interstitial and rewarded objects for ad units, load them with requests, show them. Loads take
/// <see cref="HouseAdsSettings.LoadSeconds"/> and fill at <see cref="HouseAdsSettings.FillRate"/>;
/// every completion and ad event is queued and delivered at the start of a later frame on the main
/// loop, never inside the call that caused it. Full-window ads are overlays above every panel that
/// keep clicks off the game while <see cref="IsFullScreenAdShowing"/> is set.
/// </summary>
public sealed class HouseAds : EngineSystem
{
    /// <summary>Above every game panel; a full-window ad covers the banner.</summary>
    public const int BannerSortOrder = 30000;
    public const int FullScreenSortOrder = 31000;

    private readonly Random _random;
    private readonly List<HouseAd> _ticking = [];
    private readonly List<FullScreenAdView> _overlays = [];
    private readonly List<BannerView> _banners = [];
    private readonly List<(double DueAt, Action<InitializationStatus>? Done)> _initializing = [];
    private List<PendingEvent> _queued = [];
    private List<PendingEvent> _delivering = [];
    private InitializationStatus? _status;
    private bool _bannersWithheld;

    public HouseAds(Engine engine)
    {
        Engine = engine;
        _random = new Random(engine.Options.Seed * 7919 + 17);
        Creatives = new BuiltInCreatives(engine.Options.Seed);
    }

    /// <summary>Ad units that always serve house ads, for builds without units of their own.</summary>
    public static class TestUnits
    {
        public const string Banner = "house-test/banner";
        public const string Interstitial = "house-test/interstitial";
        public const string Rewarded = "house-test/rewarded";
    }

    public HouseAdsSettings Settings { get; } = new();

    /// <summary>Where loads get their creatives: the built-in ones until a served source is set.</summary>
    public ICreativeSource Creatives { get; set; }

    public MediationConsent Mediation { get; } = new();

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>A full-window ad (or a banner's page) is on the window: the game gets no clicks.</summary>
    public bool IsFullScreenAdShowing => _overlays.Count > 0;

    /// <summary>The phone option that pauses the app under a full-window ad; takes effect on iOS only, so here it is only kept.</summary>
    public bool IosAppPauseOnBackground { get; private set; }

    internal Engine Engine { get; }
    internal double Now => Engine.Time.RealTimeSinceStartup;
    internal bool NetworkReachable => Engine.Device.NetworkReachability != NetworkReachability.None;

    /// <summary>
    /// Starts the network; <paramref name="onComplete"/> runs on the main loop after
    /// <see cref="HouseAdsSettings.InitializationSeconds"/>. Every call gets its own completion.
    /// </summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        InitializeCalls++;
        GameLog.Info("House ads: initialising.");
        _initializing.Add((Now + Settings.InitializationSeconds, onComplete));
    }

    public void SetIosAppPauseOnBackground(bool pause)
    {
        IosAppPauseOnBackground = pause;
        GameLog.Info($"House ads: pause app under full-screen ads = {(pause ? "true" : "false")} (iOS only; no effect here).");
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    /// <summary>
    /// Every banner off the window while set, whatever it was told, and back as it was told once
    /// cleared: a picture of the game (the photo mode) has no ad in it, and no click there opens one.
    /// </summary>
    public bool BannersWithheld
    {
        get => _bannersWithheld;
        set
        {
            if (_bannersWithheld == value) return;
            _bannersWithheld = value;
            for (int i = 0; i < _banners.Count; i++) _banners[i].Refresh();
        }
    }

    /// <summary>
    /// How far down from the window's top edge the banners on it reach, in screen pixels: the UI
    /// keeps its top row below that (<see cref="UI.RectLayout.BelowTopBanner"/>).
    /// </summary>
    public float TopBannerCover(Rendering.ScreenSize screen)
    {
        // PERF: read by every layout pass; an index loop over the one or two banners of a run.
        float cover = 0f;
        for (int i = 0; i < _banners.Count; i++) cover = MathF.Max(cover, _banners[i].TopCover(screen));
        return cover;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewarded(string adUnitId) => new(this, adUnitId);

    public override void BeginFrame()
    {
        // PERF: runs every frame; index loops and no allocation while nothing happens.
        double now = Now;
        if (_initializing.Count > 0) CompleteInitializations(now);

        bool anyDone = false;
        for (int i = 0; i < _ticking.Count; i++)
        {
            var ad = _ticking[i];
            if (ad.Tick(now)) continue;
            ad.Ticking = false;
            anyDone = true;
        }
        if (anyDone) _ticking.RemoveAll(static ad => !ad.Ticking);

        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Tick(now);

        if (_queued.Count > 0) Deliver();
    }

    private void CompleteInitializations(double now)
    {
        for (int i = 0; i < _initializing.Count; i++)
        {
            var (dueAt, done) = _initializing[i];
            if (now < dueAt) continue;
            _initializing.RemoveAt(i--);
            IsInitialized = true;
            GameLog.Info("House ads: initialisation complete.");
            if (done is not null) _queued.Add(new PendingEvent(null, default, null, done));
        }
    }

    private void Deliver()
    {
        // Events raised by the handlers go to the next frame, so a handler that shows again cannot loop.
        (_queued, _delivering) = (_delivering, _queued);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var e = _delivering[i];
            try
            {
                if (e.Initialized is not null) e.Initialized(_status ??= BuildStatus());
                else if (e.Ad is { IsDestroyed: false } ad) ad.Raise(e.Kind, e.Message);
            }
            catch (Exception ex) when (ex is not EngineHookException)
            {
                Engine.ReportError(ex, null);
            }
        }
        _delivering.Clear();
    }

    private InitializationStatus BuildStatus() => new(
    [
        new AdapterStatus("House", true, "Built-in creatives"),
        new AdapterStatus(Mediation.Brightwave.Name, true, "Consent recorded"),
        new AdapterStatus(Mediation.Tidepool.Name, true, "Consent recorded"),
        new AdapterStatus(Mediation.Meadowlark.Name, true, "Consent recorded"),
        new AdapterStatus(Mediation.Longhorn.Name, true, "Consent recorded"),
    ]);

    internal void Post(HouseAd ad, AdEventKind kind, string? message = null) => _queued.Add(new PendingEvent(ad, kind, message, null));

    internal void StartTicking(HouseAd ad)
    {
        if (ad.Ticking) return;
        ad.Ticking = true;
        _ticking.Add(ad);
    }

    internal bool DrawFill()
    {
        float rate = Settings.FillRate;
        return rate >= 1f || (rate > 0f && _random.NextDouble() < rate);
    }

    /// <summary>Opens a creative's address if it is one of the pinned hosts (<see cref="HouseAdsSettings.ClickHosts"/>).</summary>
    internal bool OpenClick(string url)
    {
        if (!LinkAddress.TryPin(url, Settings.ClickHosts, out var address, out var problem))
        {
            GameLog.Warning($"House ads: click address refused ({problem}): {url}");
            return false;
        }
        return Engine.Device.OpenLink(address);
    }

    /// <summary>Opens the store's listing of the creative's game, through the same escaped https path as the promotion's icons.</summary>
    internal bool OpenStoreListing(AdCreative creative)
    {
        if (Settings.Store is not { } store) return false;
        if (store.AddressFor(creative) is not { } address)
        {
            GameLog.Warning($"House ads: no store listing for '{creative.Id}' on '{store.Host}'.");
            return false;
        }
        return Engine.Device.OpenLink(address);
    }

    /// <summary>Puts a full-window page up, unless one is up already.</summary>
    internal bool OpenOverlay(IOverlayOwner owner, AdCreative creative, OverlayKind kind)
    {
        if (_overlays.Count > 0) return false;
        _overlays.Add(FullScreenAdView.Open(this, owner, creative, kind));
        return true;
    }

    internal void CloseOverlay(FullScreenAdView view)
    {
        if (!_overlays.Remove(view)) return;
        view.Close(Now);
    }

    private readonly record struct PendingEvent(HouseAd? Ad, AdEventKind Kind, string? Message, Action<InitializationStatus>? Initialized);
}
