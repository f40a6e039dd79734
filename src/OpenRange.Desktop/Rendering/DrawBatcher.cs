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

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibTransform;
    }
}

/// <summary>
/// Sorts this frame's visible renderers into groups by (mesh, material), and keeps transparent ones
/// apart, far to near. Groups and arrays are kept from frame to frame.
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

    /// <summary>Groups with at least one renderer this frame.</summary>
    public IReadOnlyList<DrawGroup> Groups => _active;
    public int TransparentCount { get; private set; }
    public int GroupCount => _groups.Count;

    public void Begin()
    {
        _frame++;
        for (int i = 0; i < _active.Count; i++) _active[i].Count = 0;
        _active.Clear();
        // Last frame's transparent renderers must not be kept alive here.
        Array.Clear(_transparentRenderers, 0, TransparentCount);
        Array.Clear(_transparentMeshes, 0, TransparentCount);
        TransparentCount = 0;
        if (_frame % ForgetAfterFrames == 0) ForgetUnused();
    }

    public void AddOpaque(Mesh mesh, Material material, in Matrix4x4 raylibTransform)
    {
        if (!_groups.TryGetValue((mesh, material), out var group))
        {
            group = new DrawGroup(mesh, material);
            _groups.Add((mesh, material), group);
        }
        if (group.Count == 0) _active.Add(group);
        group.LastUsedFrame = _frame;
        group.Add(raylibTransform);
    }

    public void AddTransparent(MeshRenderer renderer, Mesh mesh, in Matrix4x4 raylibTransform, float distance)
    {
        int n = TransparentCount;
        if (n == _transparentKeys.Length)
        {
            Array.Resize(ref _transparentKeys, n * 2);
            Array.Resize(ref _transparentOrder, n * 2);
            Array.Resize(ref _transparentRenderers, n * 2);
            Array.Resize(ref _transparentMeshes, n * 2);
            Array.Resize(ref _transparentTransforms, n * 2);
        }
        _transparentKeys[n] = -distance;
        _transparentOrder[n] = n;
        _transparentRenderers[n] = renderer;
        _transparentMeshes[n] = mesh;
        _transparentTransforms[n] = raylibTransform;
        TransparentCount = n + 1;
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
