/*
 * Replays a SceneRenderer's last frame as bare raylib calls, to give a lower bound to compare it
 * with. Capture must come first, after the renderer has drawn: it copies the batcher's groups and
 * transparent draws, the view and the lighting into fields. Draw can then be called any number of
 * times and repeats that same frame without going back to the batcher. The two lit materials are
 * owned here, while the captured meshes are only borrowed and must stay loaded as long as Draw is
 * used.
 */
using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using PCamera = OpenRange.Platform.Rendering.Camera;
using PMaterial = OpenRange.Platform.Rendering.Material;

namespace OpenRange.Bench;

/// <summary>
/// The ideal loop the engine's world pass is held against: exactly the set the renderer drew in its
/// last frame (culled, far meshes picked, grouped), with the same instancing, shaders and sky, and
/// everything worked out beforehand: each frame only issues the draws.
/// </summary>
internal sealed class PlainDraw : IDisposable
{
    private readonly record struct Group(Raylib_cs.Mesh Mesh, PMaterial Material, Matrix4x4[] Transforms);

    private readonly record struct Single(Raylib_cs.Mesh Mesh, PMaterial Material, Matrix4x4 Transform);

    private readonly LitMaterial _plain = new(instanced: false);
    private readonly LitMaterial _instanced = new(instanced: true);
    private readonly List<Group> _groups = [];
    private readonly List<Single> _transparent = [];
    private RenderSettings _settings = new();
    /// <summary>
    /// Null until Capture has run; Draw relies on it being set.
    /// </summary>
    private PCamera? _camera;
    private ViewMatrices _matrices;
    private ScreenSize _screen;

    /// <summary>
    /// Mesh draws in one captured frame, worked out in Capture; the clear and the sky are not
    /// included.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Takes what <paramref name="renderer"/> drew last, as it drew it.</summary>
    public void Capture(SceneRenderer renderer, RenderWorld world, PCamera camera, ScreenSize screen)
    {
        _groups.Clear();
        _transparent.Clear();
        _settings = world.Settings;
        _camera = camera;
        _screen = screen;
        // The cast keeps the aspect ratio from being an integer division, which would turn 1280 by
        // 720 into 1.
        _matrices = new ViewMatrices(camera, screen.Width / (float)screen.Height, Matrix4x4.Identity);
        var lighting = SceneRenderer.Lighting(world, _matrices.Eye);
        // Set once here, as the captured light and eye position stay the same from one Draw to the
        // next.
        _plain.SetLighting(lighting);
        _instanced.SetLighting(lighting);
        var batcher = renderer.Batcher;
        DrawCalls = 0;
        for (int g = 0; g < batcher.Groups.Count; g++)
        {
            var group = batcher.Groups[g];
            // Trimmed to the entries in use, so that the array's length is the instance count Draw
            // tests and passes on.
            _groups.Add(new Group(renderer.Gpu(group.Mesh), group.Material, group.Transforms[..group.Count]));
            // Must match the choice made in Draw: one call for a group at or above the threshold,
            // otherwise one for each transform.
            DrawCalls += group.Count >= SceneRenderer.InstancingThreshold ? 1 : group.Count;
        }
        for (int i = 0; i < batcher.TransparentCount; i++)
        {
            var (r, mesh, transform) = batcher.Transparent(i);
            _transparent.Add(new Single(renderer.Gpu(mesh), r.Material, transform));
        }
        DrawCalls += _transparent.Count;
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        // The sky's horizon colour is used only when the top colour is set as well; otherwise the
        // camera's background fills the frame.
        var horizon = _settings.SkyHorizon is { } h && _settings.SkyTop is not null ? h : _camera!.Background;
        Raylib.ClearBackground(SceneRenderer.ToRaylib(horizon));
        SceneRenderer.Begin3D(_matrices);
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            if (group.Transforms.Length >= SceneRenderer.InstancingThreshold)
            {
                _instanced.SetSurface(group.Material);
                Raylib.DrawMeshInstanced(group.Mesh, _instanced.Material, group.Transforms, group.Transforms.Length);
            }
            else
            {
                // One surface serves the whole group, because its transforms share a material.
                _plain.SetSurface(group.Material);
                for (int i = 0; i < group.Transforms.Length; i++) Raylib.DrawMesh(group.Mesh, _plain.Material, group.Transforms[i]);
            }
        }
        // Comes after the opaque meshes and before the transparent ones, which need the sky
        // already in place to blend over it.
        SceneRenderer.DrawSkyBehind(_settings, _camera!, _matrices, _screen);
        if (_transparent.Count > 0)
        {
            // Flushes what raylib has queued, so that it is drawn under the old depth state. With
            // depth writes off, transparent meshes are still hidden by opaque ones but do not hide
            // each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                _plain.SetSurface(_transparent[i].Material);
                Raylib.DrawMesh(_transparent[i].Mesh, _plain.Material, _transparent[i].Transform);
            }
            // Must be turned back on before the next frame, as clearing the depth buffer also
            // obeys this mask.
            Rlgl.EnableDepthMask();
        }
        SceneRenderer.End3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
    }
}
