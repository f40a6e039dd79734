namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// One loaded scene: its root objects. While the builder runs, hooks are held back; once it has
/// returned, every component wakes in run order, so builders can wire fields freely first.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }
    internal bool IsBuilding { get; set; }
    internal bool CallbacksLive => IsLoaded && !IsBuilding;

    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>First active object called <paramref name="name"/>, depth first.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Active objects whose tag is exactly <paramref name="tag"/>, in hierarchy order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        for (int i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, into);
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i], tag, into);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
