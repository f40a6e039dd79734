namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// The build list of scenes and the one active scene. A load asked for during a frame happens at
/// the end of that frame: the active scene's objects are destroyed (all but the ones that survive
/// loads), then the new scene is built and woken.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _build = [];
    private readonly List<GameObject> _markedWhileBuilding = [];
    private int? _pendingLoad;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, "DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Build index of the active scene, -1 before the first load.</summary>
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    public int SceneCount => _build.Count;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloading;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (!_build.TryAdd(buildIndex, (name, build)))
            throw new InvalidOperationException($"Scene index {buildIndex} is registered twice.");
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the active one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_build.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pendingLoad = buildIndex;
    }

    internal bool HasPendingLoad => _pendingLoad.HasValue;

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not { } index) return;
        _pendingLoad = null;
        LoadNow(index);
    }

    /// <summary>Loads at once; for start-up and tests. In play, use <see cref="LoadScene"/>.</summary>
    public void LoadNow(int buildIndex)
    {
        var (name, build) = _build[buildIndex];
        if (ActiveScene is { } old) Unload(old);

        var scene = new Scene(_engine, name, buildIndex) { IsBuilding = true, IsLoaded = true };
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        finally
        {
            // Work started beside the build ends here, however the build ended.
            _engine.NotifySceneBuilt(scene);
        }
        scene.IsBuilding = false;
        for (int i = 0; i < _markedWhileBuilding.Count; i++) DontDestroyOnLoad(_markedWhileBuilding[i]);
        _markedWhileBuilding.Clear();
        _engine.Lifecycle.WakeScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Ends the run: the active scene and the survivors of loads are destroyed, with their hooks.</summary>
    internal void UnloadAll()
    {
        _pendingLoad = null;
        if (ActiveScene is { } active) Unload(active);
        DestroyRoots(Persistent);
    }

    private void Unload(Scene scene)
    {
        SceneUnloading?.Invoke(scene);
        _engine.NotifySceneUnloading(scene);
        DestroyRoots(scene);
        scene.IsLoaded = false;
        ActiveScene = null;
    }

    private void DestroyRoots(Scene scene)
    {
        var roots = scene.RootList;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            if (root.IsAlive) _engine.Lifecycle.DestroyNow(root);
            else roots.RemoveAt(roots.Count - 1);
        }
    }

    /// <summary>
    /// Keeps <paramref name="obj"/>'s root object (and all below it) alive across loads. Marked by a
    /// scene builder, it moves when the builder returns and wakes with that scene.
    /// </summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == Persistent || root.Scene is null || !root.IsAlive) return;
        if (root.Scene.IsBuilding)
        {
            // The survivors' scene runs hooks at once; wait until the builder returns so the object's
            // hooks are held like the rest of the scene's (it wakes with the scene).
            if (!_markedWhileBuilding.Contains(obj)) _markedWhileBuilding.Add(obj);
            return;
        }
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }
}
