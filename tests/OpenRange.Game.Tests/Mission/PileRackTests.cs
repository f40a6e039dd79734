using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The shooting stages' piles, all made as the stage is set up: the next pile in play is one that was
/// parked, moved, reset and woken. It must stand, look and count as a copy made on the spot would, and
/// the change from one pile to the next, with the knocks that bring a pile down, makes no garbage.
/// </summary>
public class PileRackTests : GameTest
{
    private static string HolderOf(int mission) => mission == 6 ? SceneNames.Anchors.Lv7FruitesPos : SceneNames.Anchors.BottlesPositionLv4;

    /// <summary>Counts the pile in play off, as its items do when knocked, up to the frame the next pile comes in.</summary>
    private static void CountPileOff(Play play, int mission, int stage)
    {
        var goal = play.Controller.Levels[mission].GetComponent<LevelCompleteScript>()!;
        for (int i = 0; i < LevelCompleteScript.PileSize(stage); i++)
        {
            if (mission == 6) goal.Lv7Complete();
            else goal.Lv4Complete();
        }
        var rack = play.Engine.Find(HolderOf(mission))!.GetComponent<PileRack>()!;
        Assert.True(play.StepUntil(() => rack.InPlay == stage + 1, SceneRig.FramesFor(1f)), $"no pile {stage + 2}");
    }

    // Everything a player or the stage's counting can tell about a pile, item by item.
    private static string[] Describe(GameObject pile)
    {
        var lines = new List<string> { $"{pile.Name} children {pile.ChildCount} active {pile.ActiveInHierarchy}" };
        for (int i = 0; i < pile.ChildCount; i++)
        {
            var go = pile.GetChild(i);
            var kinds = string.Join(",", go.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : "(off)")));
            var mesh = go.GetComponent<MeshRenderer>()?.Mesh?.Name;
            var box = go.GetComponent<BoxCollider>() is { } b ? $"box {b.Size} at {b.Center} {b.IsRegistered}" : "";
            var ball = go.GetComponent<SphereCollider>() is { } s ? $"ball {s.Radius} {s.IsRegistered}" : "";
            var body = go.GetComponent<Rigidbody>() is { } r ? $"mass {r.Mass} kinematic {r.IsKinematic} gravity {r.UseGravity} body {r.IsRegistered}" : "";
            var item = go.GetComponent<PileItem>() is { } p ? $"counted {p.Counted} fruit {p.IsFruit} goal {p.Goal.GameObject.Name}" : "";
            lines.Add($"{go.Name}: {kinds} {mesh} {box}{ball} {body} {item}");
        }
        return [.. lines];
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Each_next_pile_stands_looks_and_counts_as_a_copy_made_on_the_spot(int mission)
    {
        // Made on the spot, as the stage always made them: once a pile is counted off, the one that came
        // in is taken away and a copy of the same template made in its place.
        var fresh = Play.InMission(NewEngine(), mission);
        var freshHolder = fresh.Engine.Find(HolderOf(mission))!;
        var templates = mission == 6 ? fresh.Controller.Fruits : fresh.Controller.Bottles;
        var racked = Play.InMission(NewEngine(), mission);
        var holder = racked.Engine.Find(HolderOf(mission))!;

        for (int stage = 1; stage < templates.Length; stage++)
        {
            CountPileOff(fresh, mission, stage - 1);
            while (freshHolder.ChildCount > 0)
            {
                var gone = freshHolder.GetChild(0);
                gone.SetActive(false);
                gone.SetParent(null);
            }
            var copy = fresh.Engine.Spawn(templates[stage], freshHolder);

            CountPileOff(racked, mission, stage - 1);
            Assert.Equal(1, holder.ChildCount);
            var pile = holder.GetChild(0);

            // As it comes in: the same parts, placed as the template places them, standing still.
            Assert.Equal(Describe(copy), Describe(pile));
            for (int i = 0; i < pile.ChildCount; i++)
            {
                var a = copy.GetChild(i).Transform;
                var b = pile.GetChild(i).Transform;
                Assert.Equal(a.Position, b.Position);
                Assert.Equal(a.Rotation, b.Rotation);
                if (pile.GetChild(i).GetComponent<Rigidbody>() is { } body)
                {
                    Assert.Equal(Vector3.Zero, body.Velocity);
                    Assert.Equal(Vector3.Zero, body.AngularVelocity);
                }
            }

            // Then both settle on the stand the same way and go to sleep, counting nothing.
            fresh.Run(3f);
            racked.Run(3f);
            Assert.Equal(Describe(copy), Describe(pile));
            for (int i = 0; i < pile.ChildCount; i++)
            {
                var a = copy.GetChild(i);
                var b = pile.GetChild(i);
                Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) < 0.005f,
                    $"pile {stage + 1}: {b.Name} {i} at {b.Transform.Position}, a fresh copy at {a.Transform.Position}");
                Assert.True(MathF.Abs(Quaternion.Dot(a.Transform.Rotation, b.Transform.Rotation)) > 0.9999f, $"pile {stage + 1}: {b.Name} {i} turned otherwise");
                if (b.GetComponent<Rigidbody>() is { } body) Assert.Equal(a.GetComponent<Rigidbody>()!.IsSleeping, body.IsSleeping);
            }
            Assert.Equal(fresh.State.bottleCount, racked.State.bottleCount);
            Assert.Equal(LevelCompleteScript.PileThresholds[stage - 1], racked.State.bottleCount);
        }

        // A shot at an item of the last pile counts it once, as it would on a fresh copy.
        var target = holder.GetChild(0).GetComponentsInChildren<PileItem>()[0];
        racked.Content.Rider.Shooter.FireAt(target.Transform.Position + (target.IsFruit ? Vector3.Zero : new Vector3(0f, 0.18f, 0f)));
        racked.Run(0.5f);
        Assert.True(target.Counted);
        Assert.Equal(LevelCompleteScript.PileThresholds[^2] + 1, racked.State.bottleCount);
        Assert.Equal(0, racked.Engine.ErrorCount);
    }

    public static TheoryData<int, string> Stretches => new()
    {
        { 3, Knocks }, { 3, Change }, { 6, Knocks }, { 6, Change },
    };

    private const string Knocks = "a pile's items knocked off one by one, tumbling and coming to rest";
    private const string Change = "the next pile coming in, settling and going to sleep";

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Bringing_a_pile_down_and_the_next_coming_in_allocate_nothing(int mission, string stretch)
    {
        // The test host's console makes a string of every line written to it; the game's does not.
        bool console = OpenRange.Platform.Diagnostics.GameLog.ToConsole;
        OpenRange.Platform.Diagnostics.GameLog.ToConsole = false;
        try
        {
            long least = long.MaxValue;
            for (int run = 0; run < 2 && least > 0; run++) least = Math.Min(least, Run(mission, stretch));
            Assert.Equal(0L, least);
        }
        finally
        {
            OpenRange.Platform.Diagnostics.GameLog.ToConsole = console;
        }
    }

    // Two piles brought down: every item but the last knocked off its stand as a shot throws it; the
    // last counted as it is hit, which starts the stage's change (a time the stage polls); then the next
    // pile comes in and settles.
    private long Run(int mission, string stretch)
    {
        var play = Play.InMission(NewEngine(), mission);
        var holder = play.Engine.Find(HolderOf(mission))!;
        var rack = holder.GetComponent<PileRack>()!;
        var goal = play.Controller.Levels[mission].GetComponent<LevelCompleteScript>()!;
        play.Run(3f);
        var items = new List<PileItem>();
        int next = 0;
        Func<bool> cameIn = () => rack.InPlay == next;
        long allocated = 0;
        for (int stage = 0; stage < 2; stage++)
        {
            items.Clear();
            holder.GetChild(0).GetComponentsInChildren(items);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < items.Count - 1; i++)
            {
                var body = items[i].GetComponent<Rigidbody>()!;
                body.AddImpulseAtPosition(-holder.Transform.Forward * 1.2f + Vector3.UnitY * 0.4f, items[i].Transform.Position + Vector3.UnitY * 0.1f);
                play.Run(0.4f);
            }
            play.Run(2f);
            if (stretch == Knocks) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(LevelCompleteScript.PileThresholds[stage] - 1, play.State.bottleCount);

            next = stage + 1;
            before = GC.GetAllocatedBytesForCurrentThread();
            if (mission == 6) goal.Lv7Complete();
            else goal.Lv4Complete();
            bool came = play.StepUntil(cameIn, SceneRig.FramesFor(1f));
            play.Run(3f);
            if (stretch == Change) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(came, $"no pile {stage + 2}");
            Assert.All(holder.GetChild(0).GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.IsSleeping, $"pile {stage + 2}: {b.GameObject.Name} awake"));
        }
        return allocated;
    }
}
