using System.Numerics;
using OpenRange.Game.Mission;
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

        // Nobody rides against it: the computer horse takes the lap and the finish is a loss.
        for (int i = 0; i < 90 * 60 && !play.Shown(play.Hud.LevelFailedMenu); i++) play.Step();
        Assert.True(play.Shown(play.Hud.LevelFailedMenu), "the computer rider never finished");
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
        var lap = RideLap(play, gallop, spurs: false);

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
        var plain = RideLap(held, gallop: true, spurs: false);
        var spurred = StartRace();
        int rivalSpurs = 0;
        spurred.Controller.AiRaceHorse.GetComponent<HorseStamina>()!.Spurred += () => rivalSpurs++;
        var managed = RideLap(spurred, gallop: true, spurs: true);

        Assert.True(held.Shown(held.Hud.LevelWinMenu));
        Assert.True(spurred.Shown(spurred.Hud.LevelWinMenu));
        Assert.True(managed.Spurs >= 2, $"spurred {managed.Spurs} times");
        Assert.True(managed.Seconds < plain.Seconds - 1f, $"spurred {managed.Seconds} s, held {plain.Seconds} s");
        Assert.Equal(0, managed.Snorts);
        // Neither ride runs the horse dry in one lap; the rival spurs on its last straights too.
        Assert.Equal(0, plain.Snorts);
        Assert.True(rivalSpurs >= 1);
    }

    private readonly record struct Lap(float Laps, float Seconds, int Spurs, int Snorts);

    /// <summary>
    /// Rides the race by the keys as a player would: W (and Shift), A or D toward the track a few lengths
    /// ahead, nothing while it is near enough straight ahead; with <paramref name="spurs"/>, Space on a
    /// straight while the ring shows two segments or more. Ends at the result panel.
    /// </summary>
    private static Lap RideLap(Play play, bool gallop, bool spurs)
    {
        play.Run(4.2f);
        Assert.True(play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!.IsRiding);
        var track = play.Content.World.Layout.Race;
        var horse = play.Horse;
        var wind = horse.GetComponent<HorseStamina>()!;
        int spurred = 0, snorts = 0;
        wind.Spurred += () => spurred++;
        wind.Exhausted += () => snorts++;
        play.Engine.Input.Press(Key.W);
        play.Engine.Input.SetKeyHeld(Key.Shift, gallop);
        float lapped = 0f, last = 0f, seconds = 0f;
        for (int i = 0; i < 150 * 60 && !play.Shown(play.Hud.LevelWinMenu) && !play.Shown(play.Hud.LevelFailedMenu); i++)
        {
            var at = new Vector2(horse.Transform.Position.X, horse.Transform.Position.Z);
            float t = LapAt(track, at);
            if (t < last - 0.5f) lapped += 1f;
            last = t;
            var aim = track.PointAt(t + 12f / 330f) - at;
            var f = horse.Transform.Forward;
            float error = MathF.Atan2(f.X * aim.Y - f.Z * aim.X, f.X * aim.X + f.Z * aim.Y) * 180f / MathF.PI;
            play.Engine.Input.SetKeyHeld(Key.A, error > 4f);
            play.Engine.Input.SetKeyHeld(Key.D, error < -4f);
            bool spur = spurs && MathF.Abs(error) < 2f && wind.SegmentsLeft >= 2 && !wind.Bursting;
            play.Engine.Input.SetKeyHeld(HorseJoystick.SpurKey, spur);
            play.Step();
            seconds += play.Engine.Time.DeltaTime;
        }
        play.Engine.Input.Release(Key.W);
        play.Engine.Input.SetKeyHeld(HorseJoystick.SpurKey, false);
        return new Lap(lapped + last, seconds, spurred, snorts);
    }

    /// <summary>How far round the lap (0..1) the point nearest <paramref name="p"/> is.</summary>
    private static float LapAt(OpenRange.Game.Scenes.RaceTrack lap, Vector2 p)
    {
        float best = 0f, nearest = float.MaxValue;
        for (int i = 0; i < 720; i++)
        {
            float d = Vector2.DistanceSquared(lap.PointAt(i / 720f), p);
            if (d >= nearest) continue;
            nearest = d;
            best = i / 720f;
        }
        return best;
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

    [Fact]
    public void The_rider_first_over_the_line_wins_and_the_computer_horse_after_him_changes_nothing()
    {
        var play = StartRace();
        play.Run(4.2f);
        // Ride the last stretch: put the horse a length before the finish, facing along the track, and gallop.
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
