using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Desktop.Rendering;

/// <summary>The visible renderers of one mesh with one material, with their raylib-ready model matrices.</summary>
internal sealed class DrawGroup(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public long LastUsedFrame;

    /// <summary>Renderers that may join this group: counted when the batcher makes room ahead.</summary>
    public int Members;

    public void MakeRoom()
    {
        if (Transforms.Length < Members) Array.Resize(ref Transforms, Members);
        Members = 0;
    }

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibTransform;
    }
}

/// <summary>
/// Sorts this frame's visible renderers into groups by (mesh, material), and keeps transparent ones
/// apart, far to near. Groups and arrays are kept from frame to frame, and for as long as a renderer
/// of theirs is in the world, drawn or not: a group that comes back into view is not built and
/// grown again.
/// </summary>
internal sealed class DrawBatcher
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<(Mesh, Material), DrawGroup> _groups = [];
    private readonly List<DrawGroup> _active = [];
    private readonly List<(Mesh, Material)> _forgetScratch = [];
    private float[] _transparentKeys = new float[16];
    private int[] _transparentOrder = new int[16];
    private MeshRenderer[] _transparentRenderers = new MeshRenderer[16];
    private Mesh[] _transparentMeshes = new Mesh[16];
    private Matrix4x4[] _transparentTransforms = new Matrix4x4[16];
    private long _frame;
    private IReadOnlyList<MeshRenderer>? _preparedList;
    private int _preparedFor = -1;
    private long _preparedAt = -PrepareEveryFrames;

    /// <summary>Groups with at least one renderer this frame.</summary>
    public IReadOnlyList<DrawGroup> Groups => _active;
    public int TransparentCount { get; private set; }
    public int GroupCount => _groups.Count;

    /// <param name="renderers">Every renderer in the world, drawn this frame or not.</param>
    /// <param name="changes">A count that moves on whenever the set of renderers changes.</param>
    public void Begin(IReadOnlyList<MeshRenderer> renderers, int changes)
    {
        _frame++;
        for (int i = 0; i < _active.Count; i++) _active[i].Count = 0;
        _active.Clear();
        // Last frame's transparent renderers must not be kept alive here.
        Array.Clear(_transparentRenderers, 0, TransparentCount);
        Array.Clear(_transparentMeshes, 0, TransparentCount);
        TransparentCount = 0;
        if (_frame % ForgetAfterFrames == 0)
        {
            KeepLive(renderers);
            ForgetUnused();
        }
        // A scene loaded (another world, maybe as many renderers), or things spawned: make their groups
        // now, not when each first comes into view.
        if ((changes != _preparedFor || !ReferenceEquals(renderers, _preparedList)) && _frame - _preparedAt >= PrepareEveryFrames)
            Prepare(renderers, changes);
    }

    private const int PrepareEveryFrames = 10;

    /// <summary>
    /// Makes a group, with room for all of them, for every mesh and material the renderers can draw
    /// (their far meshes too), so that coming into view costs no garbage.
    /// </summary>
    // PERF: two look-ups per renderer, when the count of renderers changes; nothing allocated once made.
    private void Prepare(IReadOnlyList<MeshRenderer> renderers, int changes)
    {
        _preparedFor = changes;
        _preparedList = renderers;
        _preparedAt = _frame;
        int transparent = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material.Transparent) transparent++;
            if (r.Mesh is { } mesh) GroupOf(mesh, r.Material).Members++;
            if (r.FarMesh is { } far) GroupOf(far, r.Material).Members++;
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh) GroupOf(mesh, r.Material).MakeRoom();
            if (r.FarMesh is { } far) GroupOf(far, r.Material).MakeRoom();
        }
        if (_active.Capacity < _groups.Count) _active.Capacity = _groups.Count;
        // Room to forget them all at once when their scene is gone.
        if (_forgetScratch.Capacity < _groups.Count) _forgetScratch.Capacity = _groups.Count;
        if (_transparentKeys.Length < transparent) GrowTransparent(transparent);
    }

    private DrawGroup GroupOf(Mesh mesh, Material material)
    {
        if (!_groups.TryGetValue((mesh, material), out var group))
        {
            group = new DrawGroup(mesh, material) { LastUsedFrame = _frame };
            _groups.Add((mesh, material), group);
        }
        return group;
    }

    // PERF: every few hundred frames, one look-up per renderer.
    private void KeepLive(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh && _groups.TryGetValue((mesh, r.Material), out var group)) group.LastUsedFrame = _frame;
            if (r.FarMesh is { } far && _groups.TryGetValue((far, r.Material), out var farGroup)) farGroup.LastUsedFrame = _frame;
        }
    }

    public void AddOpaque(Mesh mesh, Material material, in Matrix4x4 raylibTransform)
    {
        var group = GroupOf(mesh, material);
        if (group.Count == 0) _active.Add(group);
        group.LastUsedFrame = _frame;
        group.Add(raylibTransform);
    }

    public void AddTransparent(MeshRenderer renderer, Mesh mesh, in Matrix4x4 raylibTransform, float distance)
    {
        int n = TransparentCount;
        if (n == _transparentKeys.Length) GrowTransparent(n * 2);
        _transparentKeys[n] = -distance;
        _transparentOrder[n] = n;
        _transparentRenderers[n] = renderer;
        _transparentMeshes[n] = mesh;
        _transparentTransforms[n] = raylibTransform;
        TransparentCount = n + 1;
    }

    private void GrowTransparent(int length)
    {
        Array.Resize(ref _transparentKeys, length);
        Array.Resize(ref _transparentOrder, length);
        Array.Resize(ref _transparentRenderers, length);
        Array.Resize(ref _transparentMeshes, length);
        Array.Resize(ref _transparentTransforms, length);
    }

    /// <summary>Orders the transparent renderers far to near; read them with <see cref="Transparent"/>.</summary>
    public void SortTransparent() => Array.Sort(_transparentKeys, _transparentOrder, 0, TransparentCount);

    public (MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Transform) Transparent(int i)
    {
        int k = _transparentOrder[i];
        return (_transparentRenderers[k], _transparentMeshes[k], _transparentTransforms[k]);
    }

    private void ForgetUnused()
    {
        _forgetScratch.Clear();
        foreach (var (key, group) in _groups)
            if (_frame - group.LastUsedFrame >= ForgetAfterFrames) _forgetScratch.Add(key);
        for (int i = 0; i < _forgetScratch.Count; i++) _groups.Remove(_forgetScratch[i]);
        _forgetScratch.Clear();
    }
}
