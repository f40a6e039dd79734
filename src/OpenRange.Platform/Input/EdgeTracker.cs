namespace OpenRange.Platform.Input;

/// <summary>
/// Turns what the host reports into per-frame edges. Every change of a button's state between two
/// frames is queued, and each frame takes the next one, so nothing said between frames is lost: a
/// press and a release reported before one frame (a tap shorter than a frame, or a scripted Press +
/// Release) are down in that frame and up in the next, and a release and a new press of a held button
/// come out as an up and then a down rather than as one long hold. A button that does not change
/// keeps its state and queues nothing.
/// </summary>
internal sealed class EdgeTracker(int count)
{
    // Changes a button may have waiting. A longer burst between two frames (a long stall while a key is
    // hammered) drops its oldest press and release, so the queue still ends where the host left it.
    private const int Depth = 8;

    private readonly bool[] _queue = new bool[count * Depth];
    private readonly int[] _first = new int[count];
    private readonly int[] _waiting = new int[count];
    private readonly bool[] _reported = new bool[count];
    private readonly bool[] _now = new bool[count];
    private readonly bool[] _before = new bool[count];

    public void Report(int index, bool held)
    {
        if (held == _reported[index]) return;
        _reported[index] = held;
        if (_waiting[index] == Depth)
        {
            _first[index] = (_first[index] + 2) % Depth;
            _waiting[index] -= 2;
        }
        _queue[index * Depth + (_first[index] + _waiting[index]) % Depth] = held;
        _waiting[index]++;
    }

    /// <summary>The state the button is in once every queued change has been taken.</summary>
    public bool Reported(int index) => _reported[index];

    public void ReleaseAll()
    {
        for (int i = 0; i < _reported.Length; i++) Report(i, false);
    }

    /// <summary>Called once at the start of a frame: each button takes its next queued change, if any.</summary>
    public void Latch()
    {
        // PERF: fixed arrays, no allocation per frame.
        for (int i = 0; i < _now.Length; i++)
        {
            _before[i] = _now[i];
            if (_waiting[i] == 0) continue;
            _now[i] = _queue[i * Depth + _first[i]];
            _first[i] = (_first[i] + 1) % Depth;
            _waiting[i]--;
        }
    }

    public bool Held(int index) => _now[index];
    public bool Down(int index) => _now[index] && !_before[index];
    public bool Up(int index) => !_now[index] && _before[index];

    /// <summary>Some button went down this frame.</summary>
    public bool AnyDown()
    {
        // PERF: once a frame over a fixed array.
        for (int i = 0; i < _now.Length; i++)
            if (_now[i] && !_before[i]) return true;
        return false;
    }
}
