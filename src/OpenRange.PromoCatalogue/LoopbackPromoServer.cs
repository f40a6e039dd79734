using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OpenRange.PromoCatalogue;

/// <summary>
/// The game's own catalogue server, for when none is configured: the built-in catalogue and its
/// icons over plain HTTP/1.1 on 127.0.0.1 at a free port, so the client fetches them exactly as it
/// would from a real server. Binding is immediate; the icons are painted on a worker thread and
/// every connection is answered on the thread pool, so nothing here runs on the caller's loop.
/// </summary>
public sealed class LoopbackPromoServer : IDisposable
{
    private const int MaxRequestBytes = 8 * 1024;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly IReadOnlyList<PromoGame> _games;
    private readonly PromoArtwork _art = new();

    private LoopbackPromoServer(IReadOnlyList<PromoGame> games)
    {
        _games = games;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseUrl = $"http://127.0.0.1:{Port}";
        _ = Task.Run(() => _art.Warm(_games));
        _ = Task.Run(AcceptLoop);
    }

    public static LoopbackPromoServer Start(IReadOnlyList<PromoGame>? games = null) => new(games ?? BuiltInCatalogue.Games);

    public int Port { get; }
    public string BaseUrl { get; }
    public string CatalogueUrl => BaseUrl + "/catalogue.json";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(ReadTimeout);
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream, timeout.Token).ConfigureAwait(false);
                var (status, type, body) = Answer(path);
                var head = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Bad Request")}\r\n" +
                    $"Content-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, timeout.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game went away mid-answer; nothing to tidy.
            }
        }
    }

    private (int Status, string Type, byte[] Body) Answer(string? path)
    {
        if (path is null) return (400, "text/plain", "bad request"u8.ToArray());
        if (path == "/catalogue.json")
            return (200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(CatalogueWire.Write(_games, BaseUrl)));
        if (PromoArtwork.FromPath(_games, path, "/icons/") is { } game) return (200, "image/png", _art.Icon(game));
        if (PromoArtwork.FromPath(_games, path, "/art/") is { } art) return (200, "image/png", _art.Poster(art));
        return (404, "text/plain", "not found"u8.ToArray());
    }

    /// <summary>The path of a GET request line, or null for anything else; the query is dropped.</summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
            if (buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        var text = Encoding.ASCII.GetString(buffer, 0, filled);
        int end = text.IndexOf("\r\n", StringComparison.Ordinal);
        if (end < 0) return null;
        var parts = text[..end].Split(' ');
        if (parts.Length != 3 || parts[0] != "GET" || !parts[1].StartsWith('/')) return null;
        string target = parts[1];
        int query = target.IndexOf('?', StringComparison.Ordinal);
        return query >= 0 ? target[..query] : target;
    }
}
