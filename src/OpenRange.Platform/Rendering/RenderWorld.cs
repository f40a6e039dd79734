using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>Pixel size of the window the host draws into.</summary>
public readonly record struct ScreenSize(int Width, int Height);

/// <summary>Scene-wide look: ambient light and fog toward the horizon.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(96, 104, 120);
    public Color FogColor { get; set; } = new(170, 200, 230);

    /// <summary>Fog begins at this distance from the camera and is complete at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 420f;

    /// <summary>
    /// Sky behind the world, from <see cref="SkyTop"/> overhead down to <see cref="SkyHorizon"/> at
    /// the horizon (keep it the fog colour, so far ground melts into it). Without both the host
    /// clears to the camera's background.
    /// </summary>
    public Color? SkyTop { get; set; }
    public Color? SkyHorizon { get; set; }
}

/// <summary>
/// What the renderer reads each frame: the enabled mesh renderers, cameras and lights, the settings
/// and the screen size. Plain data; the host does the drawing.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Bumped whenever a renderer joins or leaves: the host prepares for a changed set by it.</summary>
    public int RendererChanges { get; private set; }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public RenderSettings Settings { get; set; } = new();

    /// <summary>Exposure and colour grade over the world's picture.</summary>
    public ViewLook Look { get; } = new();

    private string? _capturePath;

    /// <summary>Asks the host to save this frame's picture, at the window's size, as a PNG at <paramref name="path"/>.</summary>
    public void RequestCapture(string path) => _capturePath = path;

    /// <summary>The host's side: the path asked for this frame, if any, handed over once.</summary>
    public string? TakeCaptureRequest()
    {
        var path = _capturePath;
        _capturePath = null;
        return path;
    }

    /// <summary>Set by the host every frame; tests set it to what they need.</summary>
    public ScreenSize Screen { get; set; } = new(1280, 720);

    /// <summary>The enabled camera of highest depth (the first enabled on a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (best is null || _cameras[i].Depth > best.Depth) best = _cameras[i];
            return best;
        }
    }

    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>
    /// Drops the arrays of every drawn mesh that can make them again (<see cref="Mesh.CanReleaseArrays"/>),
    /// uploaded or not: the host calls it once a scene is built, so what is never drawn holds no memory
    /// and what is drawn holds only its GPU copy. A mesh makes its arrays again when it is first uploaded.
    /// Returns how many meshes dropped theirs.
    /// </summary>
    public int ReleaseMeshArrays()
    {
        int released = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            released += Release(_renderers[i].Mesh);
            released += Release(_renderers[i].FarMesh);
        }
        return released;

        static int Release(Mesh? mesh)
        {
            if (mesh is not { CanReleaseArrays: true, ArraysReleased: false }) return 0;
            mesh.ReleaseArrays();
            return 1;
        }
    }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        RendererChanges++;
    }

    internal void Remove(MeshRenderer r)
    {
        SwapRemove(_renderers, r);
        RendererChanges++;
    }
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddLight(DirectionalLight l) => _lights.Add(l);
    internal void RemoveLight(DirectionalLight l) => _lights.Remove(l);

    public override void SceneUnloading(Scene scene) => Settings = new RenderSettings();

    // Draw order of opaque meshes does not matter, so removal can swap in the last one.
    private static void SwapRemove(List<MeshRenderer> list, MeshRenderer r)
    {
        int i = list.IndexOf(r);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
