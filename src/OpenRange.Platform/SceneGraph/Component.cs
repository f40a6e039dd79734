using System.Diagnostics.CodeAnalysis;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks below:
/// <see cref="Awake"/> once when the object is first active in the scene; <see cref="OnEnable"/> each
/// time it becomes active and enabled (the "became active" hook); <see cref="Start"/> once before the
/// first per-frame step; <see cref="Update"/> every frame while active and enabled; <see cref="OnDisable"/>
/// when it stops being so (the "became inactive" hook); <see cref="OnDestroy"/> when destroyed.
/// </summary>
// The engine finds hooks and delayed-call methods by name and remaps fields on copies by reflection;
// this keeps those members (and the constructor a copy's own lists come from) in trimmed builds.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllMethods | DynamicallyAccessedMemberTypes.AllFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    // Engine bookkeeping, reset on every copy.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledInScene;
    internal bool PendingStart;
    internal long Serial;
    internal int Order;
    internal List<Sequence>? Sequences;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>The engine of the scene this component lives in.</summary>
    public Engine Engine => GameObject.Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on template '{GameObject.Name}' has no engine.");
    public GameClock Time => Engine.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject?.Scene is { } scene && IsAlive) scene.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && _gameObject is { ActiveInHierarchy: true } && Awoken;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy after its references into the template were remapped; deep-copy private state here.</summary>
    protected internal virtual void OnCloned(Component source) { }

    // ---- sequences and delayed calls ----

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait, then from the engine's sequence pass.
    /// Nothing cancels it from outside: it keeps running while this object is hidden and ends only
    /// with its own end, this component's destruction or its scene (a survivor's keeps running).
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine) => Engine.Sequences.Start(this, routine, SequenceKind.Sequence);

    /// <summary>Ends one of this component's sequences, for a component whose own rules end it (a label that stops typing when hidden).</summary>
    public static void StopSequence(Sequence? sequence) => sequence?.End();

    public void StopAllSequences() => Engine.Sequences.StopAll(this, SequenceKind.Sequence);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component once after
    /// <paramref name="seconds"/> of game time. Like sequences, delayed calls outlive deactivation
    /// and end with the component's destruction or its scene.
    /// </summary>
    public void Invoke(string methodName, float seconds)
    {
        var call = DelayedCallCache.Resolve(GetType(), methodName);
        Engine.Sequences.Start(this, DelayedCallCache.Routine(this, call, seconds), SequenceKind.DelayedCall, methodName);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, float seconds) =>
        Engine.Sequences.Start(this, DelayedCallCache.Routine(action, seconds), SequenceKind.DelayedCall, null);

    public bool IsInvoking(string methodName) => Engine.Sequences.IsPending(this, methodName);

    public void CancelInvoke(string methodName) => Engine.Sequences.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Sequences.StopAll(this, SequenceKind.DelayedCall);

    // ---- spawning and destroying, forwarded to the engine ----

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public void Destroy(EngineObject target) => Engine.Destroy(target);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Spawn(GameObject template, GameObject? parent) => Engine.Spawn(template, parent);

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation.</summary>
    public GameObject Spawn(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, GameObject? parent = null) =>
        Engine.Spawn(template, position, rotation, parent);

    // ---- look-ups, forwarded to the object ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.IsAlive = true;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledInScene = false;
        copy.PendingStart = false;
        copy.Serial = 0;
        copy.Sequences = null;
        return copy;
    }

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
