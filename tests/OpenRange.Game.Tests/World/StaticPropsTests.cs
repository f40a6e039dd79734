using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.World;

/// <summary>The world's static props merged by chunk in the real gameplay scene.</summary>
public class StaticPropsTests : GameTest
{
    [Fact]
    public void Only_plain_world_props_are_merged_never_the_ground_trees_river_or_anything_solid()
    {
        var play = new Play(NewEngine());
        play.Step(2);
        var world = play.Content.World;
        var merged = StaticProps.Merge(world);
        play.Step();

        Assert.True(merged.PropCount > 500, $"{merged.PropCount} props merged");
        var apart = new[] { world.Terrain.Root, world.Forest.Root, world.River.Root };
        foreach (var chunk in merged.Chunks)
            foreach (var prop in chunk.Members)
            {
                var go = prop.GameObject;
                Assert.True(go.IsDescendantOf(world.Root), $"{go.Name} is not the world's");
                Assert.DoesNotContain(apart, root => go.IsDescendantOf(root));
                Assert.Null(go.GetComponent<Collider>());
                Assert.False(prop.Enabled);
            }
        // The trees stay one by one, for the camera to hide the crowns in its way.
        Assert.All(world.Forest.Root.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_prop_a_rule_hides_is_never_merged()
    {
        var play = new Play(NewEngine(), unlocked: 6);
        // Every mission's start area is up; then one is taken, which hides them and shows its own content.
        play.Step(2);
        var merged = StaticProps.Merge(play.Content.World);
        play.TakeMission(1);
        play.Run(3f);
        play.Controller.Levels[1].SetActive(false);
        play.Step();

        foreach (var chunk in merged.Chunks)
            foreach (var prop in chunk.Members)
                Assert.True(prop.GameObject.ActiveInHierarchy, $"{prop.GameObject.Name} was hidden, but its merged copy is still drawn");
        // And what the rules hid is not drawn.
        var drawn = play.Engine.Render.Renderers;
        for (int i = 0; i < drawn.Count; i++) Assert.True(drawn[i].GameObject.ActiveInHierarchy);
    }
}
