/*
 * Builds a fixed load of geometry that WorldRenderBench times against the game's world pass from
 * the same camera. The constructor does everything that is not per frame: it uploads the meshes,
 * places the boxes and fixes the camera matrices, lighting and clear colour. Draw then only issues
 * two draw calls, so moving the camera later does not change its picture. Construction, drawing
 * and Dispose all need the window to be open.
 */
using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using PCamera = OpenRange.Platform.Rendering.Camera;
using PMaterial = OpenRange.Platform.Rendering.Material;

namespace OpenRange.Bench;

/// <summary>
/// The yardstick for the whole world in view: one indexed 256 × 256 terrain (130 000 triangles) the
/// size of the world, and 2 000 boxes over it in one instanced call, with the game's shaders.
/// </summary>
internal sealed unsafe class ReferenceScene : IDisposable
{
    /// <summary>
    /// 256 × 256 gives 65 536 vertices, numbered 0 to 65 535, which is the full range of the ushort
    /// indices; a larger value would wrap them in Terrain.
    /// </summary>
    private const int Samples = 256;
    private const int Boxes = 2000;

    private readonly Raylib_cs.Mesh _terrain;
    private readonly MeshCache _meshes = new();
    private readonly Raylib_cs.Mesh _box;
    private readonly Matrix4x4[] _boxTransforms = new Matrix4x4[Boxes];
    private readonly LitMaterial _plain = new(instanced: false);
    private readonly LitMaterial _instanced = new(instanced: true);
    private readonly PMaterial _surface = new("Reference");
    private readonly ViewMatrices _matrices;
    private readonly Raylib_cs.Color _clear;

    public ReferenceScene(float size, RenderWorld world, PCamera camera, ScreenSize screen)
    {
        _terrain = Terrain(size);
        _box = _meshes.Get(MeshShapes.Box(new Vector3(2f, 3f, 2f), new OpenRange.Platform.Rendering.Color(150, 120, 90)));
        // The fixed seed scatters the boxes the same way for each instance, so repeated
        // measurements draw the same scene.
        var random = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            float x = (random.NextSingle() - 0.5f) * size, z = (random.NextSingle() - 0.5f) * size;
            // System.Numerics keeps a translation in the last row and raylib expects it in the
            // last column, hence the transpose. 1.5 is half the 3 given as the box's Y size.
            _boxTransforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, Height(x, z) + 1.5f, z));
        }
        _matrices = new ViewMatrices(camera, screen.Width / (float)screen.Height, Matrix4x4.Identity);
        var lighting = SceneRenderer.Lighting(world, _matrices.Eye);
        _plain.SetLighting(lighting);
        _instanced.SetLighting(lighting);
        _clear = SceneRenderer.ToRaylib(world.Settings.FogColor);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        SceneRenderer.Begin3D(_matrices);
        _plain.SetSurface(_surface);
        Raylib.DrawMesh(_terrain, _plain.Material, Matrix4x4.Identity);
        _instanced.SetSurface(_surface);
        Raylib.DrawMeshInstanced(_box, _instanced.Material, _boxTransforms, Boxes);
        SceneRenderer.End3D();
        Raylib.EndDrawing();
    }

    private static float Height(float x, float z) => 6f * MathF.Sin(x * 0.02f) + 5f * MathF.Cos(z * 0.017f);

    private static Raylib_cs.Mesh Terrain(float size)
    {
        int n = Samples * Samples;
        // 256 samples a side leave 255 cells between them: 255 × 255 × 2 = 130 050 triangles.
        int cells = Samples - 1;
        // The arrays come from raylib's allocator because UnloadMesh frees them with it.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = cells * cells * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(cells * cells * 6 * sizeof(ushort))),
        };
        // Dividing by cells, not samples, puts the last column at -size / 2 + 255 × step, the far
        // edge.
        float step = size / cells;
        for (int iz = 0; iz < Samples; iz++)
            for (int ix = 0; ix < Samples; ix++)
            {
                int v = iz * Samples + ix;
                float x = -size / 2 + ix * step, z = -size / 2 + iz * step;
                // Slope from heights two units apart on each axis, with Y set to that same 2.
                // Level ground gives (0, 2, 0), which normalises to straight up.
                var normal = Vector3.Normalize(new Vector3(Height(x - 1, z) - Height(x + 1, z), 2f, Height(x, z - 1) - Height(x, z + 1)));
                mesh.Vertices[v * 3] = x;
                mesh.Vertices[v * 3 + 1] = Height(x, z);
                mesh.Vertices[v * 3 + 2] = z;
                mesh.Normals[v * 3] = normal.X;
                mesh.Normals[v * 3 + 1] = normal.Y;
                mesh.Normals[v * 3 + 2] = normal.Z;
                mesh.Colors[v * 4] = 110;
                // Green runs from 140 to 159 in diagonal bands.
                mesh.Colors[v * 4 + 1] = (byte)(140 + (ix + iz) % 20);
                mesh.Colors[v * 4 + 2] = 80;
                mesh.Colors[v * 4 + 3] = 255;
            }
        int k = 0;
        for (int iz = 0; iz < cells; iz++)
            for (int ix = 0; ix < cells; ix++)
            {
                // The first cell has corners 0, 1, 256 and 257; the last one ends at d = 65 535,
                // still within ushort.
                ushort a = (ushort)(iz * Samples + ix), b = (ushort)(a + 1), c = (ushort)(a + Samples), d = (ushort)(c + 1);
                // Up-facing as the game's meshes are: the renderer culls the other side.
                mesh.Indices[k++] = a; mesh.Indices[k++] = c; mesh.Indices[k++] = b;
                mesh.Indices[k++] = b; mesh.Indices[k++] = c; mesh.Indices[k++] = d;
            }
        // The upload writes the GPU ids into this struct, so it has to come before the copy is
        // returned. false asks for static buffers, as the grid does not change.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // The box is not unloaded by hand, since it came from _meshes.
        Raylib.UnloadMesh(_terrain);
        _meshes.Dispose();
        _plain.Dispose();
        _instanced.Dispose();
    }
}
