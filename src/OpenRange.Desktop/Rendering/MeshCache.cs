using System.Numerics;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using SceneColor = OpenRange.Platform.Rendering.Color;
using SceneMesh = OpenRange.Platform.Rendering.Mesh;

namespace OpenRange.Desktop.Rendering;

/// <summary>GPU copies of scene meshes; a changed mesh is uploaded whole again.</summary>
internal sealed unsafe class MeshCache : GpuCache<SceneMesh, Raylib_cs.Mesh>
{
    // PERF: the runtime binds a native call on its first use, making a little garbage; the first
    // unload would come in play, when a scene's meshes are let go. An empty mesh unloads nothing.
    public MeshCache() => Raylib.UnloadMesh(default);

    protected override int VersionOf(SceneMesh source) => source.Version;

    // PERF: a refresh is a whole re-upload; fine for meshes edited now and then, not every frame.
    protected override void Unload(Raylib_cs.Mesh gpu) => Raylib.UnloadMesh(gpu);

    // Where a mesh that dropped its arrays is made again to be uploaded; kept, so that makes no garbage.
    private readonly MeshBuilder _remade = new();

    /// <summary>Room for meshes up to this size to be made again without the builder growing (a load frame is the time for it).</summary>
    public void ReserveRemake(int vertices, int indices) => _remade.Reserve(vertices, indices);

    protected override Raylib_cs.Mesh Upload(SceneMesh source)
    {
        bool remade = source.ArraysReleased;
        if (remade) source.RemakeInto(_remade);
        var positions = remade ? _remade.Positions : source.Positions;
        var normals = remade ? _remade.Normals : source.Normals;
        var colors = remade ? _remade.Colors : source.Colors;
        var indices = remade ? _remade.Indices : source.Indices;
        int n = positions.Length;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            // raylib frees these with its own allocator (in UnloadMesh), so they come from it too.
            VboId = (uint*)Raylib.MemAlloc(VertexBufferSlots * sizeof(uint)),
        };
        // What raylib's UploadMesh does, less the texture coordinates it would make room for on every
        // mesh (8 bytes a vertex, held by the GL driver, that the lit shader never reads), and straight
        // from the scene mesh's arrays, with no staging copy: Vector3 is three floats, Color four bytes.
        gpu.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.VaoId);
        fixed (Vector3* p = positions)
            gpu.VboId[Raylib_cs.Mesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (Vector3* nn = normals)
            gpu.VboId[Raylib_cs.Mesh.VboIdIndexNormals] = Rlgl.LoadVertexBuffer(nn, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (SceneColor* c = colors)
            gpu.VboId[Raylib_cs.Mesh.VboIdIndexColors] = Rlgl.LoadVertexBuffer(c, n * sizeof(SceneColor), false);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        fixed (ushort* i = indices)
            gpu.VboId[Raylib_cs.Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        // DrawMesh draws indexed when the mesh has an index pointer, and with a vertex array it reads
        // nothing through it: one element stands in for the whole copy raylib would keep.
        gpu.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));

        // A mesh only drawn (terrain) drops its own arrays too: it can make them again if asked.
        if (source.CanReleaseArrays && !source.ArraysReleased) source.ReleaseArrays();
        return gpu;
    }

    // raylib's vertex buffer slots per mesh (UnloadMesh frees them all) and its default attribute locations.
    private const int VertexBufferSlots = 9;
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;
}
