namespace OpenRange.Platform.UI;

/// <summary>
/// Listener list of a UI event. Listeners may add or remove listeners (themselves included) while the
/// event runs; the change applies from the next invocation. A listener that throws stops the rest of
/// that invocation; the UI reports the error to the engine.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = [];
    // PERF: the copy an invocation walks (its first _count entries) is kept up to date at each change,
    // in place and grown by doubling, not made at the first invocation after a change, which may come
    // in the middle of play. Only a change while an invocation walks it makes a new one.
    private TDelegate[] _snapshot = [];
    private int _count;
    private int _walking;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        Publish();
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (delegates compare by target and method).</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (_listeners.Remove(listener)) Publish();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        Publish();
    }

    private void Publish()
    {
        int n = _listeners.Count;
        if (_walking > 0) _snapshot = new TDelegate[n];
        else if (_snapshot.Length < n) _snapshot = new TDelegate[Math.Max(n, 2 * _snapshot.Length)];
        _listeners.CopyTo(_snapshot);
        Array.Clear(_snapshot, n, _snapshot.Length - n);
        _count = n;
    }

    /// <summary>The listeners as of now, for one invocation: call <see cref="EndWalk"/> after it, however it ends.</summary>
    protected TDelegate[] BeginWalk(out int count)
    {
        _walking++;
        count = _count;
        return _snapshot;
    }

    protected void EndWalk() => _walking--;

    /// <summary>Copies the listeners into <paramref name="target"/>, for a spawned copy of a UI object.</summary>
    protected void CopyListenersTo(UiEventBase<TDelegate> target)
    {
        target._listeners.AddRange(_listeners);
        target.Publish();
    }
}

/// <summary>An event without arguments, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        var listeners = BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++) listeners[i]();
        }
        finally
        {
            EndWalk();
        }
    }

    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        CopyListenersTo(copy);
        return copy;
    }
}

/// <summary>An event with one argument, such as a slider's new value.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var listeners = BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++) listeners[i](value);
        }
        finally
        {
            EndWalk();
        }
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        CopyListenersTo(copy);
        return copy;
    }
}
