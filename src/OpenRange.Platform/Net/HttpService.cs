using System.Net;
using System.Text;

namespace OpenRange.Platform.Net;

/// <summary>
/// HTTP for the game: requests run in the background on one shared client and are completed on
/// the main loop at the start of a frame (<see cref="BeginFrame"/>). Only http and https addresses.
/// </summary>
public sealed class HttpService : EngineSystem
{
    private static readonly HttpClient Client = CreateClient();
    private readonly List<HttpRequest> _pending = [];

    /// <summary>The whole transfer, connection to last byte.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Counts each transfer's <see cref="Timeout"/>; tests step a fake one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A larger body fails the request rather than filling memory.</summary>
    public long MaxResponseBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Requests started and not yet completed on the main loop.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Of <see cref="PendingCount"/>, those whose transfer is still running in the background; the
    /// others are finished and complete at the start of the next frame. Main thread only.
    /// </summary>
    public int InFlightCount
    {
        get
        {
            int running = 0;
            for (int i = 0; i < _pending.Count; i++)
                if (!_pending[i].HasOutcome) running++;
            return running;
        }
    }

    /// <param name="maxBytes">A cap below <see cref="MaxResponseBytes"/> for this request; a larger body fails it.</param>
    public HttpRequest GetText(string url, long? maxBytes = null) => Start(HttpMethod.Get, url, null, asText: true, maxBytes);

    public HttpRequest GetBytes(string url, long? maxBytes = null) => Start(HttpMethod.Get, url, null, asText: false, maxBytes);

    /// <summary>
    /// Downloads a PNG and decodes it in the background (<see cref="HttpRequest.Image"/>). Anything that
    /// is not a PNG, or claims more than <paramref name="maxWidth"/> by <paramref name="maxHeight"/>
    /// pixels, or does not decode, completes with no image and <see cref="HttpRequest.Error"/> saying why.
    /// </summary>
    public HttpRequest GetImage(string url, int maxWidth, int maxHeight, long? maxBytes = null) =>
        Start(HttpMethod.Get, url, null, asText: false, maxBytes, new ImageLimits(maxWidth, maxHeight));

    /// <summary>Sends <paramref name="body"/>; the response body is read as text.</summary>
    public HttpRequest PostText(string url, string body, string contentType = "application/json") =>
        Start(HttpMethod.Post, url, new StringContent(body, Encoding.UTF8, contentType), asText: true);

    public override void BeginFrame()
    {
        // PERF: index walk with swap-removal; finished requests leave without allocating.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (!_pending[i].TryPublish()) continue;
            _pending[i] = _pending[^1];
            _pending.RemoveAt(_pending.Count - 1);
        }
    }

    private HttpRequest Start(HttpMethod method, string url, HttpContent? content, bool asText, long? maxBytes = null, ImageLimits? image = null)
    {
        var request = new HttpRequest(method.Method, url);
        _pending.Add(request);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            request.Complete(new HttpOutcome(0, null, null, true, $"Not an http or https address: {url}"));
            return request;
        }
        long cap = maxBytes is long m && m > 0 ? Math.Min(m, MaxResponseBytes) : MaxResponseBytes;
        var transfer = new HttpTransfer(Client, request, method, uri, content, asText, Timeout, Clock, cap, image);
        _ = Task.Run(transfer.RunAsync);
        return request;
    }

    private static HttpClient CreateClient()
    {
        // A GET goes out as the request line and the Host that HTTP/1.1 asks for, nothing more: no
        // agent name, no offer of compression (our servers send plain bodies), no tracing headers.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.None,
            ActivityHeadersPropagator = null,
            // Redirects are followed by the transfer itself, so that a loop is seen as one and fails.
            AllowAutoRedirect = false,
        };
        // Per-request timeouts come from each transfer's cancellation.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
