using System.Numerics;
using Raylib_cs;
using SceneMesh = OpenRange.Platform.Rendering.Mesh;

namespace OpenRange.Desktop.Rendering;

/// <summary>GPU copies of scene meshes; a changed mesh is uploaded whole again.</summary>
internal sealed unsafe class MeshCache : GpuCache<SceneMesh, Raylib_cs.Mesh>
{
    protected override int VersionOf(SceneMesh source) => source.Version;

    // PERF: a refresh is a whole re-upload; fine for meshes edited now and then, not every frame.
    protected override void Unload(Raylib_cs.Mesh gpu) => Raylib.UnloadMesh(gpu);

    protected override Raylib_cs.Mesh Upload(SceneMesh source)
    {
        // Read once: a mesh whose arrays were dropped makes them again here.
        var positions = source.Positions;
        var normals = source.Normals;
        var colors = source.Colors;
        var indices = source.Indices;
        int n = positions.Length;
        // raylib frees these with its own allocator (in UnloadMesh), so they come from it too; the
        // index array must stay, since DrawMesh picks indexed drawing by it.
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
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
        for (int i = 0; i < indices.Length; i++) gpu.Indices[i] = indices[i];

        Raylib.UploadMesh(ref gpu, false);
        // The vertex arrays are in the buffers now, and nothing here reads them back (bounds, picking
        // and physics use the scene mesh): free them rather than keep a third copy.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        // A mesh only drawn (terrain) drops its own arrays too: it can make them again if asked.
        if (source.CanReleaseArrays) source.ReleaseArrays();
        return gpu;
    }
}
