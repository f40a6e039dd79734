/*
 * Checks the matrices the renderer builds from a camera, and the culling frustum taken from them.
 * TurnedCamera builds a small engine scene with one camera, and the tests place points relative to
 * that camera's own axes. Ndc carries a world point through the view-projection matrix, so side,
 * height and depth can be read as normalised coordinates, which are also compared with the
 * engine's own screen points. The camera is turned away from the default axes so that a swapped or
 * mirrored axis shows up.
 */
using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

/// <summary>The renderer's view of a camera: what is on the right, what is in depth range, what is culled.</summary>
public class ViewMatricesTests
{
    private const float Aspect = 16f / 9f;

    // A camera at (10, 2, 0) turned to look along +X: its right is then -Z.
    private static Camera TurnedCamera(bool orthographic = false)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        Camera? camera = null;
        engine.Scenes.Register(0, "View", scene =>
        {
            var go = new GameObject(scene, "Camera");
            go.Transform.Position = new Vector3(10f, 2f, 0f);
            go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            camera = go.AddComponent<Camera>(c =>
            {
                c.NearClip = 0.5f;
                c.FarClip = 100f;
                c.Orthographic = orthographic;
                c.OrthographicSize = 5f;
            });
        });
        // Loading the scene runs the builder above, which sets camera; before this call it is
        // still null.
        engine.Scenes.LoadNow(0);
        // 1600 x 900 has the same shape as Aspect. The engine's screen points and the renderer's
        // matrices agree only while the two match.
        engine.Render.Screen = new ScreenSize(1600, 900);
        return camera!;
    }

    private static Vector3 Ndc(in ViewMatrices m, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), m.ViewProjection);
        // The divide by W applies the perspective; an orthographic projection leaves W at 1.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cameras_right_and_up_are_the_screens_right_and_up(bool orthographic)
    {
        var camera = TurnedCamera(orthographic);
        var t = camera.Transform;
        // Confirms the turn itself first: a camera facing +X has -Z on its right, so a failure
        // below lies in the matrices.
        Assert.Equal(-Vector3.UnitZ, t.Right, new Vector3Tolerance());
        var m = new ViewMatrices(camera, Aspect);

        var ahead = t.Position + t.Forward * 20f;
        var ndc = Ndc(m, ahead + t.Right * 2f + t.Up * 1f);
        Assert.True(ndc.X > 0.05f, $"right of centre expected, got x = {ndc.X}");
        Assert.True(ndc.Y > 0.05f, $"above centre expected, got y = {ndc.Y}");
        Assert.InRange(Ndc(m, ahead).X, -1e-4f, 1e-4f);
    }

    [Fact]
    public void The_engines_screen_points_agree_with_what_the_renderer_draws()
    {
        var camera = TurnedCamera();
        var t = camera.Transform;
        var m = new ViewMatrices(camera, Aspect);
        var world = t.Position + t.Forward * 12f + t.Right * 3f - t.Up * 1.5f;

        var screen = camera.WorldToScreenPoint(world);
        var ndc = Ndc(m, world);
        Assert.Equal((ndc.X * 0.5f + 0.5f) * 1600f, screen.X, 0.05f);
        // Y is flipped because normalised Y runs up while screen Y runs down from the top edge.
        Assert.Equal((0.5f - ndc.Y * 0.5f) * 900f, screen.Y, 0.05f);
        // Screen Z is the distance ahead of the camera in world units, not the normalised depth.
        Assert.Equal(12f, screen.Z, 1e-3f);
        Assert.Equal(world, camera.ScreenToWorldPoint(screen), new Vector3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Depth_runs_from_minus_one_at_the_near_clip_to_one_at_the_far_clip(bool orthographic)
    {
        var camera = TurnedCamera(orthographic);
        var t = camera.Transform;
        var m = new ViewMatrices(camera, Aspect);
        // The range is -1 to 1 as in OpenGL, not the 0 to 1 that System.Numerics projections give.
        Assert.Equal(-1f, Ndc(m, t.Position + t.Forward * 0.5f).Z, 1e-4f);
        Assert.Equal(1f, Ndc(m, t.Position + t.Forward * 100f).Z, 1e-3f);
    }

    /// <summary>
    /// The radius decides the close cases. A centre 2 behind with radius 3 reaches 1 ahead, past
    /// the near clip at 0.5; a centre at 103 with radius 2 comes no nearer than 101, beyond the far
    /// clip at 100.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Spheres => new()
    {
        // name, forward, right, up (in the camera's frame), radius, visible
        { "ahead", 20f, 0f, 0f, 1f, true },
        { "behind", -5f, 0f, 0f, 1f, false },
        { "behind but reaching past the near clip", -2f, 0f, 0f, 3f, true },
        { "beyond the far clip", 103f, 0f, 0f, 2f, false },
        { "far off to the right", 10f, 40f, 0f, 1f, false },
        { "far off to the left", 10f, -40f, 0f, 1f, false },
        { "far above", 10f, 0f, 30f, 1f, false },
        { "just outside the left edge but big enough to show", 10f, -11f, 0f, 2f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_frustum_keeps_spheres_that_touch_the_view(string name, float forward, float right, float up, float radius, bool visible)
    {
        var camera = TurnedCamera();
        var t = camera.Transform;
        var frustum = Frustum.FromViewProjection(new ViewMatrices(camera, Aspect).ViewProjection);
        // The offsets are turned into a world position, since the view-projection matrix behind
        // the frustum starts from world space.
        var center = t.Position + t.Forward * forward + t.Right * right + t.Up * up;
        Assert.True(frustum.Intersects(center, radius) == visible, name);
    }

    private sealed class Vector3Tolerance(float tolerance = 1e-5f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
