using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Ground made from a <see cref="HeightField"/>, cut into the same triangles the mesher draws. The
/// field's coordinates (its origin included) are the terrain object's local space, so the object's
/// transform places it on top: the world's terrain sits at the origin untransformed and the field
/// carries its own origin. A transformed terrain must stay upright: move, turn about Y and scale it,
/// but do not tilt it. Always static, whatever bodies are above it. Besides collisions and ray casts
/// it answers height queries straight from the field, which is how characters are kept on the
/// ground. Each field triangle becomes one physics triangle, about 300 bytes each: pick the cell
/// size with that in mind.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;
    private Matrix4x4 _worldToLocal;
    private int _inverseVersion = -1;

    public HeightField? Field
    {
        get => _field;
        set { _field = value; GeometryChanged(); }
    }

    /// <summary>
    /// While its scene is being built: starts making the collision surface on a worker, so it is ready
    /// when the scene wakes instead of being made then. The heights must be final.
    /// </summary>
    public void PrepareAhead() => Engine.Physics.PrepareAhead(this);

    /// <summary>Rebuilds the collision surface after the field's heights were edited in place.</summary>
    public void Refresh() => GeometryChanged();

    internal override bool CanJoinBody => false;
    internal override bool IsTerrain => true;

    /// <summary>World height of the surface under (<paramref name="x"/>, <paramref name="z"/>); false off the field.</summary>
    public bool TrySampleHeight(float x, float z, out float height)
    {
        height = 0f;
        if (_field is null) return false;
        var local = ToLocal(x, z);
        if (!_field.TrySampleHeight(local.X, local.Z, out float localHeight)) return false;
        height = ToWorldHeight(local, localHeight);
        return true;
    }

    /// <summary>World height under (<paramref name="x"/>, <paramref name="z"/>), taken from the nearest edge off the field; 0 without a field.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_field is null) return 0f;
        var local = ToLocal(x, z);
        return ToWorldHeight(local, _field.SampleHeight(local.X, local.Z));
    }

    /// <summary>World-space unit normal of the surface under (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        if (_field is null) return Vector3.UnitY;
        var local = ToLocal(x, z);
        var n = _field.SampleNormal(local.X, local.Z);
        // Normals take the inverse transpose, so a squashed terrain keeps its normals perpendicular.
        var world = Vector3.TransformNormal(n, Matrix4x4.Transpose(_worldToLocal));
        return world.LengthSquared() > 0f ? Vector3.Normalize(world) : Vector3.UnitY;
    }

    // On an upright terrain the local X and Z do not change the world height; they go along for a tilted one.
    private float ToWorldHeight(Vector3 local, float localHeight) =>
        Vector3.Transform(new Vector3(local.X, localHeight, local.Z), Transform.LocalToWorld).Y;

    private Vector3 ToLocal(float x, float z)
    {
        var t = Transform;
        if (_inverseVersion != t.Version)
        {
            Matrix4x4.Invert(t.LocalToWorld, out _worldToLocal);
            _inverseVersion = t.Version;
        }
        return Vector3.Transform(new Vector3(x, 0f, z), _worldToLocal);
    }

    internal override void CreateShapes(in ShapeBasis basis, List<RigidBodyShape> into)
    {
        if (_field is not null) CreateShapes(_field, basis, into);
    }

    /// <summary>The triangles of <paramref name="field"/>; reads nothing else, so a worker can make them.</summary>
    internal static void CreateShapes(HeightField field, in ShapeBasis basis, List<RigidBodyShape> into)
    {
        var vertices = new JVector[field.SamplesX * field.SamplesZ];
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
                vertices[field.SampleIndex(ix, iz)] = basis.ToBody(field.GridPoint(ix, iz));
        var indices = new int[field.TriangleCount * 3];
        field.WriteTriangleIndices(indices);
        TriangleShapes.Create(vertices, indices, into);
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _inverseVersion = -1;
    }
}
