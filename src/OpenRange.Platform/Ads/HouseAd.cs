using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Ads;

/// <summary>
/// What every house ad object shares: created for one ad unit, loaded with a request, and the
/// events of loading, opening, closing and leaving the game. Events never run inside the call that
/// caused them: the network queues them and delivers them at the start of a later frame.
/// </summary>
public abstract class HouseAd
{
    private CreativeFetch? _fetch;
    private double _loadDueAt;
    private bool _fillDecided;

    internal HouseAd(HouseAds network, string adUnitId, AdFormat format)
    {
        Network = network;
        AdUnitId = adUnitId ?? "";
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public AdState State { get; private protected set; }

    /// <summary>The creative of the last successful load.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>The request of the last load, as the network received it.</summary>
    public AdRequest? LastRequest { get; private set; }

    public bool IsDestroyed => State == AdState.Destroyed;

    private protected HouseAds Network { get; }

    /// <summary>Kept in the network's tick list; set and cleared by the network only.</summary>
    internal bool Ticking { get; set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>The player clicked the ad's call to action (whether or not a page could be opened).</summary>
    public event EventHandler<EventArgs>? OnAdClicked;

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>
    /// Asks for an ad. After the network's latency the loaded or failed-to-load event follows. A
    /// second load while one is running starts over; a load while the ad is on screen fails.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            GameLog.Warning($"House ads: {Format} '{AdUnitId}' was destroyed; load ignored.");
            return;
        }
        if (State == AdState.Showing)
        {
            Network.Post(this, AdEventKind.FailedToLoad, AdErrorMessages.AlreadyShowing);
            return;
        }
        LastRequest = request;
        State = AdState.Loading;
        _fillDecided = false;
        _loadDueAt = Network.Now + Network.Settings.LoadSeconds;
        _fetch = null;
        if (request is null) FailLoad(AdErrorMessages.MissingRequest);
        else if (AdUnitId.Length == 0) FailLoad(AdErrorMessages.EmptyAdUnit);
        else
        {
            GameLog.Info($"House ads: loading {Format} '{AdUnitId}' with {request}.");
            _fetch = Network.Creatives.Fetch(Format, AdUnitId, request);
            Network.StartTicking(this);
        }
    }

    /// <summary>One frame of the network's clock; false once nothing is left to tick.</summary>
    internal virtual bool Tick(double now) => TickLoad(now);

    private protected bool TickLoad(double now)
    {
        if (State != AdState.Loading || _fetch is null) return false;
        if (now < _loadDueAt) return true;
        if (!_fillDecided)
        {
            _fillDecided = true;
            if (Network.Settings.NeedsNetwork && !Network.NetworkReachable)
            {
                FailLoad(AdErrorMessages.NoNetwork);
                return false;
            }
            if (!Network.DrawFill())
            {
                FailLoad(AdErrorMessages.NoFill);
                return false;
            }
        }
        if (!_fetch.IsDone) return true;
        var fetch = _fetch;
        _fetch = null;
        if (fetch.Creative is null)
        {
            FailLoad(fetch.Error ?? AdErrorMessages.NoFill);
            return false;
        }
        Creative = fetch.Creative;
        State = AdState.Loaded;
        Network.Post(this, AdEventKind.Loaded);
        Loaded();
        return false;
    }

    private void FailLoad(string message)
    {
        State = AdState.FailedToLoad;
        _fetch = null;
        Network.Post(this, AdEventKind.FailedToLoad, message);
        LoadFailed();
    }

    /// <summary>Right after a load succeeded, before its event is delivered.</summary>
    private protected virtual void Loaded() { }

    /// <summary>Right after a load failed, before its event is delivered.</summary>
    private protected virtual void LoadFailed() { }

    /// <summary>Marks the ad released: its queued and later events are dropped.</summary>
    private protected void Release()
    {
        State = AdState.Destroyed;
        _fetch = null;
    }

    /// <summary>Runs the handlers of one queued event; called by the network on the main loop.</summary>
    internal void Raise(AdEventKind kind, string? message)
    {
        switch (kind)
        {
            case AdEventKind.Loaded: OnAdLoaded?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.FailedToLoad: OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message ?? "")); break;
            case AdEventKind.Opening: OnAdOpening?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.LeavingApplication: OnAdLeavingApplication?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.Clicked: OnAdClicked?.Invoke(this, EventArgs.Empty); break;
            default: RaiseMore(kind, message); break;
        }
    }

    private protected virtual void RaiseMore(AdEventKind kind, string? message) { }

    /// <summary>
    /// A click on the ad's call to action: counted as a click, then opens the creative's address (on
    /// the pinned hosts only) or, for a creative without one, the store's listing of its game.
    /// </summary>
    internal void ClickThrough()
    {
        if (IsDestroyed || Creative is not { } creative) return;
        Network.Post(this, AdEventKind.Clicked);
        bool opened = creative.ClickUrl is { Length: > 0 } url ? Network.OpenClick(url) : Network.OpenStoreListing(creative);
        if (opened) Network.Post(this, AdEventKind.LeavingApplication);
    }

    public override string ToString() => $"{Format} '{AdUnitId}' ({State})";
}
