using System.Text.Json;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Net;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Ads;

/// <summary>
/// Creatives from a promotion server: a JSON list (id, headline, body, call_to_action, image_link,
/// click_url) fetched once, each picture a PNG downloaded and decoded in the background. Loads wait
/// for the first picture; while the server cannot be reached, or before it has answered with
/// anything usable, loads get the built-in creatives instead, so an ad never waits on the network
/// for longer than the list takes. Install with <see cref="Install"/>; it ticks on the main loop.
/// </summary>
public sealed class ServedCreatives : EngineSystem, ICreativeSource
{
    public const int MaxPictureSide = 2048;
    public const long MaxListBytes = 256 * 1024;
    public const long MaxPictureBytes = 4 * 1024 * 1024;
    private const int MaxCreatives = 32;

    private readonly HttpService _net;
    private readonly string _listUrl;
    private readonly ICreativeSource _fallback;
    private readonly List<AdCreative> _ready = [];
    private readonly List<(HttpRequest Request, Draft Draft)> _pictures = [];
    private readonly List<(CreativeFetch Fetch, AdFormat Format, string Unit, AdRequest Request)> _waiting = [];
    private HttpRequest? _list;
    private int _next;

    private ServedCreatives(HttpService net, string listUrl, ICreativeSource fallback)
    {
        _net = net;
        _listUrl = listUrl;
        _fallback = fallback;
    }

    /// <summary>Makes the engine's ads network take its creatives from <paramref name="listUrl"/>.</summary>
    public static ServedCreatives Install(Engine engine, string listUrl)
    {
        var source = engine.AddSystem(new ServedCreatives(engine.Net, listUrl, engine.Ads.Creatives));
        engine.Ads.Creatives = source;
        return source;
    }

    /// <summary>Creatives whose picture has arrived.</summary>
    public int ReadyCount => _ready.Count;

    public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request)
    {
        if (_ready.Count > 0) return CreativeFetch.Done(Take());
        if (_list is null && _pictures.Count == 0) _list = _net.GetText(_listUrl, MaxListBytes);
        var fetch = new CreativeFetch();
        _waiting.Add((fetch, format, adUnitId, request));
        return fetch;
    }

    public override void BeginFrame()
    {
        // PERF: nothing to do on most frames; the lists stay empty once the pictures are in.
        if (_list is { IsDone: true } list)
        {
            _list = null;
            ReadList(list);
        }
        for (int i = _pictures.Count - 1; i >= 0; i--)
        {
            var (request, draft) = _pictures[i];
            if (!request.IsDone) continue;
            _pictures.RemoveAt(i);
            if (request.Image is { } image)
            {
                var texture = new Texture(image.Width, image.Height, "ad-" + draft.Id);
                texture.SetPixels(image.Rgba);
                texture.Apply();
                _ready.Add(new AdCreative(draft.Id, draft.Headline, draft.Body, draft.CallToAction, CreativeArt.Picture)
                {
                    Picture = texture,
                    ClickUrl = draft.ClickUrl,
                });
            }
            else
            {
                GameLog.Warning($"House ads: picture of '{draft.Id}' not used ({request.Error}).");
            }
        }
        if (_waiting.Count > 0 && (_ready.Count > 0 || (_list is null && _pictures.Count == 0))) AnswerWaiting();
    }

    private void AnswerWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (fetch, format, unit, request) = _waiting[i];
            if (_ready.Count > 0)
            {
                fetch.Complete(Take());
                continue;
            }
            var built = _fallback.Fetch(format, unit, request);
            if (built.Creative is { } creative) fetch.Complete(creative);
            else fetch.Fail(built.Error ?? AdErrorMessages.NoFill);
        }
        _waiting.Clear();
    }

    private AdCreative Take()
    {
        var creative = _ready[_next % _ready.Count];
        _next = (_next + 1) % _ready.Count;
        return creative;
    }

    private void ReadList(HttpRequest list)
    {
        if (!list.Succeeded || list.StatusCode != 200 || list.Text is null)
        {
            GameLog.Warning($"House ads: no served creatives ({list.Error ?? "status " + list.StatusCode}); using the built-in ones.");
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(list.Text);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            int refused = 0;
            foreach (var item in document.RootElement.EnumerateArray())
            {
                if (_pictures.Count >= MaxCreatives) break;
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (!TryRead(item, out var draft, out var picture))
                {
                    refused++;
                    continue;
                }
                if (draft.Id.Length == 0 || draft.Headline.Length == 0 || picture.Length == 0) continue;
                _pictures.Add((_net.GetImage(picture, MaxPictureSide, MaxPictureSide, MaxPictureBytes), draft));
            }
            if (refused > 0) GameLog.Warning($"House ads: {refused} creative(s) with a malformed value refused.");
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            GameLog.Warning($"House ads: the creative list is not JSON ({ex.Message}); using the built-in ones.");
        }
    }

    /// <summary>One creative of the list; false when a value in it cannot be read as text (a lone surrogate escape, say).</summary>
    private static bool TryRead(JsonElement item, out Draft draft, out string picture)
    {
        try
        {
            draft = new Draft(Text(item, "id"), Text(item, "headline"), Text(item, "body"), Text(item, "call_to_action"), Link(item, "click_url"));
            picture = Text(item, "image_link");
            return true;
        }
        catch (InvalidOperationException)
        {
            draft = null!;
            picture = "";
            return false;
        }
    }

    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    // A click may only ever leave for a web page.
    private static string? Link(JsonElement item, string key) =>
        Uri.TryCreate(Text(item, key), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri.AbsoluteUri : null;

    private sealed record Draft(string Id, string Headline, string Body, string CallToAction, string? ClickUrl);
}
