using System.Collections.Concurrent;
using System.Reflection;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Time;

/// <summary>Finds a component's parameterless method by name for delayed calls, once per type and name.</summary>
internal static class DelayedCallCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    public static MethodInfo Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            throw new MissingMethodException(key.Item1.Name, key.Item2);
        });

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
