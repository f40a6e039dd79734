using System.Numerics;
using OpenRange.Platform.Rendering;
using Raylib_cs;
using PColor = OpenRange.Platform.Rendering.Color;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world: every enabled mesh renderer seen by the main camera, lit by the
/// sun and fogged, repeated meshes instanced. Create after the window opens; dispose before it closes.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Groups at least this big are drawn in one instanced call. Two already pays: a horse's parts are
    /// shared by every horse of its coat, so from the second one on a figure adds no draw calls.
    /// </summary>
    public const int InstancingThreshold = 2;

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshCache _meshes = new();
    private readonly DrawBatcher _batcher = new();
    private readonly HashSet<OpenRange.Platform.Rendering.Mesh> _seenMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly LitMaterial _plain;
    private readonly LitMaterial _instanced;
    private bool _disposed;

    public SceneRenderer()
    {
        _plain = new LitMaterial(instanced: false);
        try
        {
            _instanced = new LitMaterial(instanced: true);
        }
        catch
        {
            _plain.Dispose();
            throw;
        }
    }

    /// <summary>What the last frame drew, for the debug overlay and tests.</summary>
    public RenderStats Stats { get; private set; }

    public RenderOptions Options { get; } = new();

    /// <summary>The last frame's groups and transparent list, for the bench's plain loop over the same set.</summary>
    internal DrawBatcher Batcher => _batcher;

    internal Raylib_cs.Mesh Gpu(OpenRange.Platform.Rendering.Mesh mesh) => _meshes.Get(mesh);

    internal LitMaterial Plain => _plain;
    internal LitMaterial InstancedMaterial => _instanced;

    /// <summary>
    /// Lets the world's meshes that can be made again drop their arrays, and makes room, now, to make
    /// again the biggest of them and to keep a copy of every one, so that uploading one when it first
    /// comes into view makes no garbage. Call after a load.
    /// </summary>
    public void ReleaseMeshArrays(RenderWorld world)
    {
        world.ReleaseMeshArrays();
        _meshes.Reserve(WorldMeshes.Count(world, _seenMeshes));
        int vertices = 0, indices = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            foreach (var mesh in (ReadOnlySpan<OpenRange.Platform.Rendering.Mesh?>)[renderers[i].Mesh, renderers[i].FarMesh])
                if (mesh is { CanReleaseArrays: true })
                {
                    vertices = Math.Max(vertices, mesh.VertexCount);
                    indices = Math.Max(indices, mesh.IndexCount);
                }
        _meshes.ReserveRemake(vertices, indices);
    }

    /// <summary>
    /// Clears to the main camera's background and draws the scene. Call between BeginDrawing and
    /// EndDrawing. <paramref name="viewTurn"/> turns the view after the camera's own (the screen shake).
    /// </summary>
    public void Draw(RenderWorld world, ScreenSize screen, in Matrix4x4 viewTurn)
    {
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(ToRaylib(world.Settings.FogColor));
            Stats = default;
            return;
        }
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        var matrices = new ViewMatrices(camera, aspect, viewTurn);
        bool skyLast = Options.SkyAfterWorld;
        if (skyLast) ClearSky(world.Settings, camera);
        else DrawSky(world.Settings, camera, matrices, screen);
        var frustum = Frustum.FromViewProjection(matrices.ViewProjection);
        int culled = Collect(world.Renderers, world.RendererChanges, frustum, matrices.Eye, world.Settings.FogEnd);

        var lighting = Lighting(world, matrices.Eye);
        _plain.SetLighting(lighting);
        _instanced.SetLighting(lighting);

        Begin3D(matrices);
        var stats = DrawOpaque();
        if (skyLast) DrawSkyBehind(world.Settings, camera, matrices, screen);
        stats = DrawTransparent(stats);
        End3D();
        Stats = stats with { Culled = culled };
    }

    /// <summary>
    /// A vertical gradient behind the world, overhead colour at the top of the screen down to the
    /// horizon colour where the horizon crosses it, plain horizon colour below.
    /// </summary>
    /// <remarks>
    /// PERF: one clear and one screen-space quad. On llvmpipe at 1280x720 (bench worldrender, sky
    /// alone): clear 1.3 ms, this gradient 1.7 ms, a 768-triangle dome round the eye 2.3 ms.
    /// </remarks>
    internal static void DrawSky(RenderSettings settings, Camera camera, in ViewMatrices matrices, ScreenSize screen)
    {
        if (settings.SkyTop is not { } top || settings.SkyHorizon is not { } horizon)
        {
            Raylib.ClearBackground(ToRaylib(camera.Background));
            return;
        }
        Raylib.ClearBackground(ToRaylib(horizon));
        float y = HorizonY(camera, matrices, screen.Height);
        if (y <= 1f) return;
        int bottom = (int)MathF.Min(y, screen.Height);
        // Past the bottom edge the gradient is cut, not squeezed: the colour at the edge is the one there.
        var edge = y > screen.Height ? PColor.Lerp(top, horizon, screen.Height / y) : horizon;
        Raylib.DrawRectangleGradientV(0, 0, screen.Width, bottom, ToRaylib(top), ToRaylib(edge));
    }

    private static void ClearSky(RenderSettings settings, Camera camera) =>
        Raylib.ClearBackground(ToRaylib(settings.SkyHorizon is { } horizon && settings.SkyTop is not null ? horizon : camera.Background));

    /// <summary>
    /// The gradient of <see cref="DrawSky"/> on the far plane, after the opaque world: the depth test
    /// keeps it to the pixels nothing covers. The clear gave the plain horizon colour below it.
    /// </summary>
    /// <remarks>PERF: on llvmpipe a gradient drawn first shades every pixel above the horizon, hills and houses included.</remarks>
    internal static void DrawSkyBehind(RenderSettings settings, Camera camera, in ViewMatrices matrices, ScreenSize screen)
    {
        if (settings.SkyTop is not { } top || settings.SkyHorizon is not { } horizon) return;
        float y = HorizonY(camera, matrices, screen.Height);
        if (y <= 1f) return;
        float bottom = MathF.Min(y, screen.Height);
        var edge = y > screen.Height ? PColor.Lerp(top, horizon, screen.Height / y) : horizon;
        // Clip space straight through: identity matrices, the quad just short of the far plane (on it,
        // llvmpipe clips it away), still behind anything drawn, which the fog ends well before.
        const float depth = 0.99995f;
        float low = 1f - 2f * bottom / screen.Height;
        // Set, not pushed: rlgl's push in model-view mode moves vertices by a transform of its own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, depth);
        Rlgl.Color4ub(edge.R, edge.G, edge.B, 255);
        Rlgl.Vertex3f(-1f, low, depth);
        Rlgl.Vertex3f(1f, low, depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(matrices.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(matrices.View));
    }

    /// <summary>Screen row of the horizon: where a point far out level with the eye lands.</summary>
    internal static float HorizonY(Camera camera, in ViewMatrices matrices, int screenHeight)
    {
        var forward = camera.Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y > 0f ? screenHeight * 2f : 0f;
        var far = matrices.Eye + Vector3.Normalize(level) * 1000f;
        var clip = Vector4.Transform(new Vector4(far, 1f), matrices.ViewProjection);
        if (clip.W <= 1e-5f) return 0f;
        return (1f - clip.Y / clip.W) * 0.5f * screenHeight;
    }

    // PERF: runs over every renderer each frame; index loop, no allocation.
    private int Collect(IReadOnlyList<MeshRenderer> renderers, int changes, in Frustum frustum, Vector3 eye, float fogEnd)
    {
        // Meshes of renderers still in the world stay uploaded while out of view: coming back into
        // view must not upload them again (a hitch, and garbage for the cache's records).
        if (_meshes.FreesNextFrame)
            for (int i = 0; i < renderers.Count; i++)
            {
                if (renderers[i].Mesh is { } kept) _meshes.Keep(kept);
                if (renderers[i].FarMesh is { } far) _meshes.Keep(far);
            }
        _meshes.BeginFrame();
        _batcher.Begin(renderers, changes);
        int culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.IndexCount == 0) continue;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = mesh.BoundsRadius * MaxScale(world);
            if (!frustum.Intersects(center, radius) || DrawChoice.Pick(r, mesh, center, radius, eye, fogEnd, Options) is not { } drawn)
            {
                culled++;
                continue;
            }
            var raylibTransform = Matrix4x4.Transpose(world);
            if (r.Material.Transparent) _batcher.AddTransparent(r, drawn, raylibTransform, Vector3.Distance(center, eye));
            else _batcher.AddOpaque(drawn, r.Material, raylibTransform);
        }
        return culled;
    }

    private RenderStats DrawOpaque()
    {
        var stats = new RenderStats();
        var groups = _batcher.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var gpu = _meshes.Get(group.Mesh);
            int triangles = group.Mesh.TriangleCount * group.Count;
            if (Instances(group.Count))
            {
                _instanced.SetSurface(group.Material);
                Raylib.DrawMeshInstanced(gpu, _instanced.Material, group.Transforms, group.Count);
                stats = stats with { Instanced = stats.Instanced + group.Count };
            }
            else
            {
                _plain.SetSurface(group.Material);
                for (int i = 0; i < group.Count; i++) Raylib.DrawMesh(gpu, _plain.Material, group.Transforms[i]);
            }
            stats = stats with { DrawCalls = stats.DrawCalls + CallsFor(group.Count) };
            stats = stats with { Drawn = stats.Drawn + group.Count, Triangles = stats.Triangles + triangles };
        }
        return stats;
    }

    internal static bool Instances(int count) => count >= InstancingThreshold;

    /// <summary>The draw calls a group of <paramref name="count"/> renderers of one mesh and material costs.</summary>
    internal static int CallsFor(int count) => Instances(count) ? 1 : count;

    private RenderStats DrawTransparent(RenderStats stats)
    {
        int n = _batcher.TransparentCount;
        if (n == 0) return stats;
        _batcher.SortTransparent();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var (renderer, mesh, transform) = _batcher.Transparent(i);
            _plain.SetSurface(renderer.Material);
            Raylib.DrawMesh(_meshes.Get(mesh), _plain.Material, transform);
            stats = stats with { Triangles = stats.Triangles + mesh.TriangleCount };
        }
        Rlgl.EnableDepthMask();
        return stats with { DrawCalls = stats.DrawCalls + n, Drawn = stats.Drawn + n };
    }

    internal static void Begin3D(in ViewMatrices m)
    {
        // As BeginMode3D, with our own matrices: raylib wants them transposed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(m.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(m.View));
        Rlgl.EnableDepthTest();
        // The world keeps +X on the right of +Z (as the transforms' Right says), the mirror image of
        // GL's view space, so front faces reach the screen clockwise.
        // Culling pays: 3 000 boxes draw in 10.6 ms with it, 14 ms without.
        Rlgl.SetCullFace(CullFront);
    }

    internal static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    internal static FrameLighting Lighting(RenderWorld world, Vector3 eye)
    {
        var s = world.Settings;
        var sun = world.Sun;
        Vector3 toSun = Vector3.UnitY, sunColor = Vector3.Zero;
        if (sun is not null)
        {
            toSun = -Vector3.Normalize(sun.Transform.Forward);
            sunColor = Rgb(sun.Color) * sun.Intensity;
        }
        return new FrameLighting(Rgb(s.Ambient), toSun, sunColor, Rgb(s.FogColor), new Vector2(s.FogStart, s.FogEnd), eye);
    }

    internal static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Vector3 Rgb(PColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    internal static Raylib_cs.Color ToRaylib(PColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _plain.Dispose();
        _instanced.Dispose();
    }
}

/// <summary>Counts of one frame's drawing.</summary>
public readonly record struct RenderStats(int Drawn, int Culled, int DrawCalls, int Instanced, long Triangles);
