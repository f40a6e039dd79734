using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Promo;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// An icon slot: a button that shows the icon of catalogue record <see cref="indexOfAd"/> once the
/// client has fetched the catalogue and that icon has arrived, and opens the game's store page when
/// tapped. Until then nothing is drawn and taps do nothing; it looks again every
/// <see cref="ServerIconAD.waitTime"/> seconds of game time.
/// </summary>
public sealed class BrixoIconAds : Component
{
    // With no client at all the slot stays hidden; it looks again now and then in case one turns up.
    private static readonly Wait NoClientWait = Wait.Seconds(1f);
    private static readonly Wait[] PollWaits = BuildWaits();

    private Image? _image;
    private Button? _button;
    private Sequence? _waiting;
    private bool _gaveUp;

    public int indexOfAd;
    public bool showingAd;

    /// <summary>Still looking for its icon (false once shown or given up).</summary>
    public bool IsPolling => _waiting is { IsRunning: true };

    /// <summary>Stopped for good: no such record, or an inactive one.</summary>
    public bool GaveUp => _gaveUp;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        if (_image is not null) _image.Enabled = false;
        if (_button is not null) _button.Enabled = false;
        // The wait goes on while the panel is closed, so an icon that arrives meanwhile is up when it opens.
        _waiting = StartSequence(WaitForAdsToBeFetched());
    }

    public IEnumerator<Wait?> WaitForAdsToBeFetched()
    {
        var client = ServerIconAD.serverAdInstance;
        yield return client is null ? NoClientWait : PollWaits[Math.Clamp(client.waitTime, 0, ServerIconAD.MaxWaitTime)];
        client = ServerIconAD.serverAdInstance;
        if (client is null || !client.adsFetched)
        {
            _waiting = StartSequence(WaitForAdsToBeFetched());
            yield break;
        }
        if (indexOfAd < 0 || indexOfAd >= client.fetchedAds.Count || !client.fetchedAds[indexOfAd].active)
        {
            _gaveUp = true;
            yield break;
        }
        if (client.fetchedAds[indexOfAd].ready)
        {
            ShowAdIcon();
            yield break;
        }
        _waiting = StartSequence(WaitForAdsToBeFetched());
    }

    public void ShowAdIcon()
    {
        var client = ServerIconAD.serverAdInstance;
        if (client is not null && indexOfAd >= 0 && indexOfAd < client.fetchedAds.Count && client.fetchedAds[indexOfAd].ready)
        {
            var ad = client.fetchedAds[indexOfAd];
            if (_image is not null) _image.Sprite = ad.spriteRunTime;
            showingAd = true;
            if (_button is not null) _button.OnClick.AddListener(onclick);
            if (_image is not null) _image.Enabled = true;
            if (_button is not null) _button.Enabled = true;
            client.attachedObjects.Add(GameObject);
            return;
        }
        _waiting = StartSequence(WaitForAdsToBeFetched());
    }

    private void onclick()
    {
        if (!showingAd) return;
        var client = ServerIconAD.serverAdInstance;
        if (client is null || indexOfAd < 0 || indexOfAd >= client.fetchedAds.Count) return;
        client.fetchedAds[indexOfAd].CallIcon();
    }

    private static Wait[] BuildWaits()
    {
        var waits = new Wait[ServerIconAD.MaxWaitTime + 1];
        for (int i = 0; i < waits.Length; i++) waits[i] = Wait.Seconds(i);
        return waits;
    }
}
