using System.Numerics;
using OpenRange.Desktop.Text;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using SceneMesh = OpenRange.Platform.Rendering.Mesh;
using SceneMaterial = OpenRange.Platform.Rendering.Material;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// Draws one of every kind of thing a frame draws (a lit mesh, an instanced pair, a see-through one,
/// the sky behind, text, plain and rounded rectangles, a texture, a clip) into the back buffer and
/// clears it again, never presented. On software GL a shader's state is compiled at its first draw,
/// and the first frame paid 40–60 ms for that; the host does this while it waits for the first scene,
/// and stops between kinds once the scene is ready: from then on the first frame would compile the same
/// states itself, and a kind the scene does not draw would only cost. Measured with the scene ready:
/// with the driver's shader cache filled the warm-up saved the first frame about what it cost itself;
/// with the cache empty, the menu's first frame came 30–120 ms later with it than without.
/// </summary>
internal static unsafe class FirstDrawWarmUp
{
    /// <summary>Draws the kinds in turn while <paramref name="waiting"/> holds; true when it drew them all.</summary>
    public static bool Run(SceneRenderer renderer, TextDrawer text, ScreenSize screen, Func<bool> waiting)
    {
        if (!waiting()) return false;
        var gpu = renderer.Gpu(Quad());
        var eye = new Vector3(0f, 5f, 0.01f);
        var matrices = new ViewMatrices(Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY),
            ViewMatrices.Perspective(1f, screen.Width / (float)Math.Max(1, screen.Height), 0.1f, 100f), eye);
        var lighting = new FrameLighting(new Vector3(0.4f), Vector3.UnitY, Vector3.One, new Vector3(0.7f), new Vector2(10f, 100f), matrices.Eye);
        var opaque = new SceneMaterial("WarmUp");

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Plain.SetLighting(lighting);
        renderer.InstancedMaterial.SetLighting(lighting);
        SceneRenderer.Begin3D(matrices);
        renderer.Plain.SetSurface(opaque);
        Raylib.DrawMesh(gpu, renderer.Plain.Material, Matrix4x4.Identity);
        bool all = waiting();
        if (all)
        {
            DrawInstanced(renderer, gpu, opaque);
            all = waiting();
        }
        if (all)
        {
            DrawSky();
            all = waiting();
        }
        if (all) DrawSeeThrough(renderer, gpu);
        SceneRenderer.End3D();
        all = all && waiting();
        if (all) DrawFlat(text);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        return all;
    }

    private static void DrawInstanced(SceneRenderer renderer, Raylib_cs.Mesh gpu, SceneMaterial opaque)
    {
        renderer.InstancedMaterial.SetSurface(opaque);
        var pair = new[] { Matrix4x4.Identity, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1f, 0f, 0f)) };
        Raylib.DrawMeshInstanced(gpu, renderer.InstancedMaterial.Material, pair, pair.Length);
    }

    /// <summary>The sky's quad: the default shader with the depth test on and culling off.</summary>
    private static void DrawSky()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(90, 140, 200, 255);
        Rlgl.Vertex3f(-1f, 0.5f, -1f);
        Rlgl.Vertex3f(-1f, 0.5f, 1f);
        Rlgl.Vertex3f(1f, 0.5f, 1f);
        Rlgl.Vertex3f(1f, 0.5f, -1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawSeeThrough(SceneRenderer renderer, Raylib_cs.Mesh gpu)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        renderer.Plain.SetSurface(new SceneMaterial("WarmUpGlass") { Transparent = true, Tint = new(255, 255, 255, 128) });
        Raylib.DrawMesh(gpu, renderer.Plain.Material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The UI's kinds: plain and rounded rectangles under a clip, a texture, text.</summary>
    private static void DrawFlat(TextDrawer text)
    {
        Raylib.BeginScissorMode(0, 0, 64, 64);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 32, 32), Raylib_cs.Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, 40, 24), 0.5f, 0, Raylib_cs.Color.White);
        Raylib.EndScissorMode();
        var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 16, 16), Vector2.Zero, 0f, Raylib_cs.Color.White);
        text.Draw("Warm up 0123", new Vector2(4f, 4f), 18f, Raylib_cs.Color.White);
    }

    private static SceneMesh Quad() => new(
        "WarmUpQuad",
        [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(255, 255, 255), new(255, 255, 255), new(255, 255, 255), new(255, 255, 255)],
        [0, 2, 1, 0, 3, 2]);
}
