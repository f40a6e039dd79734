/*
 * Checks the figure meshes that can be made before a scene is built. One test builds a body for
 * each outfit and requires its meshes to be the very objects that CharacterBodyBuilder.Meshes
 * returns; the other runs FigureMeshesAhead beside a scene load and compares digests with a load
 * done without it.
 */
using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Figures;

public class FigureMeshesAheadTests : GameTest
{
    /// <summary>
    /// Cases carry only the outfit's name, which the test looks up again with Single, so a repeated
    /// name would throw.
    /// </summary>
    public static TheoryData<string> Outfits() => new(CharacterOutfit.Kinds.Select(k => k.Name));

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_meshes_made_ahead_are_the_ones_a_body_is_built_of(string kind)
    {
        var outfit = CharacterOutfit.Kinds.Single(k => k.Name == kind).Outfit;
        CharacterBody? body = null;
        var engine = NewEngine();
        engine.Scenes.Register(0, "Body", scene => body = CharacterBodyBuilder.Build(new GameObject(scene, "Person"), outfit));
        engine.Scenes.LoadNow(0);

        // Compares by reference, so an equal copy of a mesh counts as a different one. Meshes used
        // by several renderers are counted once.
        var built = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in engine.Scenes.ActiveScene!.RootObjects[0].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            built.Add(r.Mesh!);
            if (r.FarMesh is { } far) built.Add(far);
        }
        var m = CharacterBodyBuilder.Meshes(outfit);
        var ahead = new HashSet<Mesh>([m.Upper, m.FarUpper, m.Thigh, m.FarThigh, m.Shin, m.FarShin, m.UpperArm, m.FarUpperArm, m.Forearm, m.FarForearm], ReferenceEqualityComparer.Instance);

        Assert.NotNull(body);
        Assert.Equal(ahead.Count, built.Count);
        Assert.True(ahead.SetEquals(built), $"{kind}: the body is built of other meshes than the ones made ahead");
    }

    [Fact]
    public async Task Meshes_made_on_a_worker_beside_a_build_leave_the_scene_as_built_in_line()
    {
        var plainEngine = NewEngine();
        GameScenes.Register(plainEngine.Scenes);
        plainEngine.Scenes.LoadNow(GameScenes.GameplayIndex);
        // The baseline digest is taken before any worker is started in this test.
        ulong plain = Platform.Diagnostics.SceneDigest.Of(plainEngine.Scenes.ActiveScene!);

        var engine = NewEngine();
        GameScenes.Register(engine.Scenes);
        // Started before the load and awaited only after it, so that the two can overlap.
        var making = FigureMeshesAhead.Start();
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        await making;
        Assert.Equal(plain, Platform.Diagnostics.SceneDigest.Of(engine.Scenes.ActiveScene!));
    }
}
