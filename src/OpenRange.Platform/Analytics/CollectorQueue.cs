using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Analytics;

/// <summary>
/// Events waiting for the collector, oldest first, at most <c>capacity</c>: a long outage keeps the
/// newest events and counts the ones it lets go. Safe between the main loop (adds) and the sender.
/// </summary>
internal sealed class CollectorQueue(int capacity)
{
    private readonly object _gate = new();
    private readonly Queue<(long Seq, string Line)> _items = new();
    private long _nextSeq;
    private bool _overflowLogged;

    public int Capacity { get; } = Math.Max(1, capacity);

    public int Count
    {
        get { lock (_gate) return _items.Count; }
    }

    public long Dropped { get; private set; }

    public void Add(string line)
    {
        bool firstOverflow = false;
        lock (_gate)
        {
            if (_items.Count == Capacity)
            {
                _items.Dequeue();
                Dropped++;
                firstOverflow = !_overflowLogged;
                _overflowLogged = true;
            }
            _items.Enqueue((_nextSeq++, line));
        }
        if (firstOverflow)
            GameLog.Warning($"Analytics collector queue is full ({Capacity} events); dropping the oldest while it stays unreachable.");
    }

    /// <summary>Copies up to <paramref name="max"/> of the oldest lines; returns the last one's number, or -1.</summary>
    public long PeekBatch(int max, List<string> into)
    {
        into.Clear();
        long last = -1;
        lock (_gate)
        {
            foreach (var (seq, line) in _items)
            {
                if (into.Count == max) break;
                into.Add(line);
                last = seq;
            }
        }
        return last;
    }

    /// <summary>Removes everything up to and including <paramref name="seq"/> (some may have been dropped meanwhile).</summary>
    public void RemoveThrough(long seq)
    {
        lock (_gate)
        {
            while (_items.Count > 0 && _items.Peek().Seq <= seq) _items.Dequeue();
        }
    }
}
