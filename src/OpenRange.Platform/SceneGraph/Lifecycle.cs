using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Drives the component hooks: wakes, enables and disables components as objects change state,
/// keeps the per-frame lists, runs the start pass and carries out destroys at the end of the frame.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly ComponentList _updaters = new();
    private readonly ComponentList _fixedUpdaters = new();
    private readonly ComponentList _lateUpdaters = new();
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly Stack<List<GameObject>> _scratch = new();
    private readonly Stack<List<Component>> _batches = new();
    private long _serial;

    private static readonly Comparison<Component> ByOrder = Compare;

    public int UpdaterCount => _updaters.Count;

    public static int Compare(Component a, Component b)
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Serial.CompareTo(b.Serial);
    }

    // ---- state changes ----

    /// <summary>Sets <paramref name="root"/>'s subtree active or inactive in the scene, calling the hooks of what changed.</summary>
    public void ChangeActivation(GameObject root, bool now)
    {
        var changed = _scratch.Count > 0 ? _scratch.Pop() : [];
        root.PropagateActive(now, changed);
        var scene = root.Scene;
        if (scene is not null && scene.CallbacksLive)
        {
            bool nowActive = root.ActiveInHierarchy;
            for (int i = 0; i < changed.Count; i++)
            {
                var obj = changed[i];
                var comps = obj.ComponentList;
                for (int j = 0; j < comps.Count; j++)
                {
                    if (!comps[j].IsAlive) continue;
                    if (nowActive) { if (obj.ActiveInHierarchy) Activate(comps[j]); }
                    else Deactivate(comps[j]);
                }
            }
        }
        changed.Clear();
        _scratch.Push(changed);
    }

    public void ComponentAdded(Component c)
    {
        Enroll(c);
        var scene = c.GameObject.Scene;
        if (scene is not null && scene.CallbacksLive && c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
        else Disable(c);
    }

    /// <summary>Wakes every component of a freshly built scene, in run order.</summary>
    public void WakeScene(Scene scene)
    {
        var batch = RentBatch();
        Collect(scene.RootList, batch);
        // Objects the builder marked to survive loads have left the scene already; they wake with it.
        Collect(engine.Scenes.Persistent.RootList, batch);
        WakeBatch(batch);
        MakeRoomFor(scene.RootList);
    }

    /// <summary>
    /// Room in the per-frame lists for every component of the scene not yet in them, the hidden ones too:
    /// a panel or a mission's objects first shown in play would otherwise grow the lists then.
    /// </summary>
    private void MakeRoomFor(List<GameObject> roots)
    {
        int update = 0, fixedUpdate = 0, lateUpdate = 0, starts = 0;
        for (int i = 0; i < roots.Count; i++) CountWaiting(roots[i], ref update, ref fixedUpdate, ref lateUpdate, ref starts);
        _updaters.Reserve(update);
        _fixedUpdaters.Reserve(fixedUpdate);
        _lateUpdaters.Reserve(lateUpdate);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + starts);
        _startBatch.EnsureCapacity(_startBatch.Count + starts);
    }

    private static void CountWaiting(GameObject obj, ref int update, ref int fixedUpdate, ref int lateUpdate, ref int starts)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Started) starts++;
            if (c.EnabledInScene) continue;
            var hooks = HookTable.For(c.GetType());
            if (hooks.HasUpdate) update++;
            if (hooks.HasFixedUpdate) fixedUpdate++;
            if (hooks.HasLateUpdate) lateUpdate++;
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) CountWaiting(children[i], ref update, ref fixedUpdate, ref lateUpdate, ref starts);
    }

    /// <summary>Settles a freshly spawned copy's order and flags and wakes its components, in run order.</summary>
    public void PlaceCopy(GameObject root, bool active)
    {
        // Copies are created in one go, not through AddComponent: give every part (inactive ones too)
        // its class order and a creation number now, or they would sort ahead of everything.
        EnrollTree(root);
        var changed = _scratch.Count > 0 ? _scratch.Pop() : [];
        root.PropagateActive(active, changed);
        changed.Clear();
        _scratch.Push(changed);
        if (root.Scene is not { CallbacksLive: true } || !root.ActiveInHierarchy) return;
        var batch = RentBatch();
        Collect(root, batch);
        WakeBatch(batch);
    }

    private void Enroll(Component c)
    {
        c.Serial = ++_serial;
        c.Order = HookTable.For(c.GetType()).Order;
    }

    private void EnrollTree(GameObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) Enroll(comps[i]);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) EnrollTree(children[i]);
    }

    private List<Component> RentBatch() => _batches.Count > 0 ? _batches.Pop() : [];

    private void WakeBatch(List<Component> batch)
    {
        batch.Sort(ByOrder);
        for (int i = 0; i < batch.Count; i++)
            if (batch[i].IsAlive && batch[i].GameObject.ActiveInHierarchy) Activate(batch[i]);
        batch.Clear();
        _batches.Push(batch);
    }

    private static void Collect(List<GameObject> roots, List<Component> into)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    /// <summary>The components of the active part of the subtree that have not woken yet.</summary>
    private static void Collect(GameObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Awoken) into.Add(comps[i]);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }
        if (c.Enabled && c.IsAlive && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    // Hiding an object only stops its per-frame hooks: its sequences run on until it is destroyed
    // or its scene is unloaded.
    private void Deactivate(Component c) => Disable(c);

    private void Enable(Component c)
    {
        if (c.EnabledInScene) return;
        c.EnabledInScene = true;
        var hooks = HookTable.For(c.GetType());
        if (hooks.HasUpdate) _updaters.Add(c);
        if (hooks.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (hooks.HasLateUpdate) _lateUpdaters.Add(c);
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStarts.Add(c);
        }
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        if (!c.EnabledInScene) return;
        c.EnabledInScene = false;
        var hooks = HookTable.For(c.GetType());
        if (hooks.HasUpdate) _updaters.Remove(c);
        if (hooks.HasFixedUpdate) _fixedUpdaters.Remove(c);
        if (hooks.HasLateUpdate) _lateUpdaters.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    // ---- frame phases ----

    /// <summary>Start for every component enabled since the last pass, in run order; repeats for any that those starts enable.</summary>
    public void StartPass()
    {
        for (int guard = 0; _pendingStarts.Count > 0 && guard < 64; guard++)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startBatch.Sort(ByOrder);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.PendingStart = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
            _startBatch.Clear();
        }
    }

    public void FixedUpdatePass() => Walk(_fixedUpdaters, static c => c.FixedUpdate());
    public void UpdatePass() => Walk(_updaters, static c => c.Update());
    public void LateUpdatePass() => Walk(_lateUpdaters, static c => c.LateUpdate());

    private void Walk(ComponentList list, Action<Component> hook)
    {
        // PERF: index walk over a sorted list; holes and late additions are settled after the walk.
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is null || !c.Started || !c.EnabledInScene) continue;
                Call(c, hook);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            engine.ReportError(ex, c);
        }
    }

    // ---- destruction ----

    public void QueueDestroy(EngineObject target)
    {
        if (EngineObject.Alive(target) && !_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    public void FlushDestroys()
    {
        // OnDestroy may queue more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
                case Transform t: DestroyNow(t.GameObject); break;
            }
        }
        _destroyQueue.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.ActiveInHierarchy && go.Scene is not null) ChangeActivation(go, false);
        go.DetachFromParent();
        Kill(go);
    }

    private void Kill(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            Disable(c);
            engine.Sequences.EndAllOf(c);
            if (c.Awoken) Call(c, static x => x.OnDestroy());
            c.MarkDead();
        }
        go.MarkDead();
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++) Kill(children[i]);
    }

    public void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        Disable(c);
        engine.Sequences.EndAllOf(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        c.MarkDead();
        c.GameObject.RemoveComponentFromList(c);
    }

    internal static void LogUnhandled(Exception ex, Component? c) =>
        GameLog.Error($"Unhandled {ex.GetType().Name} in {c?.ToString() ?? "engine"}: {ex.Message}\n{ex.StackTrace}");
}
