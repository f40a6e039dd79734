using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

/// <summary>What the host's renderer draws of a ridden horse as the eye backs away from it.</summary>
public class FigureFarMeshTests
{
    /// <summary>
    /// Each renderer of <paramref name="horses"/> ridden horses side by side from the origin along x, in turn of
    /// <paramref name="coats"/>, with the mesh the renderer picks for it from <paramref name="eye"/>.
    /// </summary>
    internal static List<(MeshRenderer Renderer, Mesh? Drawn)> Drawn(Vector3 eye, int horses, IReadOnlyList<HorseCoat> coats, RenderOptions options)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Field", scene =>
        {
            for (int i = 0; i < horses; i++)
            {
                var horse = HorseBuilder.BuildComputer(scene, $"Horse{i}", new Vector3(i * 2.5f, 0f, 0f), 0f, coats[i % coats.Count]);
                var rider = new GameObject($"Rider{i}", horse.Saddle!.GameObject);
                CharacterBodyBuilder.Build(rider, CharacterOutfit.Jockey);
            }
        });
        engine.Scenes.LoadNow(0);
        engine.Step(1f / 60f);

        var found = new List<(MeshRenderer, Mesh?)>();
        var renderers = engine.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not { Mesh: { } mesh } r) continue;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = mesh.BoundsRadius * SceneRenderer.MaxScale(world);
            found.Add((r, DrawChoice.Pick(r, mesh, center, radius, eye, 2000f, options)));
        }
        engine.Shutdown();
        return found;
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(35f, false)]
    [InlineData(50f, true)]
    [InlineData(150f, true)]
    public void A_far_figure_draws_the_far_meshes_of_its_parts_and_a_near_one_its_own(float distance, bool far)
    {
        // Without culling, so that the ears and mane, too small to see from afar, are still drawn.
        var drawn = Drawn(new Vector3(0f, 1.6f, -distance), 1, [HorseCoat.Bay], new RenderOptions { CullPastFog = false });

        Assert.Equal(9 + 12, drawn.Count(d => d.Renderer.FarMesh is not null));
        foreach (var (renderer, mesh) in drawn)
        {
            var expected = far && renderer.FarMesh is { } coarse ? coarse : renderer.Mesh;
            Assert.True(ReferenceEquals(expected, mesh), $"{renderer.Mesh!.Name} at {distance} m drew {mesh?.Name ?? "nothing"}");
        }
    }
}
