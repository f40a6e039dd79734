/*
 * Checks the transform arithmetic: world placement through nested parents, conversion between
 * Euler angles and quaternions, and what changing the parent preserves. Expected values are worked
 * out by hand for a turn of 90° about Y, which takes +Z to +X and +X to -Z, with scale applied
 * before rotation and rotation before translation. Chain builds the nested hierarchy for the first
 * test, while the others use single objects or EulerMath directly. Comparisons go through tolerant
 * helpers, with a separate one for angles because those wrap at 360.
 */
using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Only Root has a scale, and both Root and Child turn 90° about Y, so Grandchild ends up
    /// turned 180° with a world scale of 2.
    /// </summary>
    private static (GameObject Root, GameObject Child, GameObject Grandchild) Chain(TestWorld world)
    {
        var root = new GameObject(world.Scene, "Root");
        root.Transform.SetLocalPlacement(new Vector3(1, 2, 3), EulerMath.FromEuler(0, 90, 0), new Vector3(2));
        var child = new GameObject("Child", root);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var grandchild = new GameObject("Grandchild", child);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        return (root, child, grandchild);
    }

    [Fact]
    public void World_placement_goes_through_nested_parents_with_rotation_and_scale()
    {
        var world = new TestWorld(_ => { });
        var (root, child, grandchild) = Chain(world);

        // (0,0,1) in Child → (2,0,0) in Root → scaled ×2, turned 90° → (0,0,-4) → plus (1,2,3).
        AssertClose(new Vector3(1, 2, 1), child.Transform.Position);
        AssertClose(new Vector3(1, 2, -1), grandchild.Transform.Position);
        AssertClose(new Vector3(0, 0, -1), grandchild.Transform.Forward);
        AssertClose(new Vector3(0, 180, 0), grandchild.Transform.EulerAngles);
        AssertClose(new Vector3(2), grandchild.Transform.LossyScale);

        // Cached world values follow a parent that moves after they were read.
        root.Transform.Position = new Vector3(1, 12, 3);
        AssertClose(new Vector3(1, 12, -1), grandchild.Transform.Position);

        // Setting a world position has to be converted back through both parents: (5, 6, 7)
        // becomes (-2, -3, 2) in Root and (-2, -3, -3) in Child.
        grandchild.Transform.Position = new Vector3(5, 6, 7);
        AssertClose(new Vector3(5, 6, 7), grandchild.Transform.Position);
        AssertClose(grandchild.Transform.LocalPosition, child.Transform.InverseTransformPoint(new Vector3(5, 6, 7)));
        grandchild.Transform.Rotation = Quaternion.Identity;
        AssertClose(Vector3.UnitZ, grandchild.Transform.Forward);
    }

    /// <summary>
    /// At a pitch of 90 or 270 yaw and roll turn about the same axis and only their combination can
    /// be recovered, so those cases use roll 0. The cases at 89.5 and 89.9 check that angles this
    /// close to the pole are still separated.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 120, 15)]
    [InlineData(89.5f, 20, 10)]
    [InlineData(89.9f, 20, 10)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 359, 181)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var world = new TestWorld(_ => { });
        var t = new GameObject(world.Scene, "X").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        var back = t.EulerAngles;
        Assert.True(AngleClose(x, back.X) && AngleClose(y, back.Y) && AngleClose(z, back.Z), $"set ({x}, {y}, {z}), read {back}");
        // Compares rotations as well as angles; the absolute value accepts either sign of the
        // quaternion.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(back), t.Rotation)) > 0.999999f);
    }

    /// <summary>
    /// These angles cannot come back as given, only as an equal rotation. A pitch of 120 reads back
    /// as 60, with yaw and roll each turned by a further 180.
    /// </summary>
    [Theory]
    [InlineData(120, 30, 40)]
    [InlineData(90, 30, 25)]
    [InlineData(-90, 10, 70)]
    public void Euler_angles_with_a_pitch_past_the_pole_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(back), q)) > 0.99999f, $"set ({x}, {y}, {z}), read {back}");
        Assert.InRange(back.X, 0f, 360f);
        // Pitch is reported from 0 to 360, so ±90 means 0 to 90 or 270 to 360. The thousandth of a
        // degree leaves room for rounding at the poles.
        Assert.False(back.X is > 90.001f and < 269.999f, $"pitch {back.X} should be within ±90");
    }

    /// <summary>
    /// Fixes the sign conventions: positive yaw turns towards +X, positive pitch points down, and
    /// roll leaves the forward direction alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Forward_is_plus_z_turned_by_the_euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var world = new TestWorld(_ => { });
        var t = new GameObject(world.Scene, "X").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// When the world placement stays, the parent's scale of 2 is offset by a local scale of 0.5.
    /// Otherwise local (5, 0, 0) is doubled to (10, 0, 0), turned to (0, 0, -10) and shifted to (1,
    /// 0, -10).
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0, 0, 0.5f)]
    [InlineData(false, 1, 0, -10, 1f)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool worldPositionStays, float wx, float wy, float wz, float localScale)
    {
        var world = new TestWorld(_ => { });
        var parent = new GameObject(world.Scene, "Parent");
        parent.Transform.SetLocalPlacement(new Vector3(1, 0, 0), EulerMath.FromEuler(0, 90, 0), new Vector3(2));
        var x = new GameObject(world.Scene, "X");
        x.Transform.Position = new Vector3(5, 0, 0);

        x.SetParent(parent, worldPositionStays);

        AssertClose(new Vector3(wx, wy, wz), x.Transform.Position);
        AssertClose(new Vector3(localScale), x.Transform.LocalScale);
        AssertClose(worldPositionStays ? new Vector3(0, 0, 0) : new Vector3(0, 90, 0), x.Transform.EulerAngles);
        Assert.Same(parent, x.Parent);
        Assert.DoesNotContain(x, world.Scene.RootObjects);

        // With the second argument left out the world placement is kept: in the second case X
        // stays at (1, 0, -10) instead of returning to its local (5, 0, 0).
        x.SetParent(null);
        AssertClose(new Vector3(wx, wy, wz), x.Transform.Position);
        Assert.Contains(x, world.Scene.RootObjects);
    }

    /// <summary>
    /// Measures the shorter way round the circle: 359.999 and 0.001 differ by 359.998 one way but
    /// by 0.002 the other.
    /// </summary>
    private static bool AngleClose(float a, float b)
    {
        float d = MathF.Abs(EulerMath.Wrap(a) - EulerMath.Wrap(b));
        return MathF.Min(d, 360f - d) < 0.01f;
    }

    /// <summary>
    /// Does not wrap angles, so Euler angles passed here must be expected on the same side of 360
    /// as they are read; AngleClose handles the rest.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        bool close = expected == Vector3.Zero && actual == Vector3.Zero || Vector3.Distance(expected, actual) < 1e-3f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
