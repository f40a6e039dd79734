using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Promo;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// The cross-promotion client. The first one in a run survives scene loads and fetches the catalogue
/// of the makers' other games once, retrying without end; it keeps the active records that are not
/// this game, downloads their icons side by side and owns the more-games panel and its button.
/// Later copies remove themselves at once. Its back-key switch takes the gameplay scene back to the
/// menu; in the menu the back key belongs to the menu's own quit prompt, so the switch stays out of it.
/// </summary>
public sealed class ServerIconAD : Component
{
    public const int MaxWaitTime = 10;

    /// <summary>Presses within this many real seconds of the last acted-on one are ignored.</summary>
    public const float BackKeyGuardSeconds = 1.0f;

    private static readonly Wait[] RetryWaits = BuildWaits();

    private bool _duplicate;

    // Seconds before a failed request is sent again: 1, then one more a failure, up to MaxWaitTime.
    private int _failureWait = 1;

    public List<IconAd> fetchedAds = [];
    public bool showIcon;
    public int indexToShow;
    public bool adsFetched;
    /// <summary>Seconds before looking again for a missing network: 1, growing by 1 a try up to 10. Also the icon slots' poll.</summary>
    public int waitTime = 1;
    public string fetchURL = "";
    public GameObject? AdsPanel;
    public GameObject[] iconsPlacements = [];
    public List<GameObject> attachedObjects = [];
    public float lastEscape;
    public GameObject? moreGamesButton;

    /// <summary>The store's web host that a tapped icon opens (the desktop's stand-in for the store application).</summary>
    public string StoreHost = Ads.StoreLink.DefaultHost;

    /// <summary>A larger catalogue body counts as a failed request.</summary>
    public long MaxCatalogueBytes = 1024 * 1024;

    /// <summary>A larger icon file counts as a failed download.</summary>
    public long MaxIconBytes = 2 * 1024 * 1024;

    /// <summary>An icon claiming more pixels than this on a side is not decoded.</summary>
    public int MaxIconSide = 1024;

    /// <summary>Records kept beyond this many are dropped, so a huge catalogue cannot start a flood of downloads.</summary>
    public int MaxRecords = 64;

    /// <summary>Objects of one body read at most; the rest is not looked at, so parsing stays a short step of one frame.</summary>
    public int MaxPieces = 256;

    /// <summary>The live client, or none (a destroyed one counts as none).</summary>
    public static ServerIconAD? serverAdInstance => OrNone(Engine.Current?.Singles.Get<ServerIconAD>());

    /// <summary>This copy found a live client and is being removed.</summary>
    public bool IsDuplicate => _duplicate;

    protected override void Awake()
    {
        // One client per engine: a later copy (the menu scene loaded again) removes itself.
        if (OrNone(Engine.Singles.Get<ServerIconAD>()) is not null)
        {
            _duplicate = true;
            Destroy(GameObject);
            return;
        }
        Engine.Singles.Set(this);
        Engine.DontDestroyOnLoad(GameObject);
        for (int i = 0; i < iconsPlacements.Length; i++) iconsPlacements[i].SetActive(false);
        if (string.IsNullOrWhiteSpace(fetchURL))
        {
            // Without an address every try would fail at once, every frame, for the rest of the run.
            GameLog.Warning("No promotion catalogue address; the more-games panel stays empty.");
            return;
        }
        StartSequence(GetRequest(fetchURL));
    }

    protected override void Start()
    {
        // Our canvases are screen overlays; there is no camera to point them at.
    }

    protected override void Update()
    {
        if (_duplicate || !Engine.Input.BackKeyDown) return;
        // The menu's back key opens its quit prompt; switching from there would start the world behind it.
        if (Engine.Scenes.ActiveSceneIndex == GameScenes.MenuIndex) return;
        // In the photo mode the back key closes the photo mode and nothing else.
        if (PhotoMode.HasKeys(Engine)) return;
        double now = Engine.Time.RealTimeSinceStartup;
        if (now - lastEscape > BackKeyGuardSeconds)
        {
            lastEscape = (float)now;
            SwitchScene();
        }
    }

    private IEnumerator<Wait?> GetRequest(string uri)
    {
        if (Engine.Device.NetworkReachability == NetworkReachability.None)
        {
            yield return RetryWaits[Math.Clamp(waitTime, 0, MaxWaitTime)];
            if (waitTime < MaxWaitTime) waitTime++;
            StartSequence(GetRequest(uri));
            yield break;
        }

        var request = Engine.Net.GetText(uri, MaxCatalogueBytes);
        yield return request;
        GameLog.Info("Promo catalogue response code: " + request.StatusCode);
        if (request.IsTransportError || request.IsHttpError || request.StatusCode != 200)
        {
            GameLog.Info("Network error while fetching the promo catalogue");
            GameLog.Info(request.Error ?? "");
            // Asked again at once, a server that refuses or answers wrongly would get a request every
            // frame, and the log three lines each, for the whole run. It gets the same growing pause as a
            // missing network instead, counted apart, because waitTime is also the icon slots' poll.
            yield return RetryWaits[_failureWait];
            if (_failureWait < MaxWaitTime) _failureWait++;
            StartSequence(GetRequest(uri));
            yield break;
        }

        string body = request.Text ?? "";
        // The body is cut at every "}"; a piece is what lies between two of them (or the ends).
        int pieces = body.AsSpan().Count('}') + 1;
        // The whole answer once, for whoever debugs the server; its pieces are that same text again.
        GameLog.Debug(body);
        GameLog.Info((pieces - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (pieces - 1 > MaxPieces)
            GameLog.Warning($"Promo catalogue has {pieces - 1} objects; reading the first {MaxPieces}.");
        int start = 0;
        for (int i = 0; i < pieces - 1 && i < MaxPieces; i++)
        {
            int end = body.IndexOf('}', start);
            string piece = body[start..end];
            start = end + 1;
            IconAd ad;
            try
            {
                if (piece.Length == 0) throw new FormatException("An empty piece has no character to drop.");
                ad = IconAd.CreateIconFromJSON(piece[1..] + "}");
            }
            catch (IconAd.MalformedRecordException ex)
            {
                // A readable object with an unreadable value: that game is left out, the others are kept.
                GameLog.Warning("Promo catalogue piece " + i + " refused: " + ex.Message);
                continue;
            }
            catch (FormatException ex)
            {
                // What came before stays; the rest of this answer is not looked at.
                GameLog.Warning("Promo catalogue piece " + i + " is not a JSON object: " + ex.Message);
                yield break;
            }
            fetchedAds.Add(ad);
        }

        string own = Engine.Device.PackageIdentifier;
        fetchedAds.RemoveAll(ad => !ad.active || ad.bundle_id == own);
        if (fetchedAds.Count > MaxRecords)
        {
            GameLog.Warning($"Promo catalogue holds {fetchedAds.Count} games; keeping the first {MaxRecords}.");
            fetchedAds.RemoveRange(MaxRecords, fetchedAds.Count - MaxRecords);
        }

        for (int i = 0; i < fetchedAds.Count; i++)
        {
            GameLog.Info("fetched " + i);
            StartSequence(GetTextureForAds(fetchedAds[i]));
        }
        adsFetched = true;

        for (int i = 0; i < iconsPlacements.Length && i < fetchedAds.Count; i++) iconsPlacements[i].SetActive(true);
        if (fetchedAds.Count == 0) AdsPanel?.SetActive(false);
    }

    private IEnumerator<Wait?> GetTextureForAds(IconAd ad)
    {
        var request = Engine.Net.GetImage(ad.image_link, MaxIconSide, MaxIconSide, MaxIconBytes);
        yield return request;
        if (request.IsTransportError || request.IsHttpError)
        {
            GameLog.Info("Promo icon download failed");
            GameLog.Info(request.Error ?? "");
            yield break;
        }
        if (request.Image is not { } image)
        {
            // Arrived but refused (not a PNG, too large, damaged): one line, and the slot keeps waiting.
            GameLog.Warning($"Promo icon of '{ad.bundle_id}' refused: {request.Error}");
            yield break;
        }

        var texture = new Texture(image.Width, image.Height, "promo-" + ad.id);
        texture.SetPixels(image.Rgba);
        texture.Apply();
        ad.myTexture = texture;
        ad.spriteRunTime = new Sprite(texture, new UiRect(0, 0, image.Width, image.Height), 0f, texture.Name);
        ad.ready = true;
    }

    public void ShowAdsPanel() => AdsPanel?.SetActive(true);

    public void HideAdsPanel() => AdsPanel?.SetActive(false);

    public void MoreGamesClicked()
    {
        if (fetchedAds.Count > 0)
        {
            AdsPanel?.SetActive(true);
            moreGamesButton?.SetActive(false);
        }
        else
        {
            AdsPanel?.SetActive(false);
        }
    }

    public void CancelMoreGames()
    {
        AdsPanel?.SetActive(false);
        moreGamesButton?.SetActive(true);
    }

    /// <summary>Shows record <paramref name="index"/> on this object's own image; taps on it do nothing.</summary>
    public void ShowAdIcon(int index)
    {
        if ((uint)index >= (uint)fetchedAds.Count || !fetchedAds[index].ready) return;
        if (GetComponent<Image>() is not { } image) return;
        image.RaycastTarget = false;
        image.Sprite = fetchedAds[index].spriteRunTime;
    }

    public void SwitchScene()
    {
        // Leaving from a frozen prompt must not carry the frozen clock into the next scene, whose
        // timed steps (the menu's banner, its loading wait) would never come.
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex == GameScenes.MenuIndex ? GameScenes.GameplayIndex : GameScenes.MenuIndex);
    }

    private static Wait[] BuildWaits()
    {
        var waits = new Wait[MaxWaitTime + 1];
        for (int i = 0; i < waits.Length; i++) waits[i] = Wait.Seconds(i);
        return waits;
    }
}
