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

    public async Task RunAsync()
    {
        using var timer = new CancellationTokenSource(timeout, clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, request.Cancellation);
        try
        {
            using var message = new HttpRequestMessage(method, uri) { Content = content };
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                request.Complete(TooLarge());
                return;
            }
            var bytes = await ReadCapped(response.Content, linked.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                request.Complete(TooLarge());
                return;
            }
            string? text = asText ? Decode(bytes, response.Content.Headers.ContentType?.CharSet) : null;
            string? error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}".TrimEnd() : null;
            DecodedImage? picture = null;
            if (image is { } limits && error is null)
            {
                await DecodeSlots.WaitAsync(linked.Token).ConfigureAwait(false);
                try
                {
                    if (!PngDecoder.TryDecode(bytes, limits.MaxWidth, limits.MaxHeight, out picture, out var why)) error = why;
                }
                finally
                {
                    DecodeSlots.Release();
                }
            }
            request.Complete(new HttpOutcome(status, bytes, text, false, error) { Image = picture });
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

    private HttpOutcome TooLarge() => new(0, null, null, true, $"Response larger than {maxBytes} bytes");

    private async Task<byte[]?> ReadCapped(HttpContent body, CancellationToken token)
    {
        await using var stream = await body.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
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
