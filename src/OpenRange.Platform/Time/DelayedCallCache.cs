using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Time;

/// <summary>Finds a component's parameterless method by name for delayed calls, once per type and name.</summary>
internal static class DelayedCallCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    // The type comes from a component's GetType(): Component keeps every method of its classes for this.
    public static MethodInfo Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllMethods)] Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var found)) return found;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return Methods.GetOrAdd((type, name), m);
        }
        throw new MissingMethodException(type.Name, name);
    }

    public static IEnumerator<Wait?> Routine(Component target, MethodInfo method, float seconds)
    {
        yield return Wait.Seconds(seconds);
        method.Invoke(target, null);
    }

    public static IEnumerator<Wait?> Routine(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
