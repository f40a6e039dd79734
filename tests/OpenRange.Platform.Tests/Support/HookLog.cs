using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Support;

/// <summary>Lines of "object.Hook", shared by every recorder of a test (copies share it too).</summary>
internal sealed class HookLog
{
    public List<string> Lines { get; } = [];

    public void Add(Component c, string hook) => Lines.Add($"{c.Name}.{hook}");

    /// <summary>The hooks logged for one object, without its name.</summary>
    public string[] Of(string objectName) =>
        [.. Lines.Where(l => l.StartsWith(objectName + ".", StringComparison.Ordinal)).Select(l => l[(objectName.Length + 1)..])];

    /// <summary>The hooks of one object since the last take; clears the log.</summary>
    public string[] TakeOf(string objectName)
    {
        var lines = Of(objectName);
        Lines.Clear();
        return lines;
    }

    public string[] Take()
    {
        string[] lines = [.. Lines];
        Lines.Clear();
        return lines;
    }
}

/// <summary>Logs every hook it receives.</summary>
internal class Recorder : Component
{
    public HookLog Log = new();

    protected internal override void Awake() => Log.Add(this, nameof(Awake));
    protected internal override void OnEnable() => Log.Add(this, nameof(OnEnable));
    protected internal override void Start() => Log.Add(this, nameof(Start));
    protected internal override void Update() => Log.Add(this, nameof(Update));
    protected internal override void LateUpdate() => Log.Add(this, nameof(LateUpdate));
    protected internal override void OnDisable() => Log.Add(this, nameof(OnDisable));
    protected internal override void OnDestroy() => Log.Add(this, nameof(OnDestroy));
}

[RunOrder(-10)]
internal sealed class EarlyRecorder : Recorder;

/// <summary>A component told apart by its label in look-ups.</summary>
internal sealed class Marker : Component
{
    public string Label = "";
}

/// <summary>Runs test code from inside a frame: once in the next Update, or in every LateUpdate.</summary>
internal sealed class Probe : Component
{
    private readonly List<Action<Probe>> _nextUpdate = [];

    public Action<Probe>? EveryLateUpdate;

    public void InNextUpdate(Action<Probe> action) => _nextUpdate.Add(action);

    protected internal override void Update()
    {
        var actions = _nextUpdate.ToArray();
        _nextUpdate.Clear();
        foreach (var a in actions) a(this);
    }

    protected internal override void LateUpdate() => EveryLateUpdate?.Invoke(this);
}
