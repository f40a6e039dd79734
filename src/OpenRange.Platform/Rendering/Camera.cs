using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// A view into the scene from its object's placement, looking along the object's forward (+Z).
/// The enabled camera with the highest <see cref="Depth"/> is the main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public int Depth { get; set; }
    public Color Background { get; set; } = new(150, 190, 230);

    protected internal override void OnEnable() => Engine.Render.AddCamera(this);
    protected internal override void OnDisable() => Engine.Render.RemoveCamera(this);

    /// <summary>
    /// World to view, in GL's view space (looking down -Z, +X right, +Y up). The object's right stays
    /// on the right of the screen and its forward maps to -Z, so the view mirrors the world's handedness.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            // Looking "back" gives a view whose +X is the object's right and +Z its forward; flip Z for GL.
            return Matrix4x4.CreateLookAt(pos, pos - Transform.Forward, Transform.Up) * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>
    /// A point given in screen pixels (origin top left, z = distance in front of the camera) in the
    /// world. Uses the host's current screen size.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = Engine.Render.Screen;
        float aspect = size.Width / (float)Math.Max(1, size.Height);
        float ndcX = screen.X / Math.Max(1, size.Width) * 2f - 1f;
        float ndcY = 1f - screen.Y / Math.Max(1, size.Height) * 2f;
        float halfH = Orthographic ? OrthographicSize : screen.Z * MathF.Tan(FieldOfView * MathF.PI / 360f);
        float halfW = halfH * aspect;
        float depth = screen.Z;
        var local = new Vector3(ndcX * halfW, ndcY * halfH, depth);
        return Transform.Position + Transform.Right * local.X + Transform.Up * local.Y + Transform.Forward * local.Z;
    }

    /// <summary>A world point in screen pixels (origin top left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Engine.Render.Screen;
        float aspect = size.Width / (float)Math.Max(1, size.Height);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(aspect));
        float w = Orthographic ? 1f : clip.W;
        var d = world - Transform.Position;
        float depth = Vector3.Dot(d, Transform.Forward);
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * size.Width, (0.5f - clip.Y / w * 0.5f) * size.Height, depth);
    }
}
