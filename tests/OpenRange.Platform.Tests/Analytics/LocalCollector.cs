/*
 * Listens on a local port and plays the server side for the collector tests. A background loop
 * takes one request at a time, reads and counts it, and then answers or hangs as the test has set.
 * Tests poll the counters and bodies from their own thread, so these are shared under a lock or
 * through atomic access. Dispose ends the loop.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using OpenRange.Platform.Tests.Net;

namespace OpenRange.Platform.Tests.Analytics;

/// <summary>A real analytics collector on 127.0.0.1: keeps every POST body and answers with <see cref="Answer"/>.</summary>
internal sealed class LocalCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<string> _bodies = [];
    /// <summary>
    /// Cancelled by Dispose to release a request that is being held by Hang.
    /// </summary>
    private readonly CancellationTokenSource _closed = new();
    private int _posts;

    public LocalCollector(int? port = null)
    {
        // A test passes a port to open an address that refused connections before; otherwise a
        // free one is picked.
        Port = port ?? LocalHttpServer.FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url => Address(Port);

    public static string Address(int port) => $"http://127.0.0.1:{port}/events";

    /// <summary>The status code for the next POSTs.</summary>
    public int Answer { get; set; } = 200;

    /// <summary>Takes the POSTs and never answers them.</summary>
    public bool Hang { get; set; }

    /// <summary>Every POST, whatever it was answered.</summary>
    public int Posts => Volatile.Read(ref _posts);

    public string[] Bodies
    {
        // Hands out a copy taken under the lock, because the loop may add a body while a test is
        // still reading.
        get { lock (_bodies) return [.. _bodies]; }
    }

    /// <summary>Every event received, in the order of the bodies.</summary>
    public JsonElement[] Events() =>
        [.. Bodies.SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.Clone()))];

    private async Task AcceptLoop()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            try
            {
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                {
                    var body = await reader.ReadToEndAsync();
                    // Counted before the hang and before the answer is chosen, so held and refused
                    // posts are included.
                    Interlocked.Increment(ref _posts);
                    if (Hang) await Task.Delay(Timeout.Infinite, _closed.Token);
                    bool json = context.Request.HttpMethod == "POST" && context.Request.ContentType?.StartsWith("application/json", StringComparison.Ordinal) == true;
                    // Bodies answered with an error are not kept, so a batch that is retried after
                    // a 503 shows up once in Events.
                    if (json && Answer is >= 200 and < 300) lock (_bodies) _bodies.Add(body);
                    context.Response.StatusCode = json ? Answer : 415;
                }
                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException)
            {
                // The client gave up; nothing to record.
            }
        }
    }

    public void Dispose()
    {
        // Cancelled first, so a hung request stops waiting and the loop can reach the closed
        // listener.
        _closed.Cancel();
        _listener.Close();
    }
}
