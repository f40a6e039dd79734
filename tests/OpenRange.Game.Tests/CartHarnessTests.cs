using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

public class CartHarnessTests : GameTest
{
    private static IEnumerable<MeshRenderer> Parts(GameObject root)
    {
        if (root.GetComponent<MeshRenderer>() is { } r) yield return r;
        for (int i = 0; i < root.ChildCount; i++)
            foreach (var part in Parts(root.GetChild(i))) yield return part;
    }

    // The points of one side of a mesh furthest along the cart's length (its rear or its front), in the cart's space.
    private static Vector3 End(Mesh mesh, Matrix4x4 toWorld, float side, bool rear)
    {
        var points = mesh.Positions.Select(p => Vector3.Transform(p, toWorld)).Where(p => p.X * side > 0.2f).ToList();
        float end = rear ? points.Min(p => p.Z) : points.Max(p => p.Z);
        var tip = points.Where(p => MathF.Abs(p.Z - end) < 0.06f).ToList();
        return tip.Aggregate(Vector3.Zero, (a, p) => a + p) / tip.Count;
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Each_trace_of_the_cart_horse_ends_on_the_tip_of_its_shaft(float side)
    {
        var cart = CartMission.BuildTemplate();
        var parts = Parts(cart).ToList();
        var trunk = parts.First(r => r.Mesh!.Name.StartsWith("HorseTrunk", StringComparison.Ordinal));
        var body = parts.Single(r => r.Mesh!.Name == "SupplyCart");
        // The traces are merged into the trunk: their own mesh, placed as the trunk is.
        var traceEnd = End(HorseTack.Traces(), trunk.Transform.LocalToWorld, side, rear: true);
        var shaftTip = End(body.Mesh!, body.Transform.LocalToWorld, side, rear: false);
        Assert.True(Vector3.Distance(traceEnd, shaftTip) < 0.08f, $"trace ends at {traceEnd}, shaft at {shaftTip}");
    }
}
