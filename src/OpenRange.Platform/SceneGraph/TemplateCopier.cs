using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Makes a copy of a template hierarchy: objects, flags, local placements and components with their
/// fields. A field that points into the template (an object, its transform or one of its components,
/// also inside arrays and lists) points to the matching part of the copy; anything else is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Copy(GameObject template, Scene scene, GameObject? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyObject(template, map);
        if (parent is null)
        {
            root.Scene = null;
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
        else
        {
            parent.AttachClonedChild(root);
            root.MoveToScene(parent.Scene);
        }

        var components = new List<(Component Copy, Component Source)>();
        foreach (var (src, dst) in map)
            if (src is Component sc) components.Add(((Component)dst, sc));
        foreach (var (copy, source) in components) Remap(copy, map);
        foreach (var (copy, source) in components) copy.OnCloned(source);
        return root;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.CopyFlagsFrom(source);
        var t = source.Transform;
        copy.Transform.SetLocalPlacement(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var comps = source.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsAlive) continue;
            var c = comps[i].CloneFor(copy);
            copy.ComponentList.Add(c);
            map[comps[i]] = c;
        }
        var children = source.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsAlive) continue;
            copy.AttachClonedChild(CopyObject(children[i], map));
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        var type = copy.GetType();
        Component? blank = null;
        foreach (var field in FieldsOf(type))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    field.SetValue(copy, mapped);
                    break;
                case Array array when typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()):
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) newArray.SetValue(m, i);
                    field.SetValue(copy, newArray);
                    break;
                case IList list when IsListOfEngineObjects(list.GetType()):
                    // The copy's own list is the one a new instance of its class starts with: a list of
                    // the field's own type, made without building generic types while the game runs.
                    blank ??= (Component)Activator.CreateInstance(type)!;
                    var newList = OwnList(blank, field, list);
                    foreach (var item in list)
                        newList.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static IList OwnList(Component blank, FieldInfo field, IList shared)
    {
        if (field.GetValue(blank) is IList own && !ReferenceEquals(own, shared) && own.GetType() == shared.GetType() && !own.IsReadOnly)
        {
            own.Clear();
            return own;
        }
        throw new InvalidOperationException(
            $"{field.DeclaringType?.Name}.{field.Name} holds scene objects in a list: give it a new list of its own type as its initial value (= []) so that each copy gets its own.");
    }

    private static bool IsListOfEngineObjects(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    // The type comes from a component's GetType(): Component keeps every field of its classes for this.
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        if (Fields.TryGetValue(type, out var found)) return found;
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return Fields.GetOrAdd(type, [.. list]);
    }
}
