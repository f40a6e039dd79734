/*
 * Stops a running game's clock from the pause panel or the photo mode, sends the rider's input,
 * and checks that neither the world nor the mission reacted. Event handlers count spurs and shots,
 * so they are attached before the clock stops. Each test then resumes, to catch input that was
 * held back and acted on late.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Mission;

/// <summary>With the clock stopped (the pause panel, the photo mode) the rider's keys and pad reach nothing in the world.</summary>
public class StoppedWorldTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_the_map_key_nor_the_spur_acts_on_the_pause_panel_or_in_the_photo_mode(bool photo)
    {
        var play = new Play(NewEngine());
        play.Run(1f);
        play.MountAt(play.Horse.Transform.Position);
        var map = play.Content.Hud.Minimap;
        int spurs = 0;
        play.Horse.Stamina!.Spurred += () => spurs++;
        var photoMode = play.Content.Records!.Photo;

        play.Tap(photo ? PhotoMode.ToggleKey : Key.P);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(photo ? photoMode.Active : play.Shown(play.Hud.PauseScreen));
        play.Tap(Key.M);
        play.Tap(Key.Space);
        // (full map open, spurs given): neither key did anything.
        Assert.Equal((false, 0), (map.FullMapOpen, spurs));

        if (photo) play.Tap(Key.Escape);
        else play.Click("ResumeButton");
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(map.FullMapOpen);
        // Both keys are the rider's again.
        play.Tap(Key.M);
        // The same two keys now work, which shows that the silence above came from the stopped
        // clock and not from a rider unable to spur.
        play.Tap(Key.Space);
        Assert.True(map.FullMapOpen);
        // One in total: the press made while stopped was not saved up and added on resuming.
        Assert.Equal(1, spurs);
    }

    [Fact]
    public void The_pads_trigger_and_the_shoot_button_fire_nothing_on_the_pause_panel_in_the_chase()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        // Runs past the countdown, since the gun must be up for a blocked shot to prove anything.
        play.Run(3.5f);
        var shooter = play.Content.Rider.Shooter;
        Assert.True(shooter.IsAiming, "the gun is not up after GO");
        int shots = 0;
        shooter.ShotFired += _ => shots++;

        play.Controller.OnPause();
        var pad = play.Engine.Input.Gamepad;
        pad.SetConnected(true);
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 1f);
        play.Run(1f);
        // Let go before resuming, so a trigger still held cannot fire once the clock runs.
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        play.Step();
        Assert.Equal(0, shots);
        Assert.False(shooter.Fire(), "the shoot button fired on the pause panel");

        play.Click("ResumeButton");
        play.Run(0.5f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu), "a shot on the pause panel lost the chase");
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
