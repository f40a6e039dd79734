/*
 * Plays through the tutorial, free roam and the missions, and reads the objective line after each
 * change. Seen gives the text only while the plate is drawn, so a null result means the line is
 * hidden, as it is under prompts and just after a mission is taken. Expected texts come from
 * ObjectiveTexts where possible, and distances are parsed out of the line and compared with the
 * rider's real position. Most checks first step or run the engine, since the line follows the
 * game's state from frame to frame.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The objective line at the top of the screen, read as the player reads it: drawn, and what it says.</summary>
public class ObjectiveLineTests : GameTest
{
    private static ObjectiveLine Line(Play play) => play.Content.Hud.Objective;

    /// <summary>What the player sees on the line; null when the line is not drawn.</summary>
    private static string? Seen(Play play)
    {
        var line = Line(play);
        return play.Shown(line.Plate) ? line.Label.Value : null;
    }

    private static void Ok(Play play) => play.Click(play.Hud.TutorialCanvas.GetComponentInChildren<Button>()!);

    /// <summary>
    /// Three lessons run in order: shoot the partner, mount, ride through the gate. The tutorial
    /// canvas comes up before each and once more at the end; the line is hidden while it is up and
    /// names the next task after OK.
    /// </summary>
    [Fact]
    public void Each_lesson_of_the_tutorial_is_on_the_line_from_the_moment_the_one_before_is_done()
    {
        var play = new Play(NewEngine(tutorialDone: false));
        play.Step(2);
        Assert.Null(Seen(play));

        Ok(play);
        play.Step();
        Assert.Equal(ObjectiveTexts.PracticeLesson, Seen(play));
        var partner = play.Controller.TutAgentAi;
        // Stops as soon as the partner is dead and gives up after 20 shots, so a partner who
        // cannot be killed fails at the canvas check below instead of looping forever.
        for (int shot = 0; shot < 20 && !partner.GetComponent<CharacterController>()!.IsDead; shot++)
        {
            play.Content.Rider.Shooter.FireAt(partner.Transform.Position + new Vector3(0f, 1.2f, 0f));
            play.Run(0.3f);
        }
        play.Run(1.2f);
        Assert.True(play.Shown(play.Hud.TutorialCanvas));
        Assert.Null(Seen(play));

        Ok(play);
        play.Step();
        Assert.Equal(ObjectiveTexts.MountLesson, Seen(play));
        var gate = play.Sites.Tutorial.Gate.Transform;
        // Mounts him 12 metres in front of the gate, on its approach side; with the horse then
        // turned to the gate's own rotation, holding W carries him straight through.
        play.MountAt(play.Content.World.OnGround(gate.Position.X - gate.Forward.X * 12f, gate.Position.Z - gate.Forward.Z * 12f));
        play.Step();
        Assert.Equal(ObjectiveTexts.GateLesson, Seen(play));
        play.Horse.Transform.Rotation = gate.Rotation;
        play.Hold(4f, Key.W);
        play.Run(1.2f);
        Assert.Null(Seen(play));

        Ok(play);
        play.Step();
        Assert.StartsWith("Next: " + ObjectiveTexts.MissionPlaces[0] + " — ", Seen(play));
    }

    private static int Metres(string line)
    {
        // Anchored to the end of the line, so digits in a place name cannot be taken for the
        // distance: a line ending in " — 120 m" gives 120.
        var m = Regex.Match(line, @" — (\d+) m$");
        Assert.True(m.Success, $"no distance in \"{line}\"");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void In_free_roam_the_line_names_the_next_open_mission_and_how_far_it_is_as_the_rider_closes_in(int open)
    {
        // With this many missions finished, indices below it are done and the next one has exactly
        // this index.
        var play = new Play(NewEngine(), unlocked: open);
        play.Step(2);
        var line = Seen(play)!;
        Assert.StartsWith("Next: " + ObjectiveTexts.MissionPlaces[open] + " — ", line);
        var area = play.Controller.LevelsSelectionArea[open].Transform.Position;
        float far = Drive.Flat(area, play.Rider.Transform.Position);
        Assert.InRange(Metres(line), far - 5f, far + 5f);

        // Half way there: the line says so.
        var half = Vector3.Lerp(play.Rider.Transform.Position, area, 0.5f);
        // The midpoint of a straight line may lie under or above the terrain, so only its X and Z
        // are used and the height comes from the ground.
        play.PutRider(play.Content.World.OnGround(half.X, half.Z));
        float near = Drive.Flat(area, play.Rider.Transform.Position);
        Assert.InRange(Metres(Seen(play)!), near - 5f, near + 5f);
        // Makes sure the move really shortened the way: 100 metres becomes about 50, well under
        // 80. Halving less than 40 metres gains under 20, so short distances are let off.
        Assert.True(near < far - 20f || far < 40f);
    }

    [Fact]
    public void Once_all_seven_are_done_the_line_points_to_the_next_medal_and_with_every_gold_says_what_is_left()
    {
        var engine = NewEngine();
        // All missions count as finished, so there is no next one and the line turns to medals,
        // starting with bronze at the first mission.
        var play = new Play(engine, unlocked: LevelManager.MissionCount);
        play.Step(2);
        Assert.StartsWith("Next medal: bronze at the race at the track — ", Seen(play));

        // Gold everywhere but the fight's silver: the fight's gold is next.
        for (int m = 0; m < LevelManager.MissionCount; m++) engine.Preferences.SetInt(OpenRange.Game.Records.MissionRecords.MedalKey(m), m == 1 ? 2 : 3);
        // Medals are stored as numbers, 2 for silver and 3 for gold. The line picks up the changed
        // preferences within two steps, with no reload.
        play.Step(2);
        var line = Seen(play)!;
        Assert.StartsWith("Next medal: gold at the outlaws at the arena — ", line);
        var arena = play.Controller.LevelsSelectionArea[1].Transform.Position;
        Assert.InRange(Metres(line), Drive.Flat(arena, play.Rider.Transform.Position) - 10f, Drive.Flat(arena, play.Rider.Transform.Position) + 10f);

        engine.Preferences.SetInt(OpenRange.Game.Records.MissionRecords.MedalKey(1), 3);
        play.Step(2);
        Assert.Equal(ObjectiveTexts.AllDone, Seen(play));
    }

    [Fact]
    public void Winning_a_mission_moves_the_line_on_to_the_next()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        // Long enough to get past the countdown that opens the chase.
        play.Run(3.2f);
        Assert.Equal(ObjectiveTexts.Chase, Seen(play));
        var thief = play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0);
        // One hit wins the chase, so the shot must land; aiming 1.2 metres above the thief's
        // position targets the body and not the feet.
        Assert.True(play.Content.Rider.Shooter.FireAt(thief.Transform.Position + new Vector3(0f, 1.2f, 0f)));
        play.Run(1.2f);
        Assert.Null(Seen(play));
        // The win menu needs this further wait before its button can be pressed; closing it
        // returns to free roam, where mission 6 is now next.
        play.Run(3f);
        play.Click(play.Hud.LevelWinMenu.GetComponentInChildren<Button>()!);
        play.Step(2);
        Assert.StartsWith("Next: " + ObjectiveTexts.MissionPlaces[6] + " — ", Seen(play));
    }

    /// <summary>
    /// Mission 0 is missing here because the race first shows a waiting text, which has its own
    /// test.
    /// </summary>
    [Theory]
    [InlineData(1, "Outlaws left: 3")]
    [InlineData(2, ObjectiveTexts.CartHitch)]
    [InlineData(3, "Bottles: 0 / 39")]
    [InlineData(4, ObjectiveTexts.TimedRide)]
    [InlineData(5, ObjectiveTexts.Chase)]
    [InlineData(6, "Fruit: 0 / 39")]
    public void At_a_missions_start_the_line_says_what_wins_it(int mission, string expected)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.TakeMission(mission);
        // Straight after the mission is taken the line is still hidden; it appears within the next
        // 1.2 seconds.
        Assert.Null(Seen(play));
        play.Run(1.2f);
        Assert.Equal(expected, Seen(play));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_fight_counts_the_outlaws_down()
    {
        var play = new Play(NewEngine(), unlocked: 1);
        play.TakeMission(1);
        play.Run(1.2f);
        // The outlaws are collected once, before any falls, so the indices keep meaning the same
        // men as they go down.
        var outlaws = play.Controller.SpawnPointLv2.GetComponentsInChildren<CharacterController>();
        Assert.Equal(3, outlaws.Length);
        // A blow of 500 puts an outlaw down at once, so each call must lower the count by exactly
        // one.
        outlaws[0].TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Step(2);
        Assert.Equal("Outlaws left: 2", Seen(play));
        outlaws[1].TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Step(2);
        Assert.Equal("Outlaws left: 1", Seen(play));
    }

    [Fact]
    public void The_cart_line_turns_to_the_delivery_once_the_cart_is_hitched()
    {
        var play = new Play(NewEngine(), unlocked: 2);
        play.TakeMission(2);
        play.Run(1.2f);
        var cartHorse = play.Engine.Find(SceneNames.Anchors.Lv3CartPosition)!.GetChild(0).GetComponentInChildren<HorseController>()!;
        // Stands him 1.5 metres to the left of the cart's horse, close enough for E to hitch it;
        // the steps that follow let the game notice him there.
        play.Rider.Teleport(cartHorse.Transform.Position - cartHorse.Transform.Right * 1.5f);
        play.Step(3);
        play.Tap(Key.E);
        Assert.True(play.State.cartCheck);
        Assert.Equal(ObjectiveTexts.CartDeliver, Seen(play));
    }

    [Theory]
    [InlineData(3, SceneNames.Anchors.BottlesPositionLv4, "Bottles")]
    [InlineData(6, SceneNames.Anchors.Lv7FruitesPos, "Fruit")]
    public void A_shooting_stage_counts_what_is_knocked_off_and_announces_each_new_wave(int mission, string holderName, string what)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.TakeMission(mission);
        play.Run(1.2f);
        var wave = Line(play).Announce;
        Assert.True(play.Shown(wave.GameObject));
        Assert.Equal("Wave 1 of 4", wave.Value);
        // The announcement has been up for part of its time already, so running its full length
        // surely outlasts it.
        play.Run(ObjectiveLine.AnnounceSeconds);
        Assert.False(play.Shown(wave.GameObject));

        var holder = play.Engine.Find(holderName)!;
        // Taken from the first wave's pile before any shot; the loop below works through this
        // array even as items leave the table.
        var items = holder.GetChild(0).GetComponentsInChildren<PileItem>();
        var shooter = play.Content.Rider.Shooter;
        // Bottles are aimed at 0.18 metres above their position, fruit exactly at its position.
        shooter.FireAt(items[0].Transform.Position + (items[0].IsFruit ? Vector3.Zero : new Vector3(0f, 0.18f, 0f)));
        play.Run(0.3f);
        // One shot can knock a neighbour off too.
        Assert.InRange(play.State.bottleCount, 1, 2);
        Assert.Equal($"{what}: {play.State.bottleCount} / 39", Seen(play));
        Assert.False(play.Shown(wave.GameObject));
        for (int i = 1; i < items.Length; i++)
        {
            // An item knocked off by a neighbour is already counted; shooting at its old place
            // could waste time or hit something else.
            if (items[i].Counted) continue;
            shooter.FireAt(items[i].Transform.Position + (items[i].IsFruit ? Vector3.Zero : new Vector3(0f, 0.18f, 0f)));
            play.Run(0.3f);
        }
        // The first wave holds three items, so clearing it gives 3 of 39 however many shots it
        // took, and brings up the second wave's announcement.
        Assert.Equal($"{what}: 3 / 39", Seen(play));
        Assert.True(play.Shown(wave.GameObject));
        Assert.Equal("Wave 2 of 4", wave.Value);
    }

    [Fact]
    public void The_race_line_waits_for_go_then_tells_the_player_where_he_stands_against_the_rival()
    {
        var play = new Play(NewEngine());
        play.TakeMission(0);
        play.Run(1.2f);
        Assert.Equal(ObjectiveTexts.RaceWait, Seen(play));
        play.Run(8f);
        // The player sat still at the line: the rival is ahead.
        Assert.Equal(ObjectiveTexts.RaceBehind, Seen(play));

        // Led along the track past the rival, point by point.
        var ai = play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!;
        // The limit is read again on each pass because the rival rides on during every step. If
        // his next waypoint is 5, the player is led through points 0 to 7, or to the last one if
        // the track ends sooner.
        for (int k = 0; k <= ai.NextWaypoint + 2 && k < ai.Waypoints.Count; k++)
        {
            play.Horse.Transform.Position = ai.Waypoints[k];
            // One step at each point lets the race register the waypoints in order; a single jump
            // to the end would skip them.
            play.Step();
        }
        Assert.Equal(ObjectiveTexts.RaceAhead, Seen(play));
    }
}
