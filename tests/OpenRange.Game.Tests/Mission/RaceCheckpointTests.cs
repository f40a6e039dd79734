/*
 * Plays mission 0 through the simulated game and compares what the checkpoints record with what
 * the player is shown: highlights, waypoint, objective line, split line and win menu. Race hands
 * each test a Play already past the countdown, Ride moves the horse along the lap by route index,
 * and the other helpers fetch the checkpoints, route and split line from that Play. Legs must be
 * ridden in rising order, each starting one index after the last leg's end. Two tests at the end
 * of the splits call SplitTexts directly and need no engine.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.UI;
using Goal = OpenRange.Game.Behaviours.Waypoint.Goal;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The race's checkpoints: taken in order and lit one by one, a skipped one reported, and the finish line still the only judge.</summary>
public class RaceCheckpointTests : GameTest
{
    /// <summary>
    /// The 4.5 seconds outlast the countdown. The assertion stops a test here if the counter still
    /// runs, rather than letting it fail later for a reason that has nothing to do with
    /// checkpoints.
    /// </summary>
    private Play Race()
    {
        var play = new Play(NewEngine());
        play.TakeMission(0);
        play.Run(4.5f);
        Assert.False(play.State.isCounter);
        return play;
    }

    private static RaceCheckpoints Checkpoints(Play play) => play.Content.Missions.Checkpoints;

    private static IReadOnlyList<Vector3> Route(Play play) => LapRider.Route(play);

    private static void Ride(Play play, int from, int to) => LapRider.Lead(play, from, to);

    /// <summary>
    /// Every highlight is checked, not just the next one, so a passed gate left lit fails as surely
    /// as a next gate left dark. The index must be below Count, or no highlight would be expected
    /// to show.
    /// </summary>
    private static void AssertLit(Play play, int next)
    {
        var c = Checkpoints(play);
        Assert.Equal(next, c.Next);
        for (int i = 0; i < c.Count; i++) Assert.Equal(i == next, play.Shown(c.Highlights[i]));
    }

    [Fact]
    public void Checkpoints_are_passed_in_order_the_next_one_lit_and_the_waypoint_on_it_then_on_the_finish()
    {
        var play = Race();
        var c = Checkpoints(play);
        Assert.Equal(RaceCheckpointsBuilder.AtWaypoint.Length, c.Count);
        AssertLit(play, 0);
        // The lap on the corner map while the race runs.
        var dots = play.Controller.Levels[0].GetComponentsInChildren<MinimapMarker>().Where(m => m.GameObject.Name == "TrackDot" && m.IsDrawn).ToArray();
        Assert.Equal(RaceCheckpointsBuilder.MapDots, dots.Length);

        int from = 0;
        for (int i = 0; i < c.Count; i++)
        {
            Assert.Equal(Goal.Checkpoint, play.Content.Hud.Waypoint.Current);
            Assert.Equal(c.Gates[i].Transform.Position, play.Content.Hud.Waypoint.Target);
            Ride(play, from, RaceCheckpointsBuilder.AtWaypoint[i]);
            // The leg just ridden ended on the checkpoint's own route point, so the next begins at
            // the point after it.
            from = RaceCheckpointsBuilder.AtWaypoint[i] + 1;
            Assert.Equal(i + 1, c.Passed);
            Assert.Equal(0, c.Missed);
            // After the last checkpoint there is no next gate to light; the waypoint must turn to
            // the finish instead, as checked below the loop.
            if (i + 1 < c.Count) AssertLit(play, i + 1);
        }
        Assert.Equal(Goal.Finish, play.Content.Hud.Waypoint.Current);
        Assert.DoesNotContain("missed", play.Content.Hud.Objective.Current);
    }

    [Fact]
    public void A_skipped_checkpoint_is_reported_on_the_line_until_the_next_is_passed_and_the_finish_still_decides()
    {
        var play = Race();
        var c = Checkpoints(play);
        var route = Route(play);
        int first = RaceCheckpointsBuilder.AtWaypoint[0];
        // Up to the first checkpoint, then past it well clear of its flags: from half-way to the point after.
        Ride(play, 0, first - 1);
        play.Horse.Transform.Position = Vector3.Lerp(route[first + 1], route[first + 2], 0.5f);
        play.Step(2);
        // Missed is the running total for the lap. JustMissed is set only until the next
        // checkpoint is passed, which the second half of the test relies on.
        Assert.Equal(1, c.Missed);
        Assert.Equal(1, c.JustMissed);
        AssertLit(play, 1);
        Assert.EndsWith("you missed checkpoint 1", play.Content.Hud.Objective.Current);
        // NaN marks a checkpoint without a time, so it has to be tested with IsNaN: an equality
        // comparison with NaN is false.
        Assert.True(float.IsNaN(c.Split(0)), "a missed checkpoint has a split time");
        Assert.Equal("", Splits(play).Current);
        Assert.Equal(c.Gates[1].Transform.Position, play.Content.Hud.Waypoint.Target);

        // The horse already stands between first + 1 and first + 2, so the ride picks up at the
        // latter and does not take him back past the skipped gate.
        Ride(play, first + 2, RaceCheckpointsBuilder.AtWaypoint[1]);
        // Passed is 1, not 2, although the second gate has been reached: it counts gates taken,
        // not the position in the order.
        Assert.Equal(1, c.Passed);
        Assert.Equal(0, c.JustMissed);
        Assert.DoesNotContain("missed", play.Content.Hud.Objective.Current);

        // On round the lap and over the line ahead of the rival: the win stands, missed checkpoint or not.
        Ride(play, RaceCheckpointsBuilder.AtWaypoint[1] + 1, RaceCheckpointsBuilder.AtWaypoint[^1]);
        Assert.Equal(1, c.Missed);
        // The lap counts as ridden with a checkpoint missed, and that is what lets the goal below
        // give the win.
        Assert.True(c.LapRidden);
        play.Horse.Transform.Position = play.Controller.Levels[0].GetChild(SceneNames.Slots.MissionGoal).Transform.Position;
        play.Run(0.5f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu), "a missed checkpoint took the win away");
    }

    private static RaceSplitLine Splits(Play play) => play.Content.Hud.Objective.GetComponent<RaceSplitLine>()!;

    [Fact]
    public void Each_checkpoint_passed_keeps_its_race_time_in_order_and_shows_it_under_the_line_for_a_few_seconds()
    {
        var play = Race();
        var c = Checkpoints(play);
        var line = Splits(play);
        Assert.Equal("", line.Current);
        int from = 0;
        float previous = 0f;
        for (int i = 0; i < c.Count; i++)
        {
            // Read before the leg, this is the earliest time the coming split may carry.
            float before = c.RaceTime;
            Ride(play, from, RaceCheckpointsBuilder.AtWaypoint[i]);
            from = RaceCheckpointsBuilder.AtWaypoint[i] + 1;
            // The split must fall within the leg just ridden and be later than the one before by
            // at least 0.0001 s, so two equal times in a row fail. On the first pass previous is 0
            // and the race time at the start of the leg is the real floor.
            Assert.InRange(c.Split(i), MathF.Max(before, previous + 1e-4f), c.RaceTime);
            for (int later = i + 1; later < c.Count; later++) Assert.True(float.IsNaN(c.Split(later)));
            previous = c.Split(i);
            Assert.Equal(SplitTexts.Split(i + 1, c.Split(i), c.RivalSplit(i)), line.Current);
            Assert.StartsWith($"Checkpoint {i + 1} · ", line.Current);
        }
        play.Run(RaceSplitLine.ShowSeconds + 0.1f);
        Assert.Equal("", line.Current);
    }

    [Fact]
    public void The_rival_is_timed_at_the_same_checkpoints_and_the_split_says_how_far_behind_him_the_player_is()
    {
        var play = Race();
        var c = Checkpoints(play);
        // The player waits at the line while the rival gallops off through the first checkpoint.
        play.Run(10f);
        Assert.True(c.RivalSplit(0) > 0f, "the rival passed the first checkpoint untimed");
        Assert.True(float.IsNaN(c.Split(0)));
        Ride(play, 0, RaceCheckpointsBuilder.AtWaypoint[0]);
        // Both times run on the same race clock, so the larger one is the rider who came later.
        Assert.True(c.Split(0) > c.RivalSplit(0));
        Assert.EndsWith("s behind the rival", Splits(play).Current);
    }

    [Fact]
    public void The_line_the_rivals_split_and_the_best_runs_split_stack_under_the_time_bar_without_covering_one_another()
    {
        var play = Race();
        Ride(play, 0, RaceCheckpointsBuilder.AtWaypoint[0]);
        var mine = Splits(play).Plate;
        Assert.True(play.Shown(mine));
        // The best run's split comes up at the same checkpoint when there is one.
        var ghost = play.Content.Records!.Split.Plate;
        ghost.SetActive(true);
        play.Step();

        var plates = new[] { play.Hud.Timebar, play.Content.Hud.Objective.Plate, mine, ghost };
        Assert.All(plates, p => Assert.True(play.Shown(p), $"{p.Name} is not up"));
        var rects = plates.Select(p => p.GetComponent<RectLayout>()!.ScreenRect).ToArray();
        // Starting b at a + 1 takes each pair once and never sets a plate against itself: four
        // plates give six pairs.
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
            {
                // The comparisons are strict, so plates that only touch do not overlap: one ending
                // at Y 40 and another starting at 40 pass.
                bool overlap = rects[a].X < rects[b].XMax && rects[b].X < rects[a].XMax && rects[a].Y < rects[b].YMax && rects[b].Y < rects[a].YMax;
                Assert.False(overlap, $"{plates[a].Name} {rects[a]} covers {plates[b].Name} {rects[b]}");
            }
    }

    /// <summary>
    /// The rows sit on the rounding edges. 59.96 s must carry into the minute as 1:00.0 and not
    /// read 0:60.0, and 80.02 against 79.98 is a gap of 0.04 s, which rounds to no tenths and so
    /// reads as level.
    /// </summary>
    [Theory]
    // checkpoint, the player's time, the rival's (NaN: not there yet), the line
    [InlineData(1, 24.31f, float.NaN, "Checkpoint 1 · 0:24.3 · ahead of the rival")]
    [InlineData(2, 65f, 63.8f, "Checkpoint 2 · 1:05.0 · 1.2 s behind the rival")]
    [InlineData(3, 59.96f, 60.46f, "Checkpoint 3 · 1:00.0 · 0.5 s ahead of the rival")]
    [InlineData(4, 80.02f, 79.98f, "Checkpoint 4 · 1:20.0 · level with the rival")]
    public void A_split_reads_as_minutes_seconds_and_tenths_with_the_gap_to_the_rival(int checkpoint, float time, float rival, string expected) =>
        Assert.Equal(expected, SplitTexts.Split(checkpoint, time, rival));

    [Theory]
    // Times no other test asks for, so each split is new here.
    [InlineData(7, 611.24f, float.NaN)]
    [InlineData(8, 642.5f, 640.1f)]
    [InlineData(9, 655.55f, 669.05f)]
    [InlineData(9, 677.7f, 677.7f)]
    public void A_new_split_costs_its_own_text_and_nothing_more(int checkpoint, float time, float rival)
    {
        // As in play: the table made with the split line, and a first split (the runtime's first number
        // formatting of the process is its own one-off).
        SplitTexts.Ready();
        // Checkpoint 27 for row 7, and so on, warms up the same formatting without making the very
        // text that is measured next.
        SplitTexts.Split(checkpoint + 20, time, rival);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string line = SplitTexts.Split(checkpoint, time, rival);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // A string on a 64-bit runtime: header, length, the characters and a closing nought, to 8 bytes.
        long own = (22 + 2L * line.Length + 7) & ~7L;
        // For the first row the line has 43 characters: 22 + 86 is 108 bytes, rounded up to 112.
        // Any temporary string, boxed number or array would push the figure above that.
        Assert.Equal(own, made);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Asking again must hand back the same object and allocate nothing, so a line can be asked
        // for repeatedly without making garbage.
        Assert.Same(line, SplitTexts.Split(checkpoint, time, rival));
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_new_attempt_starts_the_checkpoints_afresh()
    {
        var play = Race();
        var c = Checkpoints(play);
        Ride(play, 0, RaceCheckpointsBuilder.AtWaypoint[0]);
        Assert.Equal(1, c.Passed);
        play.Controller.RestartOnFail();
        play.Run(1.5f);
        Assert.Equal(0, c.Passed);
        Assert.True(float.IsNaN(c.Split(0)));
        // Index 0 is a real checkpoint, so -1 stands for none passed yet.
        Assert.Equal(-1, c.LastPassed);
        AssertLit(play, 0);
    }
}
