using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Ground made from a <see cref="HeightGrid"/>, placed by its object's transform (keep the terrain
/// upright: move, turn about Y and scale it, but do not tilt it). Always static, whatever bodies are
/// above it. Besides collisions and ray casts it answers height queries straight from the grid, which
/// is how characters are kept on the ground. Each grid triangle becomes one physics triangle, about
/// 300 bytes each: pick the cell size with that in mind.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightGrid? _grid;
    private Matrix4x4 _worldToLocal;
    private int _inverseVersion = -1;

    public HeightGrid? Grid
    {
        get => _grid;
        set { _grid = value; GeometryChanged(); }
    }

    /// <summary>Rebuilds the collision surface after the grid's heights were edited in place.</summary>
    public void Refresh() => GeometryChanged();

    internal override bool CanJoinBody => false;
    internal override bool IsTerrain => true;

    /// <summary>World height of the surface under (<paramref name="x"/>, <paramref name="z"/>); false off the grid.</summary>
    public bool TrySampleHeight(float x, float z, out float height)
    {
        height = 0f;
        if (_grid is null) return false;
        var local = ToLocal(x, z);
        if (!_grid.TrySampleLocal(local.X, local.Z, out float localHeight)) return false;
        height = Vector3.Transform(new Vector3(local.X, localHeight, local.Z), Transform.LocalToWorld).Y;
        return true;
    }

    /// <summary>World height under (<paramref name="x"/>, <paramref name="z"/>), taken from the nearest edge off the grid; 0 without a grid.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_grid is null) return 0f;
        var local = ToLocal(x, z);
        float lx = Math.Clamp(local.X, _grid.Origin.X, _grid.Origin.X + _grid.SizeX);
        float lz = Math.Clamp(local.Z, _grid.Origin.Z, _grid.Origin.Z + _grid.SizeZ);
        _grid.TrySampleLocal(lx, lz, out float localHeight);
        return Vector3.Transform(new Vector3(lx, localHeight, lz), Transform.LocalToWorld).Y;
    }

    /// <summary>World-space unit normal of the surface under (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        if (_grid is null) return Vector3.UnitY;
        var local = ToLocal(x, z);
        var n = _grid.NormalLocal(local.X, local.Z);
        // Normals take the inverse transpose, so a squashed terrain keeps its normals perpendicular.
        var world = Vector3.TransformNormal(n, Matrix4x4.Transpose(_worldToLocal));
        return world.LengthSquared() > 0f ? Vector3.Normalize(world) : Vector3.UnitY;
    }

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
        if (_grid is null) return;
        var grid = _grid;
        var vertices = new JVector[grid.SamplesX * grid.SamplesZ];
        for (int z = 0; z < grid.SamplesZ; z++)
            for (int x = 0; x < grid.SamplesX; x++)
                vertices[z * grid.SamplesX + x] = basis.ToBody(grid.SamplePosition(x, z));
        var indices = new int[grid.TriangleCount * 3];
        grid.WriteTriangleIndices(indices);
        TriangleShapes.Create(vertices, indices, into);
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _inverseVersion = -1;
    }
}
