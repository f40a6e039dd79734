namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Components sorted by run order, then by the order they were first enabled. Removal during a walk
/// leaves a hole; additions during a walk wait until the walk ends. No allocation in steady state.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _pending = [];
    private int _holes;
    private int _walks;

    public int Count => _items.Count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_walks > 0) { _pending.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i >= 0)
        {
            if (_walks > 0) { _items[i] = null; _holes++; }
            else _items.RemoveAt(i);
            return;
        }
        _pending.Remove(c);
    }

    /// <summary>Room for <paramref name="more"/> components beside those in the list, also when they join during a walk.</summary>
    public void Reserve(int more)
    {
        _items.EnsureCapacity(_items.Count + _pending.Count + more);
        _pending.EnsureCapacity(_pending.Count + more);
    }

    public void BeginWalk() => _walks++;

    public void EndWalk()
    {
        if (--_walks > 0) return;
        if (_holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++) Insert(_pending[i]);
            _pending.Clear();
        }
    }

    private void Insert(Component c)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid];
            if (Lifecycle.Compare(m!, c) < 0) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
    }
}
