namespace OpenRange.Platform.Input;

/// <summary>
/// Turns held states reported by the host into per-frame edges. A press that the host reports and
/// releases again before the next frame (a tap shorter than a frame, or a scripted Press + Release)
/// is not lost: it counts as held for one frame, so it is down in that frame and up in the next.
/// A release followed by a new press between two frames, while the button was already held, cannot
/// be told from a continuous hold and reads as held.
/// </summary>
internal sealed class EdgeTracker(int count)
{
    private readonly bool[] _reported = new bool[count];
    private readonly bool[] _pressedSinceLatch = new bool[count];
    private readonly bool[] _now = new bool[count];
    private readonly bool[] _before = new bool[count];

    public void Report(int index, bool held)
    {
        if (held && !_reported[index]) _pressedSinceLatch[index] = true;
        _reported[index] = held;
    }

    public bool Reported(int index) => _reported[index];

    public void ReleaseAll() => Array.Clear(_reported);

    /// <summary>Called once at the start of a frame.</summary>
    public void Latch()
    {
        // PERF: fixed arrays, no allocation per frame.
        for (int i = 0; i < _now.Length; i++)
        {
            _before[i] = _now[i];
            _now[i] = _reported[i] || (_pressedSinceLatch[i] && !_before[i]);
            _pressedSinceLatch[i] = false;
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
