namespace OpenRange.PromoServer;

/// <summary>How the server answers a route, so every failure path of a client can be played.</summary>
public enum Answer
{
    /// <summary>The real content, status 200.</summary>
    Normal,
    NotFound,
    ServerError,

    /// <summary>The real content after <see cref="PromoServerState.SlowDelay"/>.</summary>
    Slow,

    /// <summary>Status 200 with content that is broken: a catalogue that is not JSON, an icon that is not a PNG.</summary>
    Malformed,

    /// <summary>Status 200 with far too much: a body of <see cref="PromoServerState.OversizedBytes"/>, an icon whose header claims a huge picture.</summary>
    Oversized,

    /// <summary>The connection is dropped without an answer.</summary>
    Close,

    /// <summary>A redirect into a loop of two addresses that redirect to each other.</summary>
    RedirectLoop,

    /// <summary>Status 200 and a body that never ends (it stops when the client goes, or at a gigabyte).</summary>
    Endless,

    /// <summary>Icons: a PNG of a few hundred bytes whose data chunk claims to be nearly 2 GiB long.</summary>
    ChunkBomb,
}

/// <summary>The answer for the next requests: <see cref="Mode"/> for <see cref="Remaining"/> requests (or all, when negative), then normal.</summary>
public sealed class AnswerSwitch
{
    private readonly Lock _gate = new();
    private Answer _mode;
    private int _remaining = -1;

    public Answer Mode
    {
        get { lock (_gate) return _mode; }
    }

    public void Set(Answer mode, int times = -1)
    {
        lock (_gate)
        {
            _mode = mode;
            _remaining = times;
        }
    }

    /// <summary>The answer for one request, counting it off.</summary>
    public Answer Take()
    {
        lock (_gate)
        {
            var answer = _mode;
            if (_remaining > 0 && --_remaining == 0) _mode = Answer.Normal;
            return answer;
        }
    }

    public static bool TryParse(string? text, out Answer answer)
    {
        answer = text switch
        {
            "ok" or "normal" => Answer.Normal,
            "404" => Answer.NotFound,
            "500" => Answer.ServerError,
            "slow" => Answer.Slow,
            "malformed" or "notpng" => Answer.Malformed,
            "oversized" or "huge" => Answer.Oversized,
            "close" => Answer.Close,
            "redirect-loop" => Answer.RedirectLoop,
            "endless" => Answer.Endless,
            "bomb" => Answer.ChunkBomb,
            _ => (Answer)(-1),
        };
        return answer >= 0;
    }
}
