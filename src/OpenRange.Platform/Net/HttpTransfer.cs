using System.Net.Sockets;
using System.Text;

namespace OpenRange.Platform.Net;

/// <summary>The largest picture a request for an image accepts, checked before it is decoded.</summary>
internal readonly record struct ImageLimits(int MaxWidth, int MaxHeight);

/// <summary>The background half of one request; it ends by handing an outcome to the request, never by throwing.</summary>
internal sealed class HttpTransfer(
    HttpClient client, HttpRequest request, HttpMethod method, Uri uri, HttpContent? content,
    bool asText, TimeSpan timeout, TimeProvider clock, long maxBytes, ImageLimits? image = null)
{
    /// <summary>Pictures decoded at once, over all requests: a catalogue of many icons arriving together holds the buffers of this many.</summary>
    internal const int MaxConcurrentDecodes = 2;

    private static readonly SemaphoreSlim DecodeSlots = new(MaxConcurrentDecodes);

    /// <summary>Redirects followed before a request counts as failed; one or two is all a real server sends.</summary>
    internal const int MaxRedirects = 3;

    /// <summary>Bodies are read in pieces this small, below the large-object heap: a body cut off at the cap leaves only short-lived garbage.</summary>
    private const int PieceBytes = 16 * 1024;

    public async Task RunAsync()
    {
        using var timer = new CancellationTokenSource(timeout, clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, request.Cancellation);
        try
        {
            request.Complete(await Send(linked.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            string why = request.Cancellation.IsCancellationRequested ? "Request aborted" : $"Request timed out after {timeout.TotalSeconds:0.##} s";
            request.Complete(new HttpOutcome(0, null, null, true, why));
        }
        catch (HttpRequestException ex)
        {
            request.Complete(new HttpOutcome(0, null, null, true, Describe(ex)));
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the request must finish: a sequence is waiting for it.
            request.Complete(new HttpOutcome(0, null, null, true, $"{ex.GetType().Name}: {ex.Message}"));
        }
    }

    /// <summary>
    /// Sends the request, following redirects ourselves: a few, to web addresses only, never back to
    /// one already asked. A loop or a longer chain is a transport error, which the callers retry with
    /// their usual pauses.
    /// </summary>
    private async Task<HttpOutcome> Send(CancellationToken token)
    {
        var target = uri;
        HashSet<Uri>? asked = null;
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(method, target) { Content = hop == 0 ? content : null };
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            // Only a GET is sent on: a body is not sent twice.
            if (method != HttpMethod.Get || !IsRedirect((int)response.StatusCode) || response.Headers.Location is not { } location)
                return await Receive(response, token).ConfigureAwait(false);

            var next = location.IsAbsoluteUri ? location : new Uri(target, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                return Failed($"Redirected to a non-web address: {next.OriginalString}");
            asked ??= [uri];
            if (!asked.Add(next)) return Failed($"Redirect loop at {next.AbsoluteUri}");
            if (hop + 1 > MaxRedirects) return Failed($"More than {MaxRedirects} redirects");
            target = next;
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private async Task<HttpOutcome> Receive(HttpResponseMessage response, CancellationToken token)
    {
        int status = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength > maxBytes) return TooLarge();
        var bytes = await ReadCapped(response.Content, token).ConfigureAwait(false);
        if (bytes is null) return TooLarge();
        string? text = asText ? Decode(bytes, response.Content.Headers.ContentType?.CharSet) : null;
        string? error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}".TrimEnd() : null;
        DecodedImage? picture = null;
        if (image is { } limits && error is null)
        {
            await DecodeSlots.WaitAsync(token).ConfigureAwait(false);
            try
            {
                if (!PngDecoder.TryDecode(bytes, limits.MaxWidth, limits.MaxHeight, out picture, out var why)) error = why;
            }
            finally
            {
                DecodeSlots.Release();
            }
        }
        return new HttpOutcome(status, bytes, text, false, error) { Image = picture };
    }

    private static HttpOutcome Failed(string why) => new(0, null, null, true, why);

    private HttpOutcome TooLarge() => Failed($"Response larger than {maxBytes} bytes");

    /// <summary>The body in pieces, joined once it has ended within the cap; null (and the pieces dropped) past it.</summary>
    private async Task<byte[]?> ReadCapped(HttpContent body, CancellationToken token)
    {
        await using var stream = await body.ReadAsStreamAsync(token).ConfigureAwait(false);
        var pieces = new List<byte[]>();
        long total = 0;
        while (true)
        {
            var piece = new byte[PieceBytes];
            int filled = 0, n;
            while (filled < piece.Length && (n = await stream.ReadAsync(piece.AsMemory(filled), token).ConfigureAwait(false)) > 0) filled += n;
            total += filled;
            if (total > maxBytes) return null;
            if (filled < piece.Length)
            {
                var whole = new byte[total];
                int at = 0;
                for (int i = 0; i < pieces.Count; i++, at += PieceBytes) pieces[i].CopyTo(whole, at);
                piece.AsSpan(0, filled).CopyTo(whole.AsSpan(at));
                return whole;
            }
            pieces.Add(piece);
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for anything our servers send.
            }
        }
        var preamble = encoding.Preamble;
        int skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private static string Describe(HttpRequestException ex) =>
        ex.InnerException is SocketException se ? $"{ex.Message} ({se.SocketErrorCode})" : ex.Message;
}
