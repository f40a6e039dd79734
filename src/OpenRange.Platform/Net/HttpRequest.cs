using OpenRange.Platform.Time;

namespace OpenRange.Platform.Net;

/// <summary>
/// One transfer, started by <see cref="HttpService"/>. It runs in the background, but its result
/// appears here only at the start of the frame that sees it finished, so everything below is read on
/// the main thread and never changes during a frame. A sequence waits for it with <c>yield return request;</c>.
/// </summary>
public sealed class HttpRequest : PendingOperation
{
    private volatile HttpOutcome? _outcome;
    // Never disposed: the background side may still be unhooking from it when the result is published.
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _isDone;

    internal HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }

    public override bool IsDone => _isDone;

    /// <summary>The body as text (requests for text only).</summary>
    public string? Text { get; private set; }

    /// <summary>The body as received.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The decoded picture (requests for images only); null when it was not a PNG within the limits.</summary>
    public DecodedImage? Image { get; private set; }

    /// <summary>No response arrived: refused, unreachable, timed out, too large, not an http address, aborted.</summary>
    public bool IsTransportError { get; private set; }

    /// <summary>A response arrived with a status of 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The response's status, 0 without a response.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => _isDone && !IsTransportError && !IsHttpError;

    /// <summary>Finished in the background but not yet seen by a frame.</summary>
    internal bool HasOutcome => _outcome is not null;

    /// <summary>Completes when the background side has finished (tests wait on it instead of polling).</summary>
    internal Task Finished => _finished.Task;

    internal CancellationToken Cancellation => _cancel.Token;

    /// <summary>Gives up the transfer; it finishes as a transport error.</summary>
    public void Abort()
    {
        if (!_isDone) _cancel.Cancel();
    }

    // Background thread: hand over the finished result in one write.
    internal void Complete(HttpOutcome outcome)
    {
        _outcome = outcome;
        _finished.TrySetResult();
    }

    /// <summary>Main thread: publishes the result if the transfer has finished.</summary>
    internal bool TryPublish()
    {
        var o = _outcome;
        if (o is null) return false;
        Text = o.Text;
        Bytes = o.Bytes;
        Image = o.Image;
        StatusCode = o.StatusCode;
        IsTransportError = o.TransportError;
        IsHttpError = !o.TransportError && o.StatusCode >= 400;
        Error = o.Error;
        _isDone = true;
        return true;
    }

    public override string ToString() => $"{Method} {Url}";
}

internal sealed record HttpOutcome(int StatusCode, byte[]? Bytes, string? Text, bool TransportError, string? Error)
{
    public DecodedImage? Image { get; init; }
}
