/*
 * Checks that a scene whose ground was shaped ahead of the load is identical to one that shapes
 * its ground while loading. Scenes are compared by digest: Load builds one in an engine of its
 * own, with or without an offered shape, and returns its digest. The second test keeps one engine
 * for several loads instead, because an offer is tied to the engine it was made to.
 */
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Tests.World;

public class WorldShapeAheadTests : GameTest
{
    private ulong Load(int sceneIndex, WorldShapeAhead? ahead = null)
    {
        var engine = NewEngine();
        GameScenes.Register(engine.Scenes);
        ahead?.OfferTo(engine);
        engine.Scenes.LoadNow(sceneIndex);
        return SceneDigest.Of(engine.Scenes.ActiveScene!);
    }

    [Theory]
    [InlineData(GameScenes.MenuIndex)]
    [InlineData(GameScenes.GameplayIndex)]
    public void A_scene_on_ground_shaped_ahead_is_the_scene_built_in_line(int sceneIndex)
    {
        Assert.Equal(Load(sceneIndex), Load(sceneIndex, WorldShapeAhead.Start(WorldLayout.Default)));
    }

    [Fact]
    public void A_shape_made_ahead_goes_to_one_build_of_its_own_layout()
    {
        var other = WorldLayout.Default with { Seed = 99 };
        ulong Plain(WorldLayout layout)
        {
            var engine = NewEngine();
            engine.Scenes.Register(0, "World", scene => WorldBuilder.Build(scene, layout));
            engine.Scenes.LoadNow(0);
            return SceneDigest.Of(engine.Scenes.ActiveScene!);
        }

        var shared = NewEngine();
        var layoutOfLoad = other;
        // The callback reads layoutOfLoad when the scene loads, not here, so the loop picks each
        // build's layout by assigning it before LoadNow.
        shared.Scenes.Register(0, "World", scene => WorldBuilder.Build(scene, layoutOfLoad));
        WorldShapeAhead.Start(WorldLayout.Default).OfferTo(shared);
        var built = new List<ulong>();
        foreach (var layout in new[] { other, WorldLayout.Default, WorldLayout.Default })
        {
            layoutOfLoad = layout;
            shared.Scenes.LoadNow(0);
            built.Add(SceneDigest.Of(shared.Scenes.ActiveScene!));
        }

        // Another layout leaves the offer alone; the first build of its layout takes it, the next shapes its own.
        Assert.Equal([Plain(other), Plain(WorldLayout.Default), Plain(WorldLayout.Default)], built);
        // The second build used up the offer, so asking for the same layout again yields nothing.
        Assert.Null(WorldShapeAhead.Take(shared, WorldLayout.Default));
    }
}
