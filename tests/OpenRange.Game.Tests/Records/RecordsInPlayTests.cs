/*
 * Plays the game's scene frame by frame and checks what the records add to it: the ghost of the
 * best race, the medal lines on the win menu, and the photo mode. Each test builds a Play around a
 * new engine, drives it with keys, clicks or a pad, and reads the result from the scene, the
 * preferences and the data folder. The race test uses two engines on one folder, so the ghost in
 * the second can only come from the file the first one wrote. The photo tests note the state
 * before entering and compare it after leaving, because the mode must give back the camera, HUD
 * and clock it took over.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Records;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;
using OpenRange.TestSupport;

namespace OpenRange.Game.Tests.Records;

/// <summary>The records in the real scene: the race's ghost and splits, the medal lines of a won mission, the photo mode.</summary>
public class RecordsInPlayTests : GameTest
{
    private static RecordsContent Records(Play play) => play.Content.Records!;

    [Fact]
    public void A_won_race_keeps_its_ride_and_the_next_race_rides_it_again_beside_the_player_with_splits()
    {
        using var folder = new TempFolder();
        var first = new Play(NewEngine(folders: AppFolders.InOneFolder(folder.Path)));
        first.TakeMission(0);
        var watch = Records(first).Watch;
        // The test's own track of the ride, taken each frame while the race clock counts. It is
        // independent of the ghost file, so it can judge what is read from that file.
        var ridden = new List<(float Seconds, Vector3 At)>();
        LapRider.Ride(first, gallop: true, spurs: false, () =>
        {
            if (watch.Counting) ridden.Add((watch.Seconds, first.Horse.Transform.Position));
        });
        Assert.True(first.Shown(first.Hud.LevelWinMenu));
        Assert.False(Records(first).Ghost.Riding, "no best run yet, no ghost");
        var path = MissionRecords.Of(first.Engine).GhostPath(0)!;
        Assert.True(File.Exists(path));
        Assert.InRange(new FileInfo(path).Length, 1_000, 8_000);
        var kept = GhostFile.Read(path)!;
        // The kept time may differ by a tenth of a second from the last frame seen here, since the
        // callback needn't see the exact finish.
        Assert.InRange(kept.Seconds, ridden[^1].Seconds - 0.1f, ridden[^1].Seconds + 0.1f);
        // Either all checkpoints have a split or one is missing.
        Assert.InRange(kept.Splits.Count, RaceCheckpointsBuilder.AtWaypoint.Length - 1, RaceCheckpointsBuilder.AtWaypoint.Length);

        // Another run of the game, from the same data folder: the ghost waits at the line, then rides the
        // kept lap where the player rode it, second by second, while the player trots behind.
        var second = new Play(NewEngine(folders: AppFolders.InOneFolder(folder.Path)));
        second.TakeMission(0);
        second.Run(1f);
        var ghost = Records(second).Ghost;
        Assert.True(ghost.Riding);
        Assert.True(Vector3.Distance(ghost.Transform.Position, ridden[0].At) < 1.5f, "the ghost waits at the start line");
        var again = Records(second).Watch;
        var split = Records(second).Split;
        float worst = 0f;
        // The index into the first ride only moves forward and is kept between frames, since both
        // clocks rise; each frame goes on from where the last one stopped.
        int compared = 0, i = 0;
        var splits = new List<string>();
        LapRider.Ride(second, gallop: false, spurs: false, () =>
        {
            // The label stays up for many frames, so its text is noted only when it differs from
            // the last one noted.
            if (split.Label.GameObject.ActiveInHierarchy && (splits.Count == 0 || splits[^1] != split.Label.Value)) splits.Add(split.Label.Value);
            // Frames before the start and the last 0.2 s of the kept ride are left out of the
            // comparison.
            if (!again.Counting || again.Seconds > ridden[^1].Seconds - 0.2f) return;
            while (i + 1 < ridden.Count && ridden[i + 1].Seconds <= again.Seconds) i++;
            // The two rides needn't have frames at the same instants, so the expected place is
            // interpolated between the samples around the current time: with samples at 10.00 and
            // 10.02 s, a clock at 10.01 gives the midpoint. At the end of the list both samples
            // are the same one, and the test on t1 and t0 then avoids dividing by zero.
            var (t0, a) = ridden[i];
            var (t1, b) = ridden[Math.Min(i + 1, ridden.Count - 1)];
            var expected = t1 > t0 ? Vector3.Lerp(a, b, (again.Seconds - t0) / (t1 - t0)) : a;
            worst = MathF.Max(worst, Vector3.Distance(ghost.Transform.Position, expected));
            compared++;
        });
        // Without at least 1200 compared frames the distance check could pass with hardly anything
        // measured.
        Assert.True(compared > 20 * 60, $"compared {compared} frames");
        Assert.True(worst < 1f, $"the ghost strayed {worst:0.00} m from the kept ride");
        // Trotting, the player is behind at every checkpoint he reaches before the rival finishes.
        Assert.NotEmpty(splits);
        // The plus sign means behind the best run; a split ahead of it would fail the pattern.
        Assert.All(splits, s => Assert.Matches(@"^Checkpoint \d: \+\d+\.\d s$", s));
        Assert.True(second.Shown(second.Hud.LevelFailedMenu));
        // A lost race keeps the old best.
        Assert.Equal(kept.Seconds, GhostFile.Read(path)!.Seconds);
    }

    [Fact]
    public void A_won_mission_shows_its_medal_goals_lights_the_one_earned_and_keeps_the_best()
    {
        // Index 5 is the sixth mission, so its area is number 5 in the list while its anchor's
        // name ends in Lv6.
        var play = new Play(NewEngine(), unlocked: 5);
        play.PutRider(play.Controller.LevelsSelectionArea[5].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        play.Run(4f);
        var target = play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0).GetComponent<CharacterController>()!;
        // The aim is 1.2 m above the target's origin, so that the shot meets the body and not the
        // ground at its feet.
        Assert.True(play.Content.Rider.Shooter.FireAt(target.Transform.Position + new Vector3(0f, 1.2f, 0f)));
        play.Run(1.1f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));

        var medals = Records(play).WinMedals;
        // Its own texts stay as they were.
        var card = play.Hud.LevelWinMenu.FindChild("Card")!;
        Assert.Equal("Well ridden! The next mission is open on your map.", card.FindChild("Body")!.GetComponent<Text>()!.Value);
        // The shot lands a little over five seconds after the mission is accepted, and a chase
        // ended in 8 s still earns gold.
        Assert.Equal(Medal.Gold, medals.Shown);
        Assert.Matches(@"^Your time: \d+\.\d s — Gold$", medals.Summary.Value);
        Assert.EndsWith(MedalLines.Earned, medals.Goals[0].Value);
        Assert.Equal(MedalLines.Gold, medals.Goals[0].Color);
        Assert.DoesNotContain(MedalLines.Earned, medals.Goals[1].Value);
        // Only the earned goal is lit: gold does not light the bronze line as well.
        Assert.Equal(MedalLines.Dim, medals.Goals[2].Color);
        Assert.Equal((int)Medal.Gold, play.Engine.Preferences.GetInt(MissionRecords.MedalKey(5)));
        Assert.True(play.Engine.Preferences.HasKey(MissionRecords.TimeKey(5)));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_photo_mode_freezes_the_clock_hides_the_hud_flies_near_the_rider_saves_and_puts_everything_back()
    {
        using var folder = new TempFolder();
        var play = new Play(NewEngine(folders: AppFolders.InOneFolder(folder.Path)));
        play.Run(1f);
        var photo = Records(play).Photo;
        var camera = play.Content.Camera.Camera;
        // Taken before the mode opens, as the camera is flown away from here and must come back.
        var before = (camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        var horseAt = play.Horse.Transform.Position;

        play.Tap(PhotoMode.ToggleKey);
        Assert.True(photo.Active);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.False(play.Content.Hud.Canvas.Enabled);
        Assert.True(photo.Hint.GameObject.ActiveInHierarchy);
        double gameTime = play.Engine.Time.Time;

        // Fly off for a long while, zoom, roll, brighten and grade: never past the reach of the rider.
        play.Engine.Input.Press(Key.W);
        play.Engine.Input.Press(Key.Shift);
        play.Engine.Input.Press(Key.X);
        play.Engine.Input.Press(Key.Period);
        play.Engine.Input.Press(Key.V);
        play.Run(6f);
        foreach (var k in new[] { Key.W, Key.Shift, Key.X, Key.Period, Key.V }) play.Engine.Input.Release(k);
        play.Tap(Key.G);
        // The HUD's keys are the photo mode's now: H calls no horse.
        play.Tap(Key.H);
        // The reach is measured from a point 1.6 m above the rider's root, not from where the
        // camera started.
        var head = play.Content.Rider.Root.Transform.Position + new Vector3(0f, 1.6f, 0f);
        // The lower bound shows that the camera really got to the limit; the upper one allows a
        // centimetre for rounding.
        Assert.InRange(Vector3.Distance(camera.Transform.Position, head), PhotoMode.Reach - 0.5f, PhotoMode.Reach + 0.01f);
        Assert.Equal(PhotoMode.MaxFov, camera.FieldOfView, 2);
        // For unit vectors the dot product is the cosine of the angle between them, so below 0.9
        // means tilted by more than about 26 degrees.
        Assert.True(Vector3.Dot(camera.Transform.Up, Vector3.UnitY) < 0.9f, "rolled");
        Assert.Equal(ViewLook.MaxStops, play.Engine.Render.Look.Exposure, 2);
        Assert.Equal(ColorGrade.Warm, play.Engine.Render.Look.Grade);
        Assert.Equal(gameTime, play.Engine.Time.Time);
        Assert.Equal(horseAt, play.Horse.Transform.Position);

        // Enter asks the host for this frame's picture, without the line of keys in it.
        play.Engine.Input.Press(Key.Enter);
        // Exactly one step is taken with Enter down, because the line of keys is hidden only for
        // the frame being captured and is back after the next step.
        play.Step();
        play.Engine.Input.Release(Key.Enter);
        var shot = play.Engine.Render.TakeCaptureRequest();
        Assert.NotNull(shot);
        Assert.Equal(Path.Combine(folder.Path, "screenshots"), Path.GetDirectoryName(shot));
        Assert.EndsWith(".png", shot);
        Assert.False(photo.Hint.GameObject.ActiveInHierarchy);
        play.Step();
        Assert.True(photo.Hint.GameObject.ActiveInHierarchy);

        // Escape: camera, HUD, look and clock as they were, and that Escape does not pause the game.
        play.Tap(Key.Escape);
        Assert.False(photo.Active);
        Assert.True(play.Content.Hud.Canvas.Enabled);
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.True(play.Engine.Render.Look.IsPlain);
        Assert.Equal(before.FieldOfView, camera.FieldOfView);
        // The follow camera is running again by now, so its position is allowed half a metre,
        // while the field of view must match exactly.
        Assert.True(Vector3.Distance(before.Position, camera.Transform.Position) < 0.5f);
        Assert.True(play.Content.Camera.Follow.Enabled);
        // The clock has moved past the frozen value, so time really runs again and the scale isn't
        // merely reported as 1.
        Assert.True(play.Engine.Time.Time > gameTime);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void With_the_pad_the_photo_mode_flies_looks_rolls_zooms_grades_saves_and_goes_back_and_the_riders_hands_are_off_the_world()
    {
        using var folder = new TempFolder();
        var play = new Play(NewEngine(folders: AppFolders.InOneFolder(folder.Path)));
        play.Run(1f);
        // At the horse's side, where the pad's A mounts.
        play.PutRider(play.Horse.Transform.Position - play.Horse.Transform.Right * 1.5f);
        // The offer to mount must be standing now, or the later check that A mounts nothing would
        // prove nothing.
        Assert.True(play.Seat.MountOffered);
        var photo = Records(play).Photo;
        var camera = play.Content.Camera.Camera;
        var pad = play.Engine.Input.Gamepad;
        var focus = new FocusDriver(play, pad: true);
        // The pad takes the way through the pause panel: Start opens it, the focus is moved to the
        // photo button, and A presses it. That is why B must lead back to the panel at the end.
        focus.TapPad(GamepadButton.Start);
        focus.TakeUp();
        focus.Reach("PhotoButton");
        focus.Press();
        Assert.True(photo.Active);
        // The A that chose Photo takes no picture; the line names the pad's buttons.
        Assert.Null(play.Engine.Render.TakeCaptureRequest());
        Assert.Equal(PhotoMode.PadKeys, photo.Hint.Value);

        // Taken once the mode is open and before any stick moves, as the base for the changes
        // measured below.
        var from = (camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView);
        var trail = play.Engine.Find("GuideTrail")!.GetComponent<GuideTrail>()!;
        // Forward, up and looking right; rolling, zooming out and brightening. The left bumper and the
        // d-pad are the aim and the trail's buttons too: in the world they would aim the rider and lay the rings.
        GamepadButton[] held = [GamepadButton.LeftBumper, GamepadButton.DpadDown, GamepadButton.DpadRight];
        // The arguments are left stick, right stick, left trigger and right trigger: fly forward,
        // look right, and rise.
        pad.SetAxes(new Vector2(0f, 1f), new Vector2(1f, 0f), 0f, 1f);
        foreach (var b in held) pad.Press(b);
        play.Run(1f);
        Assert.False(play.Content.Rider.Shooter.AimHeld, "the rider aims in the photo");
        // Sticks and buttons are let go before the single taps, so that the camera doesn't drift
        // on during them.
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        foreach (var b in held) pad.Release(b);
        focus.TapPad(GamepadButton.DpadUp);
        focus.TapPad(GamepadButton.Y);

        var t = camera.Transform;
        Assert.True(t.Position.Y > from.Position.Y + 1f, "the right trigger did not lift the camera");
        Assert.True(Vector3.Distance(t.Position, from.Position) > 3f, "the left stick did not fly the camera");
        // Height is dropped to compare the directions on the ground. The sum below is positive for
        // a turn to the right: from (0, 1) to (1, 0) it gives 1, and from (0, 1) to (-1, 0) it
        // gives -1.
        var turned = new Vector2(t.Forward.X, t.Forward.Z);
        var before = new Vector2(from.Forward.X, from.Forward.Z);
        // Seen from above, stick right turns the view clockwise.
        Assert.True(before.Y * turned.X - before.X * turned.Y > 0.5f, "the right stick did not turn the view right");
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) < 0.95f, "the bumper did not roll the view");
        Assert.True(camera.FieldOfView > from.FieldOfView + 10f, "the d-pad did not zoom out");
        Assert.True(play.Engine.Render.Look.Exposure > 0.5f, "the d-pad did not brighten the picture");
        Assert.Equal(ColorGrade.Warm, play.Engine.Render.Look.Grade);
        Assert.False(trail.Showing, "the trail's rings were laid into the photo");

        // A saves the picture and mounts nothing; B goes back to the pause panel.
        focus.TapPad(GamepadButton.A);
        // Together with the empty request checked on entry, this shows that the picture comes from
        // this press of A.
        Assert.NotNull(play.Engine.Render.TakeCaptureRequest());
        Assert.False(play.Seat.IsMounted, "the pad's A mounted the horse in the photo");
        focus.TapPad(GamepadButton.B);
        Assert.False(photo.Active);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        Assert.Equal(from.FieldOfView, camera.FieldOfView);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_pause_panel_opens_the_photo_mode_and_escape_goes_back_to_the_pause_panel()
    {
        var play = new Play(NewEngine());
        play.Run(1f);
        play.Tap(Key.P);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        play.Click(Records(play).PhotoButton);
        Assert.True(Records(play).Photo.Active);
        // The panel is hidden while the photo is composed, though the game is still paused beneath
        // it.
        Assert.False(play.Shown(play.Hud.PauseScreen));
        Assert.False(play.Content.Hud.Canvas.Enabled);

        play.Tap(Key.Escape);
        Assert.False(Records(play).Photo.Active);
        Assert.True(play.Shown(play.Hud.PauseScreen));
        Assert.True(play.Content.Hud.Canvas.Enabled);
        // Leaving the photo mode must restore the pause and not start the game; only the resume
        // button sets the clock going.
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        play.Click("ResumeButton");
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }
}
