using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

/// <summary>What a field of ridden horses costs the host's renderer in draw calls, grouped as it groups them.</summary>
public class FigureDrawCallsTests
{
    /// <summary>The draw calls of <paramref name="count"/> ridden horses side by side, every one of them in view.</summary>
    private static int DrawCalls(int count, IReadOnlyList<HorseCoat> coats)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Field", scene =>
        {
            for (int i = 0; i < count; i++)
            {
                var horse = HorseBuilder.BuildComputer(scene, $"Horse{i}", new Vector3(i * 2.5f, 0f, 0f), 0f, coats[i % coats.Count]);
                var rider = new GameObject($"Rider{i}", horse.Saddle!.GameObject);
                CharacterBodyBuilder.Build(rider, CharacterOutfit.Jockey);
            }
        });
        engine.Scenes.LoadNow(0);
        engine.Step(1f / 60f);

        var batcher = new DrawBatcher();
        var renderers = engine.Render.Renderers;
        batcher.Begin(renderers, engine.Render.RendererChanges);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is { Mesh: { } mesh, Material.Transparent: false } r) batcher.AddOpaque(mesh, r.Material, Matrix4x4.Identity);
        int calls = 0;
        for (int g = 0; g < batcher.Groups.Count; g++) calls += SceneRenderer.CallsFor(batcher.Groups[g].Count);
        engine.Shutdown();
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

    [Fact]
    public void A_mixed_field_costs_a_set_of_draw_calls_per_coat_and_no_more_as_it_grows()
    {
        int four = DrawCalls(4, HorseCoat.All);
        int twelve = DrawCalls(12, HorseCoat.All);

        Assert.InRange(twelve - four, 0, 1);
        Assert.True(four < 4 * DrawCalls(1, [HorseCoat.Bay]), $"four coats cost {four} draw calls");
    }
}
