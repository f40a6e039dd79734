using System.Numerics;

namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// A node of the scene graph. It is active in the scene when its own flag and all its ancestors'
/// flags are set and it belongs to a loaded scene. An object made with <see cref="CreateTemplate"/>
/// belongs to no scene: it is a template to spawn copies of and never runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>A root object of <paramref name="scene"/>.</summary>
    public GameObject(Scene scene, string name)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        ActiveInHierarchy = scene.IsLoaded || scene.IsBuilding;
    }

    /// <summary>A child of <paramref name="parent"/>, in the parent's scene (or template).</summary>
    public GameObject(string name, GameObject parent)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent.Scene;
        Parent = parent;
        parent._children.Add(this);
        ActiveInHierarchy = parent.ActiveInHierarchy;
    }

    private GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>A root object outside every scene, to be copied with <see cref="Engine.Spawn(GameObject, GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public GameObject? Parent { get; private set; }
    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's flag set, in a scene that is loaded (or being built).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<GameObject> Children => _children;
    internal List<GameObject> ChildList => _children;

    /// <summary>Makes room for <paramref name="more"/> children beyond those it has, so a child set under it later (in play) allocates nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);
    internal List<Component> ComponentList => _components;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        bool now = value && (Parent?.ActiveInHierarchy ?? Scene is not null);
        if (now == ActiveInHierarchy) return;
        if (Scene is null) return;
        Scene.Engine.Lifecycle.ChangeActivation(this, now);
    }

    /// <summary>Walks the subtree updating the cached flag; collects the objects whose flag changed.</summary>
    internal void PropagateActive(bool value, List<GameObject> changed)
    {
        bool mine = value && _activeSelf;
        if (mine == ActiveInHierarchy) return;
        ActiveInHierarchy = mine;
        changed.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].PropagateActive(mine, changed);
    }

    internal void ClearActiveForDeath()
    {
        ActiveInHierarchy = false;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: to the root of its scene).
    /// With <paramref name="worldPositionStays"/> it keeps its world placement, else its local one.
    /// </summary>
    public void SetParent(GameObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'.");
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;

        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);

        Parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            if (newParent.Scene != Scene) MoveToScene(newParent.Scene);
        }
        else Scene?.AddRoot(this);

        if (worldPositionStays)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = scale / parentScale;
        }
        Transform.ForceDirty();

        bool now = _activeSelf && (newParent?.ActiveInHierarchy ?? Scene is not null);
        if (now != ActiveInHierarchy && Scene is not null) Scene.Engine.Lifecycle.ChangeActivation(this, now);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].MoveToScene(scene);
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- components ----

    /// <summary>Adds a component; on a live, active object it wakes at once (after <paramref name="init"/>).</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        init?.Invoke(component);
        if (Scene is not null) Scene.Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First component of type T on this object or up its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Moves this object to place <paramref name="index"/> among its parent's children (clamped), keeping the others' order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent) return;
        var siblings = parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>The first descendant (depth first) called <paramref name="name"/>, active or not.</summary>
    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void RemoveComponentFromList(Component c) => _components.Remove(c);

    internal void DetachFromParent()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
    }

    internal void MarkDead()
    {
        IsAlive = false;
        ActiveInHierarchy = false;
        Transform.MarkDead();
    }

    internal void AttachClonedChild(GameObject child)
    {
        child.Parent = this;
        child.Scene = Scene;
        _children.Add(child);
    }

    internal static GameObject CreateDetached(string name) => new(name);

    internal void CopyFlagsFrom(GameObject source)
    {
        Tag = source.Tag;
        _activeSelf = source._activeSelf;
    }

    internal void SetActiveInHierarchyRaw(bool value) => ActiveInHierarchy = value;

    public override string ToString() => $"GameObject '{Name}'";
}
