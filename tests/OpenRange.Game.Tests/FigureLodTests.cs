/*
 * Checks that stepping distant walkers less often saves work without changing where they go.
 * InTown starts the same town scene with thinning on or off, and Walkers lists its people so that
 * two engines can be compared index by index. The tests cover the intervals chosen in the scene
 * and by the bare formula, the drift after a longer run, and exact equality for walkers that stay
 * near and in view.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

/// <summary>The people about the world are thinned out far from the camera, and end up where they would have.</summary>
public class FigureLodTests : GameTest
{
    /// <summary>
    /// Each call makes a new engine, so a thinned and a full run share no scene. A non-null result
    /// from StartAt fails the test before anything is measured.
    /// </summary>
    private Engine InTown(bool lod)
    {
        var play = new Play(NewEngine());
        Assert.Null(DevStart.StartAt(play.Engine, "TownCentre"));
        play.Engine.Find("Wanderers")!.GetComponent<FigureLod>()!.Enabled = lod;
        return play.Engine;
    }

    /// <summary>
    /// Only figures with an AiController count. Comparing two engines relies on both listing their
    /// walkers in the same order.
    /// </summary>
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
            // A cosine of 0.75 is about 41 degrees off the camera's axis.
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
                // Four is the floor even for a far walker in view; one behind the camera may wait
                // longer.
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
            // The first waypoint serves only to report how far the walker had gone, not to decide
            // the result.
            var start = b[i].GetComponent<AiController>()!.Waypoints[0];
            float walked = Vector3.Distance(b[i].Transform.Position, start);
            float apart = Vector3.Distance(a[i].Transform.Position, b[i].Transform.Position);
            // 20 s of walking is some 30 m: dropping the skipped frames' time would leave them far behind.
            Assert.True(apart < 1.5f, $"{a[i].GameObject.Name} is {apart:0.00} m from where it walks stepped every frame ({walked:0} m from its start)");
        }
    }

    /// <summary>
    /// Out of view, the interval is four times the one in view at the same distance: 1 and 4 at 10
    /// m, 2 and 8 at 80 m, 4 and 16 at 200 m. At 1.5 m the direction makes no difference.
    /// </summary>
    [Theory]
    // metres ahead of the camera (negative: behind it), steps between moves
    [InlineData(1.5f, 1)] // at the camera, whichever way
    [InlineData(-1.5f, 1)]
    [InlineData(10f, 1)]
    [InlineData(-10f, 4)]
    [InlineData(80f, 2)]
    [InlineData(-80f, 8)]
    [InlineData(200f, 4)]
    [InlineData(-200f, 16)]
    public void In_view_the_near_go_every_frame_out_of_it_everyone_less_often_the_farther_the_less(float ahead, int interval)
    {
        var lod = new FigureLod();
        // The cosine of a 45 degree half-angle, about 0.71. A figure at -10 m has a cosine near
        // -1, so it counts as out of view.
        float seenCos = MathF.Cos(MathF.PI / 4f);
        Assert.Equal(interval, lod.Interval(new Vector3(0.5f, 0f, ahead), Vector3.Zero, Vector3.UnitZ, seenCos));
    }

    [Fact]
    public void A_walker_near_and_in_view_moves_and_swings_its_limbs_exactly_as_when_everyone_is_stepped_every_frame()
    {
        // Both start alike, everyone stepped every frame while the camera settles behind the player.
        var thinned = InTown(lod: false);
        var full = InTown(lod: false);
        Drive.Run(thinned, 1f);
        Drive.Run(full, 1f);
        // Thinning starts only now, in one engine, so both runs enter the comparison from the same
        // state.
        thinned.Find("Wanderers")!.GetComponent<FigureLod>()!.Enabled = true;
        var a = Walkers(thinned);
        var b = Walkers(full);
        var limbsA = a.Select(Limbs).ToList();
        var limbsB = b.Select(Limbs).ToList();
        // Compared for as long as the walker has been near and in view on every frame so far.
        var near = Enumerable.Repeat(true, a.Count).ToArray();
        int compared = 0, longest = 0;
        var frames = new int[a.Count];
        for (int frame = 0; frame < 600; frame++)
        {
            thinned.Step(Drive.Frame);
            full.Step(Drive.Frame);
            for (int i = 0; i < a.Count; i++)
            {
                // The &= latches: once a walker has been thinned it is never compared again,
                // because its position may then rightly differ from the full run.
                near[i] &= a[i].MoveRate.Interval == 1 && a[i].GetComponent<LimbSwing>()!.PoseRate.Interval == 1;
                if (!near[i]) continue;
                compared++;
                // As a dropped walker never returns, its count is one unbroken spell from the
                // first frame.
                longest = Math.Max(longest, ++frames[i]);
                string who = $"{a[i].GameObject.Name} on frame {frame}";
                // Compared with no tolerance: at an interval of 1 the thinned run must give the
                // very same values as the full one.
                Assert.True(a[i].Transform.Position == b[i].Transform.Position, $"{who}: at {a[i].Transform.Position}, stepped every frame {b[i].Transform.Position}");
                Assert.True(a[i].Transform.Rotation == b[i].Transform.Rotation, $"{who}: turned otherwise");
                for (int k = 0; k < limbsA[i].Length; k++)
                    Assert.True(limbsA[i][k].LocalRotation == limbsB[i][k].LocalRotation, $"{who}: {limbsA[i][k].GameObject.Name} swung otherwise");
            }
        }
        // Guards against an empty success: some walker must have been compared for 300 of the 600
        // frames, and each walker must have at least four posed parts.
        Assert.True(longest >= 300 && limbsA.All(l => l.Length >= 4), $"the longest spell near and in view was {longest} frames ({compared} walker-frames)");
    }

    /// <summary>Every limb and the part below it that the walker's swing poses.</summary>
    private static Transform[] Limbs(CharacterController walker)
    {
        // Parts come in the order of the swing's limbs, so index k means the same part in both
        // engines.
        var swing = walker.GetComponent<LimbSwing>()!;
        var parts = new List<Transform>();
        foreach (var limb in swing.Limbs)
        {
            parts.Add(limb.Transform);
            if (limb.Lower is { } lower) parts.Add(lower);
        }
        return [.. parts];
    }
}
