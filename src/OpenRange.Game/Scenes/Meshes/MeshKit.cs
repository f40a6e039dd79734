using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Builds one prop mesh from boxes, cylinders, cones and roofs placed in the prop's own frame (y up,
/// front toward +z): the buildings and yard props are made of these, one mesh each.
/// </summary>
internal sealed class MeshKit
{
    private const float PanelDepth = 0.08f;
    private readonly MeshBuilder _b = new();

    public void Box(Vector3 centre, Vector3 size, Color color) =>
        _b.Append(MeshShapes.Box(size, color), Matrix4x4.CreateTranslation(centre));

    /// <summary>A box turned by <paramref name="turn"/> about its own centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Matrix4x4 turn) =>
        _b.Append(MeshShapes.Box(size, color), turn * Matrix4x4.CreateTranslation(centre));

    public void Cylinder(Vector3 foot, float radius, float height, int segments, Color color) =>
        _b.Append(MeshShapes.Cylinder(radius, height, segments, color), Matrix4x4.CreateTranslation(foot));

    /// <summary>A cone turned about y by <paramref name="turnRadians"/> (a four-sided one at 45° sits square on a tower).</summary>
    public void Cone(Vector3 foot, float radius, float height, int segments, Color color, float turnRadians = 0f) =>
        _b.Append(MeshShapes.Cone(radius, height, segments, color), Matrix4x4.CreateRotationY(turnRadians) * Matrix4x4.CreateTranslation(foot));

    public void Sphere(Vector3 centre, Vector3 scale, int segments, int rings, Color color) =>
        _b.Append(MeshShapes.Sphere(1f, segments, rings, color), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre));

    /// <summary>
    /// A flat board standing proud of a wall: <paramref name="centre"/> on the wall's surface,
    /// <paramref name="facing"/> one of ±x, ±z.
    /// </summary>
    /// <remarks>Only its face is drawn: the edges of a board this thin never show, and windows are most of a building's triangles.</remarks>
    public void Panel(Vector3 centre, float width, float height, Vector3 facing, Color color, float proud = PanelDepth)
    {
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing)) * (width * 0.5f);
        var up = new Vector3(0f, height * 0.5f, 0f);
        var c = centre + facing * proud;
        var (a, b, d) = (c - across - up, c + across - up, c - across + up);
        var e = c + across + up;
        if (Vector3.Dot(MeshBuilder.FaceNormal(a, b, e), facing) < 0f) (b, d) = (d, b);
        _b.AddFlatQuad(a, b, e, d, color);
    }

    /// <summary>A dark pane in a painted frame.</summary>
    public void Window(Vector3 centre, float width, float height, Vector3 facing, Color frame, Color pane)
    {
        Panel(centre, width + 0.24f, height + 0.24f, facing, frame, 0.06f);
        Panel(centre, width, height, facing, pane, 0.1f);
    }

    /// <summary>A triangle facing <paramref name="outward"/> whatever order its corners come in.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), outward) < 0f) (b, c) = (c, b);
        _b.AddFlatTriangle(a, b, c, color);
    }

    /// <summary>
    /// A pitched roof over a body whose wall tops are centred at <paramref name="eave"/>: two slabs
    /// of boards meeting at a ridge cap <paramref name="rise"/> above, and the gable triangles under
    /// them in <paramref name="gable"/>. The ridge runs along x unless <paramref name="ridgeAlongZ"/>;
    /// <paramref name="length"/> is along the ridge, <paramref name="span"/> across it.
    /// </summary>
    public void GableRoof(Vector3 eave, float length, float span, float rise, float overhang, Color roof, Color gable, bool ridgeAlongZ = false)
    {
        const float thick = 0.16f;
        var frame = (ridgeAlongZ ? Matrix4x4.CreateRotationY(MathF.PI * 0.5f) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(eave);
        float half = span * 0.5f;
        float slope = MathF.Sqrt(half * half + rise * rise);
        var down = new Vector3(0f, -rise, half) / slope;
        var up = new Vector3(0f, half, rise) / slope;
        var ridge = new Vector3(0f, rise, 0f);
        float slabLength = slope + overhang;
        var slab = MeshShapes.Box(new Vector3(length + 2f * overhang, thick, slabLength), roof);
        var tilt = Matrix4x4.CreateRotationX(MathF.Atan2(rise, half));
        var place = tilt * Matrix4x4.CreateTranslation(ridge + down * (slabLength * 0.5f) + up * (thick * 0.5f));
        _b.Append(slab, place * frame);
        _b.Append(slab, place * Matrix4x4.CreateRotationY(MathF.PI) * frame);
        _b.Append(MeshShapes.Box(new Vector3(length + 2f * overhang + 0.1f, thick * 1.4f, thick * 2.4f), roof.Scaled(0.8f)),
            Matrix4x4.CreateTranslation(ridge + new Vector3(0f, thick * 0.9f, 0f)) * frame);
        for (int end = -1; end <= 1; end += 2)
        {
            float x = end * length * 0.5f;
            var outward = Vector3.TransformNormal(new Vector3(end, 0f, 0f), frame);
            Triangle(Vector3.Transform(new Vector3(x, 0f, -half), frame), Vector3.Transform(new Vector3(x, 0f, half), frame),
                Vector3.Transform(new Vector3(x, rise, 0f), frame), outward, gable);
        }
    }

    /// <summary>A single sloping slab from a wall at <paramref name="high"/> out to <paramref name="low"/> (both on the slab's centre line, x = 0).</summary>
    public void LeanTo(Vector3 high, Vector3 low, float width, Color color)
    {
        var d = low - high;
        float length = d.Length();
        var tilt = Matrix4x4.CreateRotationX(MathF.Atan2(-d.Y, d.Z));
        Box((high + low) * 0.5f, new Vector3(width, 0.12f, length), color, tilt);
    }

    public Mesh ToMesh(string name) => _b.ToMesh(name);
}
