using System.Globalization;
using System.Net;
using System.Text;

namespace OpenRange.Platform.Analytics;

internal enum PostResult { Sent, Retry, Rejected }

/// <summary>POSTs one JSON array to the collector and says what to do next; it never throws.</summary>
internal sealed class CollectorClient : IDisposable
{
    private readonly HttpClient _client;
    private readonly Uri _address;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;

    /// <param name="clock">Counts each POST's timeout.</param>
    public CollectorClient(Uri address, TimeSpan timeout, TimeProvider clock)
    {
        _address = address;
        _timeout = timeout;
        _clock = clock;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Each POST has its own timeout, from its cancellation.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("OpenRange/1.0");
    }

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? ParseAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;

    public async Task<(PostResult Result, string Problem)> PostAsync(string body, CancellationToken stop)
    {
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop, timeout.Token);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await _client.PostAsync(_address, content, timer.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) return (PostResult.Sent, "");
            // Busy or failing servers get the batch again later; any other refusal will not change.
            bool retry = status >= 500 || response.StatusCode is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests;
            return (retry ? PostResult.Retry : PostResult.Rejected, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException)
        {
            return (PostResult.Retry, stop.IsCancellationRequested
                ? "stopped"
                : string.Create(CultureInfo.InvariantCulture, $"no answer within {_timeout.TotalSeconds:0.##} s"));
        }
        catch (Exception ex)
        {
            // Refused, reset, unresolvable, TLS: the collector is away, the game is not told.
            return (PostResult.Retry, ex.InnerException?.Message ?? ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
