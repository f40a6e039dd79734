using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    // The type comes from a component's GetType(): Component keeps every method of its classes for this.
    public static HookTable For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllMethods)] Type type)
    {
        if (Tables.TryGetValue(type, out var table)) return table;
        return Tables.GetOrAdd(type, new HookTable
        {
            Order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0,
            HasUpdate = Overrides(type, nameof(Component.Update)),
            HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
            HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        });
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllMethods)] Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
