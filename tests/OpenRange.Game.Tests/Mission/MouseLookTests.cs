using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The mouse in the real gameplay scene, with the host's side of holding the pointer played by
/// <see cref="MouseHost"/>: a click into the world takes the pointer and does nothing else, the held
/// pointer turns the view with no button down, the left button then shoots (with weapons drawn), and
/// whatever comes up over the world lets the pointer go.
/// </summary>
public class MouseLookTests : GameTest
{
    private static FollowCamera Camera(Play play) => play.Content.Camera.Follow;

    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void A_drag_in_the_chase_takes_the_pointer_and_turns_the_view_but_never_fires_the_one_shot()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        play.Run(3.5f); // past the 3-2-1
        Assert.True(play.Content.Rider.Shooter.CanShoot);
        var mouse = new MouseHost(play.Engine);
        int shots = 0;
        play.Content.Rider.Shooter.ShotFired += _ => shots++;
        float yaw = Camera(play).Yaw;

        // Pressed over the field, dragged to the right for half a second, let go.
        mouse.Press();
        mouse.Step();
        for (int i = 0; i < 30; i++) mouse.Move(new Vector2(12f, 0f));
        mouse.Release();
        mouse.Step();
        play.Run(1f);

        Assert.True(mouse.Captured, "the click into the world did not take the pointer");
        Assert.Equal(0, shots);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu), "the drag failed the chase");
        Assert.True(play.Shown(play.Controller.Levels[5]));
        Assert.True(Turned(yaw, Camera(play).Yaw) > 40f, $"the view turned {Turned(yaw, Camera(play).Yaw)} degrees");
    }

    [Fact]
    public void Once_the_pointer_is_held_the_left_button_shoots_but_only_with_weapons_drawn()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        var mouse = new MouseHost(play.Engine);
        int shots = 0;
        play.Content.Rider.Shooter.ShotFired += _ => shots++;

        // Free roam, the gun holstered: the clicks take the pointer, then do nothing.
        mouse.Click();
        mouse.Click();
        Assert.True(mouse.Captured);
        Assert.Equal(0, shots);

        // Into the bottle stage by the keys alone (the pointer is held): Enter for the mission, Enter for OK.
        play.PutRider(play.Controller.LevelsSelectionArea[3].Transform.Position);
        mouse.Step();
        play.Tap(Key.Enter);
        Assert.True(play.Shown(play.Hud.StoryCanvas));
        mouse.Step();
        Assert.False(mouse.Captured, "the prompt did not let the pointer go");
        play.Tap(Key.Enter);
        play.Run(1.2f);
        Assert.True(play.Shown(play.Controller.Levels[3]));

        mouse.Click(); // takes the pointer again, no shot
        Assert.True(mouse.Captured);
        Assert.Equal(0, shots);
        mouse.Click();
        Assert.Equal(1, shots);
        mouse.Press();
        mouse.Step(60);
        mouse.Release();
        mouse.Step();
        Assert.InRange(shots, 5, 6);
    }

    public enum LetGo { Escape, PauseKey, StoryPrompt, HealthOffer, FocusLost }

    [Theory]
    [InlineData(LetGo.Escape)]
    [InlineData(LetGo.PauseKey)]
    [InlineData(LetGo.StoryPrompt)]
    [InlineData(LetGo.HealthOffer)]
    [InlineData(LetGo.FocusLost)]
    public void The_pointer_is_let_go_by_whatever_comes_up_and_taken_again_only_by_a_new_click(LetGo what)
    {
        var play = new Play(NewEngine(), unlocked: 3);
        var mouse = new MouseHost(play.Engine);
        mouse.Click();
        Assert.True(mouse.Captured);

        switch (what)
        {
            case LetGo.Escape: play.Tap(Key.Escape); break;
            case LetGo.PauseKey: play.Tap(Key.P); break;
            case LetGo.StoryPrompt:
                play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
                play.Tap(Key.Enter);
                break;
            case LetGo.HealthOffer:
                play.Rider.TakeDamage(new OpenRange.Platform.Kits.Character.DamageInfo(play.Rider.GameObject, 20f, default, null));
                play.Step(2);
                play.Tap(HudKeys.HealthKey);
                break;
            case LetGo.FocusLost: mouse.Focused = false; break;
        }
        mouse.Step(2);
        Assert.False(mouse.Captured);
        Assert.False(play.Engine.Input.PointerCaptureWanted);

        if (what != LetGo.FocusLost)
        {
            // The free pointer dragged over the prompt turns nothing; its buttons are the pointer's again.
            float yaw = Camera(play).Yaw, pitch = Camera(play).Pitch;
            mouse.Press();
            for (int i = 0; i < 10; i++) mouse.Move(new Vector2(15f, -5f));
            mouse.Release();
            mouse.Step();
            Assert.Equal((yaw, pitch), (Camera(play).Yaw, Camera(play).Pitch));
        }

        switch (what)
        {
            case LetGo.Escape or LetGo.PauseKey: play.Click("ResumeButton"); break;
            case LetGo.StoryPrompt: play.Click("CancelButton"); break;
            case LetGo.HealthOffer: play.Click("NoButton"); break;
            case LetGo.FocusLost: mouse.Focused = true; break;
        }
        mouse.Step(3);
        Assert.True(HudPrompts.WorldWantsPointer(play.Engine, play.Hud, play.Controller));
        Assert.False(mouse.Captured, "the pointer was taken back without a click");
        mouse.Free = new Vector2(300f, 250f);
        mouse.Click();
        Assert.True(mouse.Captured);
    }

    [Theory]
    // stored speed step, stored invert flag, turn against the middle step, up looks down
    [InlineData(9, 0, 2.4414f, false)]
    [InlineData(1, 0, 0.4096f, false)]
    [InlineData(5, 1, 1f, true)]
    [InlineData(7, 1, 1.5625f, true)]
    public void The_held_pointer_turns_the_view_at_the_stored_speed_and_the_stored_way_up(int speed, int inverted, float factor, bool upLooksDown)
    {
        var play = new Play(NewEngine());
        var mouse = new MouseHost(play.Engine);
        mouse.Click();
        var camera = Camera(play);

        (float Yaw, float Pitch) Turn()
        {
            float yaw = camera.Yaw, pitch = camera.Pitch;
            mouse.Move(new Vector2(10f, 4f));
            mouse.Step();
            return (Turned(yaw, camera.Yaw), camera.Pitch - pitch);
        }

        var middle = Turn();
        Assert.True(middle.Yaw > 0f && middle.Pitch > 0f, $"the middle speed turned {middle}");
        play.Engine.Settings.Values.LookSpeed = speed;
        play.Engine.Settings.Values.InvertLook = inverted != 0;
        mouse.Step(); // the setting reaches the next frame's movement
        var turned = Turn();
        Assert.Equal(middle.Yaw * factor, turned.Yaw, 3);
        Assert.Equal(middle.Pitch * factor * (upLooksDown ? -1f : 1f), turned.Pitch, 3);
    }
}
