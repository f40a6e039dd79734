namespace OpenRange.Platform;

/// <summary>
/// One value per type that belongs to one engine: the game's single instances (its shared record, the
/// scene controllers that register themselves, the ad service) live here instead of in process-wide
/// statics, so engines side by side (tests in parallel) never see each other's.
/// <para>
/// Read from the main loop and, now and then, from a background callback; writes are rare
/// (registrations), so one lock keeps it simple.
/// </para>
/// </summary>
public sealed class EngineSingles
{
    private readonly Dictionary<Type, object> _values = [];
    private readonly object _gate = new();

    public T? Get<T>() where T : class
    {
        lock (_gate) return _values.TryGetValue(typeof(T), out var value) ? (T)value : null;
    }

    /// <summary>Registers <paramref name="value"/> as this engine's <typeparamref name="T"/>; null clears it.</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (_gate)
        {
            if (value is null) _values.Remove(typeof(T));
            else _values[typeof(T)] = value;
        }
    }

    /// <summary>This engine's <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        lock (_gate)
        {
            if (_values.TryGetValue(typeof(T), out var value)) return (T)value;
            var made = new T();
            _values[typeof(T)] = made;
            return made;
        }
    }
}
