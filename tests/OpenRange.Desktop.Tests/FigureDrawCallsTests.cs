using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

/// <summary>What a field of ridden horses costs the host's renderer in draw calls, grouped as it groups them.</summary>
public class FigureDrawCallsTests
{
    /// <summary>
    /// The draw calls of <paramref name="count"/> ridden horses side by side, every one of them in view, drawn
    /// as the renderer picks their meshes from <paramref name="distance"/> metres off.
    /// </summary>
    private static int DrawCalls(int count, IReadOnlyList<HorseCoat> coats, float distance = 10f)
    {
        var drawn = FigureFarMeshTests.Drawn(new Vector3(0f, 1.6f, -distance), count, coats, new RenderOptions());
        var batcher = new DrawBatcher();
        batcher.Begin(drawn.ConvertAll(d => d.Renderer), 0);
        foreach (var (r, mesh) in drawn)
            if (mesh is not null && !r.Material.Transparent) batcher.AddOpaque(mesh, r.Material, Matrix4x4.Identity);
        int calls = 0;
        for (int g = 0; g < batcher.Groups.Count; g++) calls += SceneRenderer.CallsFor(batcher.Groups[g].Count);
        return calls;
    }

    [Fact]
    public void Six_horses_of_one_coat_with_their_riders_cost_the_draw_calls_of_one()
    {
        var bay = new[] { HorseCoat.Bay };
        int one = DrawCalls(1, bay);
        int six = DrawCalls(6, bay);

        // Each part once, however many horses carry it.
        Assert.InRange(one, 10, 30);
        Assert.InRange(six - one, 0, 1);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(120f)]
    public void A_field_of_horses_costs_no_more_draw_calls_for_growing_near_or_far(float distance)
    {
        var bay = new[] { HorseCoat.Bay };
        int one = DrawCalls(1, bay, distance);
        int eight = DrawCalls(8, bay, distance);

        // Far off the ears and mane are too small to draw, and the rest in their far meshes.
        Assert.InRange(one, 5, 30);
        Assert.InRange(eight - one, 0, 1);
    }

    [Fact]
    public void A_mixed_field_costs_a_set_of_draw_calls_per_coat_and_no_more_as_it_grows()
    {
        int four = DrawCalls(4, HorseCoat.All);
        int twelve = DrawCalls(12, HorseCoat.All);

        Assert.InRange(twelve - four, 0, 1);
        Assert.True(four < 4 * DrawCalls(1, [HorseCoat.Bay]), $"four coats cost {four} draw calls");
    }
}
