using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests;

/// <summary>The people about the world are thinned out far from the camera, and end up where they would have.</summary>
public class FigureLodTests : GameTest
{
    private Engine InTown(bool lod)
    {
        var play = new Play(NewEngine());
        Assert.Null(DevStart.StartAt(play.Engine, "TownCentre"));
        play.Engine.Find("Wanderers")!.GetComponent<FigureLod>()!.Enabled = lod;
        return play.Engine;
    }

    private static List<CharacterController> Walkers(Engine engine) =>
        engine.Find("Wanderers")!.GetComponentsInChildren<CharacterController>().Where(c => c.GetComponent<AiController>() is not null).ToList();

    [Fact]
    public void Walkers_near_and_in_view_go_every_frame_the_far_ones_less_often()
    {
        var engine = InTown(lod: true);
        Drive.Run(engine, 3f);
        var camera = engine.Render.MainCamera!.Transform;
        int near = 0, far = 0;
        var seen = new List<string>();
        foreach (var walker in Walkers(engine))
        {
            var to = walker.Transform.Position - camera.Position;
            bool ahead = Vector3.Dot(Vector3.Normalize(to), camera.Forward) > 0.75f;
            seen.Add($"{to.Length():0} m {Vector3.Dot(Vector3.Normalize(to), camera.Forward):0.00} every {walker.MoveRate.Interval}");
            if (to.Length() < 40f && ahead)
            {
                near++;
                Assert.Equal(1, walker.MoveRate.Interval);
                Assert.Equal(1, walker.GetComponent<AiController>()!.ThinkRate.Interval);
            }
            else if (to.Length() > 120f)
            {
                far++;
                Assert.True(walker.MoveRate.Interval >= 4, $"{walker.GameObject.Name} {to.Length():0} m off moves every {walker.MoveRate.Interval} steps");
            }
        }
        Assert.True(near > 0 && far > 0, $"{near} walkers near and in view, {far} far off: {string.Join("; ", seen)}");
    }

    [Fact]
    public void Thinned_out_walkers_keep_to_their_rounds_as_if_stepped_every_frame()
    {
        var thinned = InTown(lod: true);
        var full = InTown(lod: false);
        Drive.Run(thinned, 20f);
        Drive.Run(full, 20f);

        var a = Walkers(thinned);
        var b = Walkers(full);
        Assert.Equal(b.Count, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            var start = b[i].GetComponent<AiController>()!.Waypoints[0];
            float walked = Vector3.Distance(b[i].Transform.Position, start);
            float apart = Vector3.Distance(a[i].Transform.Position, b[i].Transform.Position);
            // 20 s of walking is some 30 m: dropping the skipped frames' time would leave them far behind.
            Assert.True(apart < 1.5f, $"{a[i].GameObject.Name} is {apart:0.00} m from where it walks stepped every frame ({walked:0} m from its start)");
        }
    }
}
