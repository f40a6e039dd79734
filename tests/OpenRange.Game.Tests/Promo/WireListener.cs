using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OpenRange.Game.Tests.Promo;

/// <summary>
/// A bare TCP listener on 127.0.0.1 at a free port that speaks just enough HTTP/1.1 to answer a GET:
/// it keeps the head of every request exactly as its bytes arrived (request line and headers, up to
/// the blank line) and answers each path with a canned reply, anything else with a 404. While
/// <see cref="Hold"/> is on, replies wait until <see cref="Release"/>: a server that is slow to answer,
/// for as long as the test says and no longer.
/// </summary>
public sealed class WireListener : IDisposable
{
    private const int MaxHeadBytes = 8 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly Dictionary<string, (string Type, byte[] Body)> _replies = [];
    private readonly List<string> _heads = [];
    private TaskCompletionSource? _held;

    public WireListener()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The request heads received so far, in order of arrival.</summary>
    public IReadOnlyList<string> Heads
    {
        get { lock (_gate) return [.. _heads]; }
    }

    /// <summary>Answers GETs of <paramref name="path"/> with status 200 and <paramref name="body"/>.</summary>
    public void Serve(string path, string type, byte[] body)
    {
        lock (_gate) _replies[path] = (type, body);
    }

    public void Hold()
    {
        lock (_gate) _held ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release()
    {
        TaskCompletionSource? held;
        lock (_gate)
        {
            held = _held;
            _held = null;
        }
        held?.TrySetResult();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Release();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string head = await ReadHead(stream);
                Task? held;
                string path = head.Split(' ', 3) is [_, var target, _] ? target : "";
                (string Type, byte[] Body)? reply;
                lock (_gate)
                {
                    _heads.Add(head);
                    held = _held?.Task;
                    reply = _replies.TryGetValue(path, out var found) ? found : null;
                }
                if (held is not null) await held.WaitAsync(_stop.Token);
                var (status, type, body) = reply is { } r ? ("200 OK", r.Type, r.Body) : ("404 Not Found", "text/plain", "not here"u8.ToArray());
                var answer = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(answer, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up or the test is over.
            }
        }
    }

    /// <summary>The bytes up to and including the blank line that ends the head, as they came.</summary>
    private async Task<string> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxHeadBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), _stop.Token);
            if (n == 0) break;
            filled += n;
            int end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, end + 4);
        }
        return Encoding.ASCII.GetString(buffer, 0, filled);
    }
}
