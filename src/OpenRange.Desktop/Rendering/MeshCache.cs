using System.Numerics;
using Raylib_cs;
using SceneMesh = OpenRange.Platform.Rendering.Mesh;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// GPU copies of scene meshes, uploaded on first use and again when a mesh's version changes.
/// Meshes no longer drawn for a while (their scene is gone) are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<SceneMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneMesh> _evictScratch = [];
    private long _frame;

    public int Count => _entries.Count;
    public int UploadCount { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames == 0) Evict();
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>, current with its version.</summary>
    public Raylib_cs.Mesh Get(SceneMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            // PERF: a whole re-upload; fine for meshes edited now and then, not for every frame.
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = _frame;
        return entry.Gpu;
    }

    private Raylib_cs.Mesh Upload(SceneMesh source)
    {
        int n = source.Positions.Length;
        // raylib frees these with its own allocator in UnloadMesh, so they come from it too; the
        // index array must stay, since DrawMesh picks indexed drawing by it.
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = source.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        var positions = source.Positions;
        var normals = source.Normals;
        var colors = source.Colors;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i], nn = normals[i];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = nn.X;
            gpu.Normals[i * 3 + 1] = nn.Y;
            gpu.Normals[i * 3 + 2] = nn.Z;
            var c = colors[i];
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }
        var indices = source.Indices;
        for (int i = 0; i < indices.Length; i++) gpu.Indices[i] = indices[i];

        Raylib.UploadMesh(ref gpu, false);
        UploadCount++;
        return gpu;
    }

    private void Evict()
    {
        _evictScratch.Clear();
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsedFrame >= EvictAfterFrames) _evictScratch.Add(mesh);
        for (int i = 0; i < _evictScratch.Count; i++)
        {
            var mesh = _evictScratch[i];
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }
}
