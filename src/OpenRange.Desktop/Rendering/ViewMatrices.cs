using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// The camera's view and an OpenGL-style projection (depth -1..1) in System.Numerics' row-vector
/// convention. raylib wants the transpose of each (translation in M14/M24/M34).
/// </summary>
internal readonly struct ViewMatrices
{
    public ViewMatrices(Camera camera, float aspect) : this(camera, aspect, Matrix4x4.Identity)
    {
    }

    /// <param name="viewTurn">A view-space rotation after the camera's view (the screen shake); identity for none.</param>
    public ViewMatrices(Camera camera, float aspect, in Matrix4x4 viewTurn)
    {
        View = viewTurn.IsIdentity ? camera.ViewMatrix : camera.ViewMatrix * viewTurn;
        Projection = camera.Orthographic
            ? Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, camera.NearClip, camera.FarClip)
            : Perspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip);
        ViewProjection = View * Projection;
        Eye = camera.Transform.Position;
    }

    /// <summary>A view of no camera: the start-up's warm-up draws.</summary>
    public ViewMatrices(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye)
    {
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        Eye = eye;
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Vector3 Eye { get; }

    // Numerics' own perspective maps depth to 0..1, which would waste half of GL's depth range
    // and move the near clip; these map near..far to -1..1.
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
