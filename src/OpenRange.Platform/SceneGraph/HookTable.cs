using System.Collections.Concurrent;
using System.Reflection;

namespace OpenRange.Platform.SceneGraph;

/// <summary>Per component class: its run order and which per-frame hooks it overrides (so idle classes cost nothing).</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> Tables = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static HookTable For(Type type) => Tables.GetOrAdd(type, static t => new HookTable
    {
        Order = t.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0,
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
