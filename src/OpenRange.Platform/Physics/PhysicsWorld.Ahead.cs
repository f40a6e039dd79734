using OpenRange.Platform.Geometry;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Ground made beside the build: the world's terrain is about 45 000 triangles, and putting them into
/// the physics world took 80–110 ms of the gameplay scene's load, after everything else was built.
/// </summary>
public sealed partial class PhysicsWorld
{
    private TerrainCollider? _ahead;
    private HeightField? _aheadField;
    private Task? _aheadWork;

    /// <summary>
    /// Starts putting a terrain's triangles into the physics world on a worker while its scene is still
    /// being built; the scene waits for it before it wakes, and the collider then registers in its usual
    /// turn with what was made here. Nothing else touches the physics world while a scene builds (no
    /// collider registers before its scene wakes), and the worker reads only the height field and values
    /// taken here: the scene graph stays the building thread's. The heights must be final. Outside a
    /// build, or with one terrain already going, it does nothing and the collider is made when it wakes.
    /// </summary>
    internal void PrepareAhead(TerrainCollider c)
    {
        if (_aheadWork is not null || c.World is not null || c.Field is not { } field || c.GameObject.Scene is not { IsBuilding: true }) return;
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var basis = ShapeBasis.Unrotated(t.LossyScale);
        int version = CleanVersion(t);
        _ahead = c;
        _aheadField = field;
        _aheadWork = Task.Run(() =>
        {
            var holder = NewStaticHolder(c, position, rotation);
            c.Basis = basis;
            c.Body = holder;
            c.Shapes.Clear();
            TerrainCollider.CreateShapes(field, basis, c.Shapes);
            if (c.Shapes.Count > 0) holder.AddShapes(c.Shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            c.SyncedVersion = version;
        });
    }

    /// <summary>The scene is built: the terrain made beside it is finished before anything wakes.</summary>
    public override void SceneBuilt(Scene scene)
    {
        var work = _aheadWork;
        if (work is null) return;
        _aheadWork = null;
        work.GetAwaiter().GetResult();
    }

    /// <summary>The scene is awake: a terrain made ahead that did not register (disabled meanwhile) leaves the world again.</summary>
    private void DropUnclaimedAhead()
    {
        if (_ahead is { } c) DropAhead(c);
    }

    /// <summary>Registers a terrain with what was made for it ahead; false when there is none (or it no longer fits).</summary>
    private bool TakeAhead(Collider c)
    {
        if (!ReferenceEquals(c, _ahead)) return false;
        var terrain = _ahead;
        if (!ReferenceEquals(terrain.Field, _aheadField) || CleanVersion(terrain.Transform) != terrain.SyncedVersion)
        {
            // The field was swapped, or the terrain moved, after it was made: start over as it is now.
            DropAhead(terrain);
            return false;
        }
        _ahead = null;
        _aheadField = null;
        terrain.AttachedBody = null;
        return true;
    }

    private void DropAhead(TerrainCollider c)
    {
        if (c.Body is { } holder) _world.Remove(holder);
        c.Body = null;
        c.Shapes.Clear();
        _ahead = null;
        _aheadField = null;
    }
}
