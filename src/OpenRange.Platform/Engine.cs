using System.Numerics;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Net;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Platform;

/// <summary>
/// The engine: scenes, clocks, sequences and services, stepped one frame at a time by a host (the
/// desktop window, a test, the benchmark). One frame runs: input → starts → fixed steps (components,
/// then physics and triggers) → per-frame steps → sequences → late steps → destroys and scene load.
/// </summary>
public sealed class Engine
{
    // The engine of the calling flow (a thread and the background work it starts). Class-wide
    // accessors of the game's single instances read it, so each engine sees its own.
    private static readonly AsyncLocal<Engine?> CurrentEngine = new();

    private readonly List<EngineSystem> _systems = [];
    private readonly List<GameObject> _tagScratch = [];
    private double _fixedAccumulator;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameClock();
        Random = new Random(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Render = AddSystem(new RenderWorld());
        Input = new InputState();
        Ui = AddSystem(new UiSystem(this));
        Audio = AddSystem(new AudioSystem(Options.AudioBackend ?? new HeadlessAudioBackend(), Time));
        Preferences = AddSystem(new Preferences(Options.Folders?.PreferencesFile));
        Settings = AddSystem(new SettingsStore(this, Options.Folders?.SettingsFile, Preferences));
        Net = AddSystem(new HttpService());
        Ads = AddSystem(new HouseAds(this));
        Device = new DeviceServices(Options.ProcessLauncher ?? new RecordingProcessLauncher(), Time);
        Device.QuitRequested += Preferences.Flush;
        // Another window in front: the game goes on quietly under it.
        Device.FocusChanged += focused => Audio.Ducked = !focused;
        Device.QuitRequested += () => Settings.Save();
        Physics = AddSystem(new PhysicsWorld(this));
        MakeCurrent();
    }

    /// <summary>The engine made or stepped last on the calling flow; null before any.</summary>
    public static Engine? Current => CurrentEngine.Value;

    /// <summary>The game's single instances of this engine (see <see cref="EngineSingles"/>).</summary>
    public EngineSingles Singles { get; } = new();

    /// <summary>Makes this the <see cref="Current"/> engine of the calling flow; every step does it first.</summary>
    public void MakeCurrent()
    {
        // PERF: setting an AsyncLocal allocates a new context; only do it when the engine changes.
        if (!ReferenceEquals(CurrentEngine.Value, this)) CurrentEngine.Value = this;
    }

    public EngineOptions Options { get; }
    public GameClock Time { get; }
    public SceneManager Scenes { get; }

    /// <summary>Meshes, cameras, lights and settings for the host's renderer.</summary>
    public RenderWorld Render { get; }

    /// <summary>Keyboard, pointer and gamepad of this frame; the host reports into it before each step.</summary>
    public InputState Input { get; }

    /// <summary>The screen-space UI: layout, pointer routing and the draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>The listener and the playing sources.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Integer settings, saved to <see cref="EngineOptions.Folders"/> (in memory without folders).</summary>
    public Preferences Preferences { get; }

    /// <summary>The player's settings and bindings, in their own file beside the preferences.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Background HTTP, completed at the start of a frame.</summary>
    public HttpService Net { get; }

    /// <summary>The house ads network: banners, interstitials and rewarded ads, delivered on the main loop.</summary>
    public HouseAds Ads { get; }

    /// <summary>Links, quit, screen and vibration, network reachability.</summary>
    public DeviceServices Device { get; }

    /// <summary>Colliders, bodies, ray casts and triggers, stepped in the fixed steps.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The one seedable random source of the run.</summary>
    public Random Random { get; }

    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Raised for every exception a hook or sequence throws; the frame goes on.</summary>
    public event Action<Exception, Component?>? Error;

    public int ErrorCount { get; private set; }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.Advance(realDeltaSeconds);
        Input.Latch();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();

        Lifecycle.StartPass();

        _fixedAccumulator += Time.FrameDeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= fixedDt && steps < Options.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Lifecycle.FixedUpdatePass();
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedDt);
            Time.InFixedStep = false;
        }
        if (steps == Options.MaxFixedStepsPerFrame) _fixedAccumulator = 0;

        Lifecycle.UpdatePass();
        Sequences.Pass();
        Lifecycle.LateUpdatePass();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();

        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
    }

    /// <summary>
    /// Ends the run: every object, those that survive loads too, is destroyed with its hooks, so
    /// single-instance registrations count as none afterwards. The host calls it on the way out.
    /// </summary>
    public void Shutdown()
    {
        Lifecycle.FlushDestroys();
        Scenes.UnloadAll();
    }

    // ---- objects ----

    /// <summary>Destroys an object (with everything below it) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is not null) Lifecycle.QueueDestroy(target);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> (the active scene's root when
    /// null), keeping the template's local placement.
    /// </summary>
    public GameObject Spawn(GameObject template, GameObject? parent)
    {
        var scene = parent?.Scene ?? ActiveSceneOrThrow();
        var copy = TemplateCopier.Copy(template, scene, parent);
        Lifecycle.PlaceCopy(copy, copy.ActiveSelf && (parent?.ActiveInHierarchy ?? true));
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/> placed at a world position and rotation.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? ActiveSceneOrThrow();
        var copy = TemplateCopier.Copy(template, scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.PlaceCopy(copy, copy.ActiveSelf && (parent?.ActiveInHierarchy ?? true));
        return copy;
    }

    private Scene ActiveSceneOrThrow() => Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>An active object called <paramref name="name"/> in the active scene or among the survivors of loads.</summary>
    public GameObject? Find(string name) => Scenes.ActiveScene?.Find(name) ?? Scenes.Persistent.Find(name);

    /// <summary>The first active object tagged exactly <paramref name="tag"/>.</summary>
    public GameObject? FindWithTag(string tag)
    {
        _tagScratch.Clear();
        FindAllWithTag(tag, _tagScratch);
        var first = _tagScratch.Count > 0 ? _tagScratch[0] : null;
        _tagScratch.Clear();
        return first;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        Scenes.ActiveScene?.FindAllWithTag(tag, into);
        Scenes.Persistent.FindAllWithTag(tag, into);
    }

    public void DontDestroyOnLoad(GameObject obj) => Scenes.DontDestroyOnLoad(obj);

    internal void NotifySceneBuilt(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneBuilt(scene);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading(scene);
    }

    internal void ReportError(Exception ex, Component? where)
    {
        ErrorCount++;
        Lifecycle.LogUnhandled(ex, where);
        Error?.Invoke(ex, where);
        if (Options.RethrowErrors) throw new EngineHookException(where, ex);
    }
}

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Caps the catch-up after a stall; the surplus game time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 20;

    /// <summary>Tests set this so that a throwing hook fails the test instead of being logged.</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Where preferences (and the host's logs and analytics) go; null keeps preferences in memory, touching no file.</summary>
    public AppFolders? Folders { get; init; }

    /// <summary>The sound device; null tracks audio state without one (<see cref="HeadlessAudioBackend"/>).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Starts the browser opener; null records instead (<see cref="RecordingProcessLauncher"/>), so headless runs start nothing.</summary>
    public IProcessLauncher? ProcessLauncher { get; init; }
}

public sealed class EngineHookException(Component? where, Exception inner)
    : Exception($"{where?.ToString() ?? "engine"}: {inner.Message}", inner);
