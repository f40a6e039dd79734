/*
 * Serves HTTP on the loopback address for tests that need real transfers. The constructor starts
 * the listener and a background accept loop, which hands each request to its own task, so a route
 * that is held open does not block the others. Each answer first counts its path, then redirects,
 * sends a body or waits for the stop signal. Disposing raises that signal and closes the listener,
 * which ends the waiting answers and the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OpenRange.Platform.Tests.Net;

/// <summary>A real HTTP server on 127.0.0.1 with a free port, answering a few fixed routes.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting SlowAsked does not resume inside
    /// TrySetResult, on the thread that is answering the request.
    /// </summary>
    private readonly TaskCompletionSource _slowAsked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Guarded by a lock on itself, because answers run in parallel and tests read the counts from
    /// their own thread.
    /// </summary>
    private readonly Dictionary<string, int> _asked = [];

    public LocalHttpServer()
    {
        // The port has to be known before the prefixes are added, since both contain it.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // The same server under another name, for a redirect to another host.
        _listener.Prefixes.Add($"http://localhost:{Port}/");
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Completes when a request for /slow has arrived (it is never answered).</summary>
    public Task SlowAsked => _slowAsked.Task;

    /// <summary>A port that nothing listens on: connecting to it is refused.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port, which is read back while the probe is still
        // bound and then released.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this wait throw, which is how the loop ends when no
                // further request comes.
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so the loop goes straight back to accepting while routes such as /never
            // are still held.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        string path = context.Request.Url!.AbsolutePath;
        // Counted before anything is sent, so a client that has its reply finds its request in the
        // count. AbsolutePath leaves out the query string, so /hello?a=1 counts as /hello.
        lock (_asked) _asked[path] = _asked.GetValueOrDefault(path) + 1;
        try
        {
            // The number starts after the five characters of "/hop/". A request for /hop/2 goes to
            // /hop/1, /hop/0 and then /hello, so n gives n + 1 redirects. A tail that is not a
            // number falls through to the 404.
            if (path.StartsWith("/hop/", StringComparison.Ordinal) && int.TryParse(path[5..], out int left))
            {
                // A chain of redirects: /hop/n to /hop/n-1, and /hop/0 to a page.
                Redirect(response, left > 0 ? "/hop/" + (left - 1) : "/hello");
                return;
            }
            switch (path)
            {
                case "/loop-a":
                    Redirect(response, "/loop-b");
                    break;
                case "/loop-b":
                    Redirect(response, "/loop-a");
                    break;
                case "/self":
                    Redirect(response, "/self");
                    break;
                case "/to-file":
                    Redirect(response, "file:///etc/passwd");
                    break;
                case "/to-other-host":
                    Redirect(response, $"http://localhost:{Port}/hello");
                    break;
                case "/endless":
                    // Status 200 and a body that goes on until the client stops reading (or the server stops).
                    response.SendChunked = true;
                    response.StatusCode = 200;
                    var piece = new byte[16 * 1024];
                    while (!_stop.IsCancellationRequested) await response.OutputStream.WriteAsync(piece, _stop.Token);
                    break;
                case "/hello":
                    // The ü takes two bytes in UTF-8, so these 16 characters are sent as 17 bytes.
                    await Send(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("Howdy, pardner ü"));
                    break;
                case "/latin1":
                    // The last byte, 0xE9, is é in ISO-8859-1 but not valid UTF-8 on its own, so
                    // the text comes out right only if the client heeds the charset.
                    await Send(response, 200, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]);
                    break;
                case "/bytes":
                    await Send(response, 200, "application/octet-stream", [0, 1, 2, 253, 254, 255]);
                    break;
                case "/echo":
                    using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    {
                        var body = await reader.ReadToEndAsync();
                        // Returns the content type and the body in one string, so a test can check
                        // both from the reply.
                        await Send(response, 201, "text/plain", Encoding.UTF8.GetBytes($"{context.Request.ContentType}|{body}"));
                    }
                    break;
                case "/big":
                    await Send(response, 200, "application/octet-stream", new byte[3000]);
                    break;
                case "/big-chunked":
                    response.SendChunked = true;
                    // The same 3000 bytes as /big but without a declared length, so the client
                    // learns the size only by reading.
                    await Send(response, 200, "application/octet-stream", new byte[3000], withLength: false);
                    break;
                case "/never":
                    // Answers only by going away when the server stops: a transfer that ends when its client gives up.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                case "/slow":
                    // TrySetResult rather than SetResult, because a second request for /slow would
                    // make SetResult throw.
                    _slowAsked.TrySetResult();
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                default:
                    await Send(response, 404, "text/plain", "no such page"u8.ToArray());
                    break;
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The client went away (timed out, aborted) or the server is stopping.
        }
    }

    private static void Redirect(HttpListenerResponse response, string location)
    {
        response.StatusCode = 302;
        response.RedirectLocation = location;
        // Close sends the status and the Location header with an empty body.
        response.Close();
    }

    /// <summary>How many requests for <paramref name="path"/> have arrived.</summary>
    public int Asked(string path)
    {
        lock (_asked) return _asked.GetValueOrDefault(path);
    }

    private static async Task Send(HttpListenerResponse response, int status, string type, byte[] body, bool withLength = true)
    {
        response.StatusCode = status;
        response.ContentType = type;
        // The length has to be set before the first write, which sends the headers.
        if (withLength) response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    public void Dispose()
    {
        // Cancelling wakes the answers waiting on the token; closing the listener then ends the
        // pending accept.
        _stop.Cancel();
        _listener.Close();
    }
}
