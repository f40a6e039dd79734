using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// Stretches of play that make no garbage from their first frame on: counted over the whole stretch,
/// not a quiet part of it, since what they got wrong happened once in it (a countdown's last second, a
/// rider's first turn at his road's end). The least of two fresh runs is taken: the play's own
/// allocation shows in both, a runtime one-off of a busy machine in one.
/// </summary>
public class SteadyPlayAllocationTests : GameTest
{
    // Frames after the scene's start that belong to starting it: the first layout, the first sounds,
    // the physics world settling its first sleeping bodies.
    private const int Starting = 120;

    private const string Roaming = "free roam, the roaming riders turning round";
    private const string RaceGo = "the race's GO second and the race after it";
    private const string RaceStart = "the race's start line, GO and the first second after it";
    private const string RaceSplits = "the race round every checkpoint, a split shown at each";
    private const string StoryTyping = "the race's story prompt typing its line out";
    private const string FirstMount = "the rider's first mount of his horse, and off again";
    private const string AllDone = "free roam once all seven missions are done, the line naming the next medal";
    private const string ChaseShot = "a shot in the chase, up to its verdict";
    private const string ChaseHit = "the thief shot down, up to the win panel";

    public static TheoryData<string> Stretches => [Roaming, RaceGo, RaceStart, RaceSplits, StoryTyping, FirstMount, AllDone, ChaseShot, ChaseHit];

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_stretch_of_play_allocates_nothing(string stretch)
    {
        long least = long.MaxValue;
        for (int run = 0; run < 2 && least > 0; run++) least = Math.Min(least, Run(stretch));
        Assert.Equal(0L, least);
    }

    private long Run(string stretch)
    {
        var play = new Play(NewEngine(), unlocked: stretch switch { AllDone => LevelManager.MissionCount, ChaseShot or ChaseHit => 5, _ => 0 });
        play.Step(Starting);
        if (stretch == ChaseHit)
        {
            // The win shows a second after the thief is down, from a time polled, not a sequence made at the hit.
            play.TakeMission(5);
            play.Run(3.5f);
            var thief = play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0).GetComponent<OpenRange.Platform.Kits.Character.CharacterController>()!;
            long from = GC.GetAllocatedBytesForCurrentThread();
            bool hit = play.Content.Rider.Shooter.FireAt(thief.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f));
            play.Run(OpenRange.Game.Objectives.LevelCompleteScript.ChaseWinDelay - 0.05f);
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.True(hit && thief.IsDead, "the thief was not shot down");
            Assert.False(play.Shown(play.Hud.LevelWinMenu), "won before its time");
            play.Run(0.1f);
            Assert.True(play.Shown(play.Hud.LevelWinMenu), "no win");
            return made;
        }
        if (stretch == ChaseShot)
        {
            // The verdict is a time the controller polls, not a sequence made at the shot: counted from
            // the shot to just before the verdict, which fails the chase (a change of state) for a miss.
            play.TakeMission(5);
            play.Run(3.5f);
            long from = GC.GetAllocatedBytesForCurrentThread();
            play.Content.Rider.Shooter.FireAt(play.Rider.Transform.Position + new System.Numerics.Vector3(0f, 60f, 5f));
            play.Run(LevelManager.ChaseShotVerdictDelay - 0.05f);
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.False(play.Shown(play.Hud.LevelFailedMenu), "judged before its time");
            play.Run(0.1f);
            Assert.True(play.Shown(play.Hud.LevelFailedMenu), "a miss was not judged");
            return made;
        }
        if (stretch == AllDone)
        {
            // The line's table of distances is made with its first showing; from then on it reads every
            // mission's medal each frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Run(2f);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.StartsWith("Next medal: bronze", play.Content.Hud.Objective.Current);
            return made;
        }
        if (stretch == Roaming)
        {
            // The roaming riders reach their roads' ends and turn within the first minute.
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Run(40f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (stretch == FirstMount)
        {
            // The saddle has room for its rider from the start: the first mount grew its list of children.
            var horse = play.Horse;
            play.Rider.Teleport(horse.Transform.Position - horse.Transform.Right * 1.5f);
            play.Step(3);
            long from = GC.GetAllocatedBytesForCurrentThread();
            bool mounted = play.Seat.MountImmediately(horse);
            play.Step(30);
            bool off = play.Seat.Dismount();
            play.Step(30);
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.True(mounted && off, "no mount and dismount");
            return made;
        }
        if (stretch == StoryTyping)
        {
            // Read for as long as the player likes, the clock frozen: counted from its first character on.
            play.MountAt(play.Controller.LevelsSelectionArea[0].Transform.Position);
            play.Step(5);
            play.Click("ActiveBtn");
            Assert.True(play.Shown(play.Hud.StoryCanvas), "no story prompt");
            var label = play.Hud.StoryCanvas.GetComponentInChildren<OpenRange.Game.Objectives.BookReadingScript>()!.GetComponent<OpenRange.Platform.UI.Text>()!;
            string line = GameplayPanels.MissionStories[0];
            Assert.True(play.StepUntil(() => label.Length > 0, SceneRig.FramesFor(1f)), "nothing typed");
            Func<bool> done = () => label.Length == line.Length;
            long from = GC.GetAllocatedBytesForCurrentThread();
            bool typed = play.StepUntil(done, SceneRig.FramesFor(0.05f * line.Length + 1f));
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.True(typed, "the line was not typed out");
            Assert.Equal(line, label.Value);
            return made;
        }
        play.TakeMission(0);
        Assert.True(play.State.isCounter, "the race's countdown did not start");
        if (stretch == RaceSplits)
        {
            // Each checkpoint's split is new text on the plate: written into the label's own buffer.
            Assert.True(play.StepUntil(() => !play.State.isCounter, SceneRig.FramesFor(6f)), "the countdown did not end");
            var checkpoints = play.Content.Missions.Checkpoints;
            long from = GC.GetAllocatedBytesForCurrentThread();
            int route = 0;
            for (int i = 0; i < checkpoints.Count; i++)
            {
                LapRider.Lead(play, route, RaceCheckpointsBuilder.AtWaypoint[i]);
                route = RaceCheckpointsBuilder.AtWaypoint[i] + 1;
            }
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.Equal(checkpoints.Count, checkpoints.Passed);
            return made;
        }
        if (stretch == RaceStart)
        {
            // What the run needs (the ghost's recording, the time bar's texts) is made as the race is
            // set up, not at GO: counted from the 3-2-1 to a second into the race.
            Func<bool> go = () => play.Hud.GoText.ActiveInHierarchy;
            play.Step(SceneRig.FramesFor(1f));
            long from = GC.GetAllocatedBytesForCurrentThread();
            bool reached = play.StepUntil(go, SceneRig.FramesFor(6f));
            play.Step(SceneRig.FramesFor(1f));
            long made = GC.GetAllocatedBytesForCurrentThread() - from;
            Assert.True(reached, "no GO");
            return made;
        }
        // The start itself (the time bar, the ghost's recording) is the change of state; what follows
        // is counted: the count past nought while "GO" shows, then the race.
        Assert.True(play.StepUntil(() => play.Hud.GoText.ActiveInHierarchy, SceneRig.FramesFor(6f)), "no GO");
        play.Step(3);
        Func<bool> counted = () => !play.State.isCounter;
        long start = GC.GetAllocatedBytesForCurrentThread();
        bool ended = play.StepUntil(counted, SceneRig.FramesFor(2f));
        play.Run(5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(ended, "the countdown did not end");
        return allocated;
    }
}
