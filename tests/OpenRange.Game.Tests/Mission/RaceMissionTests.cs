using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The race: the 3-2-1, the computer rider's lap, the finish line deciding both ways, a restart.</summary>
public class RaceMissionTests : GameTest
{
    private Play StartRace()
    {
        var play = new Play(NewEngine());
        play.TakeMission(0);
        return play;
    }

    /// <summary>Counts the physics steps: a frame without one moves no horse.</summary>
    private sealed class PhysicsSteps : Component
    {
        public int Count { get; private set; }

        protected override void FixedUpdate() => Count++;
    }

    private static string Counter(Play play) => play.Hud.CounterText.GetComponent<Text>()!.Value;

    [Fact]
    public void The_countdown_holds_both_horses_then_the_computer_rider_wins_an_unridden_race_and_a_continue_sets_it_up_again()
    {
        var play = StartRace();
        var ai = play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!;
        var aiStart = play.Sites.Race.AiHorse.Transform.Position;
        Assert.InRange(Vector3.Distance(play.Controller.AiRaceHorse.Transform.Position, aiStart), 0f, 0.1f);
        Assert.InRange(Vector3.Distance(play.Horse.Transform.Position, play.Sites.Race.PlayerHorse.Transform.Position), 0f, 0.5f);
        Assert.False(play.Shown(play.Hud.Dismount));

        var labels = new List<string>();
        var horseStart = play.Horse.Transform.Position;
        play.Engine.Input.Press(Key.W);
        for (int i = 0; i < 60 * 3 - 5; i++)
        {
            play.Step();
            if (play.Shown(play.Hud.CounterText) && (labels.Count == 0 || labels[^1] != Counter(play))) labels.Add(Counter(play));
        }
        play.Engine.Input.Release(Key.W);
        Assert.Equal(["03", "02", "01", "00"], labels);
        Assert.InRange(Vector3.Distance(play.Horse.Transform.Position, horseStart), 0f, 0.3f);
        play.Run(0.2f);
        Assert.True(play.Shown(play.Hud.GoText));
        Assert.True(ai.IsRiding);
        play.Run(1f);
        Assert.False(play.Shown(play.Hud.GoText));
        Assert.True(play.Shown(play.Hud.Timebar));
        Assert.True(ai.IsRiding);

        // Nobody rides against it: the computer horse takes the lap and the finish is a loss. It keeps
        // to the dirt all the way round, past the gate in the outer rail too.
        var track = play.Content.World.Layout.Race;
        float widest = 0f;
        for (int i = 0; i < 90 * 60 && !play.Shown(play.Hud.LevelFailedMenu); i++)
        {
            play.Step();
            var at = play.Controller.AiRaceHorse.Transform.Position;
            var flat = new Vector2(at.X, at.Z);
            widest = MathF.Max(widest, Vector2.Distance(flat, track.PointAt(LapRider.LapAt(track, flat))));
        }
        Assert.True(play.Shown(play.Hud.LevelFailedMenu), "the computer rider never finished");
        Assert.InRange(widest, 0f, track.Width * 0.5f);
        Assert.True(play.State.FailOrTimeOver);
        Assert.InRange(ai.RouteTime, 25f, 60f);
        play.Run(1.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Hud.Blocker), "taps reach the panel while the fail jingle plays");
        play.Run(2f);

        // Continue: with no ad to be had the notice says so; a reward sets the race up again, both
        // back at the line and the countdown from 3.
        play.Engine.Device.Reachability = new OpenRange.Platform.Device.FixedReachability(OpenRange.Platform.Device.NetworkReachability.LocalNetwork);
        play.Click("ContinueButton");
        play.Click("YesButton");
        Assert.True(play.Shown(play.Hud.NoAdsMenu));
        play.Click(play.Hud.NoAdsMenu.GetComponentInChildren<Button>()!);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        play.Controller.RewardSuccess();
        play.Run(0.12f);
        Assert.InRange(Vector3.Distance(play.Controller.AiRaceHorse.Transform.Position, aiStart), 0f, 0.1f);
        Assert.True(play.Shown(play.Hud.CounterText));
        Assert.Equal("03", Counter(play));
        Assert.False(play.State.isLevelComplete);
        Assert.False(play.State.FailOrTimeOver);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lap_at_a_gallop_beats_the_computer_rider_and_a_lap_at_a_trot_loses_to_it(bool gallop)
    {
        var play = StartRace();
        var lap = LapRider.Ride(play, gallop, spurs: false);

        // Over the line first at a gallop; still on the track's far side at a trot when the rival finishes.
        Assert.InRange(lap.Laps, gallop ? 0.95f : 0.3f, gallop ? 1.1f : 0.7f);
        Assert.Equal(gallop, play.Shown(play.Hud.LevelWinMenu));
        Assert.Equal(!gallop, play.Shown(play.Hud.LevelFailedMenu));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Spurs_spent_on_the_straights_finish_the_lap_sooner_than_the_gallop_held_and_the_rival_spends_its_own()
    {
        var held = StartRace();
        var plain = LapRider.Ride(held, gallop: true, spurs: false);
        var spurred = StartRace();
        int rivalSpurs = 0;
        spurred.Controller.AiRaceHorse.GetComponent<HorseStamina>()!.Spurred += () => rivalSpurs++;
        var managed = LapRider.Ride(spurred, gallop: true, spurs: true);

        Assert.True(held.Shown(held.Hud.LevelWinMenu));
        Assert.True(spurred.Shown(spurred.Hud.LevelWinMenu));
        Assert.True(managed.Spurs >= 2, $"spurred {managed.Spurs} times");
        Assert.True(managed.Seconds < plain.Seconds - 1f, $"spurred {managed.Seconds} s, held {plain.Seconds} s");
        Assert.Equal(0, managed.Snorts);
        // Neither ride runs the horse dry in one lap; the rival spurs on its last straights too.
        Assert.Equal(0, plain.Snorts);
        Assert.True(rivalSpurs >= 1);
    }


    [Fact]
    public void The_computer_horse_stands_still_through_the_countdown_and_sets_off_in_the_frame_it_shows_go()
    {
        var play = StartRace();
        var steps = new GameObject(play.Engine.Scenes.ActiveScene!, "PhysicsSteps").AddComponent<PhysicsSteps>();
        var ai = play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!;
        var horse = play.Controller.AiRaceHorse.Transform;
        var start = horse.Position;
        int goFrame = -1, firstStepFromGo = -1, firstMove = -1;
        for (int frame = 0; frame < 6 * 60 && firstMove < 0; frame++)
        {
            int before = steps.Count;
            play.Step();
            if (goFrame < 0 && play.Shown(play.Hud.GoText)) goFrame = frame;
            if (goFrame >= 0 && firstStepFromGo < 0 && steps.Count > before) firstStepFromGo = frame;
            if (goFrame < 0) Assert.False(ai.IsRiding, $"riding in frame {frame}, before GO");
            if (horse.Position != start) firstMove = frame;
        }
        Assert.True(goFrame > 0, "no GO");
        // The first physics step from the GO frame on is the first stride: no earlier, no later.
        Assert.Equal(firstStepFromGo, firstMove);
        Assert.True(ai.IsRiding);
    }

    [Theory]
    // Turned round at the start and back over the line.
    [InlineData(false)]
    // Back along the track to the gate, out onto the lane, in again and over the line the right way.
    [InlineData(true)]
    public void Over_the_line_without_the_lap_wins_nothing_and_the_lap_ridden_after_it_still_wins(bool byTheGate)
    {
        var play = StartRace();
        play.Run(4.2f);
        var world = play.Content.World;
        var track = world.Layout.Race;
        var gate = track.Openings[0];
        var way = new List<Vector2>();
        if (byTheGate)
        {
            for (float t = 1f; t > gate.At; t -= 0.002f) way.Add(track.PointAt(t));
            var outside = track.PointAt(gate.At) + track.OutwardAt(gate.At) * 14f;
            way.AddRange([outside, track.PointAt(gate.At)]);
            for (float t = gate.At; t < 0.998f; t += 0.002f) way.Add(track.PointAt(t));
        }
        else
        {
            for (float t = 1f; t > 0.97f; t -= 0.002f) way.Add(track.PointAt(t));
        }
        // Half a metre a frame, or less: the goal's volume sees him in it on several steps.
        for (int i = 1; i < way.Count; i++)
        {
            int steps = (int)MathF.Ceiling(Vector2.Distance(way[i - 1], way[i]) / 0.5f);
            for (int s = 1; s <= steps; s++)
            {
                play.Horse.Transform.Position = world.OnGround(Vector2.Lerp(way[i - 1], way[i], s / (float)steps));
                play.Step();
            }
        }
        play.Step(10);
        Assert.False(play.Shown(play.Hud.LevelWinMenu), "over the line without the lap, and a win");
        Assert.False(play.State.isLevelComplete);
        Assert.True(play.Shown(play.Hud.Timebar));

        // The lap ridden after all, and over the line ahead of the rival: that wins.
        LapRider.Lead(play, 0, RaceCheckpointsBuilder.AtWaypoint[^1]);
        play.Horse.Transform.Position = play.Controller.Levels[0].GetChild(SceneNames.Slots.MissionGoal).Transform.Position;
        play.Run(0.5f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu), "the lap ridden did not win");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_rider_first_over_the_line_wins_and_the_computer_horse_after_him_changes_nothing()
    {
        var play = StartRace();
        play.Run(4.2f);
        // Round the lap, then the last stretch: put the horse a length before the finish, facing along the track, and gallop.
        LapRider.Lead(play, 0, RaceCheckpointsBuilder.AtWaypoint[^1]);
        var lap = play.Content.World.Layout.Race;
        var before = play.Content.World.OnGround(lap.PointAt(0.96f));
        var along = lap.DirectionAt(0.96f);
        play.Horse.Transform.Position = before;
        play.Horse.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
        play.Hold(4f, Key.W, Key.Shift);
        Assert.True(play.Shown(play.Hud.LevelWinMenu), "the finish did not take the rider");
        Assert.False(play.Shown(play.Hud.Timebar));
        Assert.True(play.State.isLevelComplete);

        // The computer horse coming over the line afterwards makes no loss of it.
        var ai = play.Controller.AiRaceHorse;
        ai.Transform.Position = before;
        play.Step(30);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(3f);
        play.Click(play.Hud.LevelWinMenu.GetComponentInChildren<Button>()!);
        Assert.Equal(0, play.Engine.ErrorCount);
        Assert.Equal(1, play.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.True(play.Shown(play.Hud.Dismount));
        Assert.False(play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!.Enabled);
    }
}
