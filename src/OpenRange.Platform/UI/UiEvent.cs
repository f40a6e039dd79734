namespace OpenRange.Platform.UI;

/// <summary>
/// Listener list of a UI event. Listeners may add or remove listeners (themselves included) while the
/// event runs; the change applies from the next invocation. A listener that throws stops the rest of
/// that invocation; the UI reports the error to the engine.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = [];
    // PERF: the copy an invocation walks is made at each change (a scene's wiring, a panel opening),
    // not at the first invocation after it, which may come in the middle of play.
    private TDelegate[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = [.. _listeners];
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (delegates compare by target and method).</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (_listeners.Remove(listener)) _snapshot = [.. _listeners];
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    /// <summary>The listeners as of the last change; invoking walks this copy and allocates nothing.</summary>
    protected TDelegate[] Snapshot() => _snapshot;

    /// <summary>Copies the listeners into <paramref name="target"/>, for a spawned copy of a UI object.</summary>
    protected void CopyListenersTo(UiEventBase<TDelegate> target)
    {
        target._listeners.AddRange(_listeners);
        target._snapshot = [.. target._listeners];
    }
}

/// <summary>An event without arguments, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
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
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        CopyListenersTo(copy);
        return copy;
    }
}
