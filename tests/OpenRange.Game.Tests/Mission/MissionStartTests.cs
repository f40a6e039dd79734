/*
 * Drives the gameplay scene through Play to check how a mission is offered, refused, accepted and
 * cancelled. Standing in a start area sets levelNumber to that area's index, and -1 means the
 * rider is in none. The mission button then either refuses with a notice, leaving the saved
 * CurrentLevel alone, or saves the mission and opens the story prompt over a frozen world. Each
 * test builds its own engine, so stored progress does not leak from one to the next.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Minimap;

namespace OpenRange.Game.Tests.Mission;

/// <summary>Open missions in the world, the mission button's checks and the story prompt.</summary>
public class MissionStartTests : GameTest
{
    /// <summary>
    /// The first value counts finished missions and the second is how many areas must show: one
    /// more than are finished, capped at seven.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 7)]
    [InlineData(7, 7)] // everything done: all seven open, no eighth touched
    public void The_start_areas_of_the_open_missions_show_with_their_effects_and_markers(int unlocked, int open)
    {
        var play = new Play(NewEngine(), unlocked);
        var areas = play.Controller.LevelsSelectionArea;
        for (int i = 0; i < areas.Length; i++)
        {
            // With 3 finished, open is 4, so indices 0 to 3 must show and 4 to 6 must be hidden.
            bool shown = i < open;
            Assert.Equal(shown, areas[i].ActiveInHierarchy);
            Assert.Equal(shown, play.Controller.Particles[i].ActiveInHierarchy);
            // Markers under hidden areas have to be found too; without includeInactive the lookup
            // would give null there and the test would crash instead of comparing.
            Assert.Equal(shown, areas[i].GetComponentInChildren<MinimapMarker>(includeInactive: true)!.IsDrawn);
        }
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_mission_button_turns_away_a_rider_who_comes_the_wrong_way()
    {
        var play = new Play(NewEngine(), unlocked: 1);
        // The saved level starts at 4, which neither area tried below would write, so reading 4
        // again proves that a refused press saved nothing.
        play.Engine.Preferences.SetInt(PrefKeys.CurrentLevel, 4);

        // On foot into the race's start area: the button shows; pressed, it asks for the horse.
        play.PutRider(play.Controller.LevelsSelectionArea[0].Transform.Position);
        Assert.True(play.Shown(play.Controller.ActiveBtn));
        Assert.Equal(0, play.State.levelNumber);
        play.Click("ActiveBtn");
        Assert.Equal(LevelManager.NeedHorseText, play.Hud.Notification.Value);
        Assert.True(play.Shown(play.Hud.Notification.GameObject));
        Assert.Equal(4, play.Controller.getCurrentLevel());
        Assert.False(play.Shown(play.Hud.StoryCanvas));
        Assert.True(play.Shown(play.Controller.ActiveBtn));
        play.Run(2.1f);
        Assert.False(play.Shown(play.Hud.Notification.GameObject));

        // In the saddle into the fight's area: it asks the rider to come on foot.
        var fight = play.Controller.LevelsSelectionArea[1];
        fight.SetActive(true);
        // Twenty metres along Z takes him out of the race's area; levelNumber must fall back to -1
        // before the next area can be told apart from the old one.
        play.PutRider(play.Rider.Transform.Position + new Vector3(0f, 0f, 20f));
        Assert.Equal(-1, play.State.levelNumber);
        play.MountAt(fight.Transform.Position + new Vector3(0f, 0f, -1f));
        play.Step(5);
        Assert.Equal(1, play.State.levelNumber);
        // Calls the button's handler directly, so this half checks the refusal itself and not
        // whether the button is drawn.
        play.Controller.ActiveMissionClick();
        Assert.Equal(LevelManager.NeedFootText, play.Hud.Notification.Value);
        Assert.Equal(4, play.Controller.getCurrentLevel());
    }

    [Fact]
    public void The_story_prompt_freezes_the_world_types_its_mission_and_cancel_lets_the_rider_go()
    {
        var play = new Play(NewEngine(), unlocked: 2);
        // Area 1 is the fight, which is taken on foot, so the press is accepted without a horse.
        play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
        play.Click("ActiveBtn");

        Assert.Equal(1, play.Controller.getCurrentLevel());
        Assert.True(play.Shown(play.Hud.StoryCanvas));
        Assert.False(play.Shown(play.Controller.ActiveBtn));
        Assert.False(play.Shown(play.Hud.Minimap));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        // Either kind of silence passes: the listener paused, or the first background track
        // stopped.
        Assert.True(play.Engine.Audio.ListenerPaused || !SoundHandler.Instance!.Bgs[0].IsPlaying, "audio still on under the prompt");
        // The time scale is already 0 here, so the story can only be typed out by a clock that
        // ignores it.
        Assert.Equal(GameplayPanels.MissionStories[1], play.TypedStory());

        play.Click("CancelButton");
        Assert.False(play.Shown(play.Hud.StoryCanvas));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Hud.Minimap));
        // Cancelling does not roll back the saved level; only the prompt and the freeze are
        // undone.
        Assert.Equal(1, play.Controller.getCurrentLevel());
        Assert.True(play.Shown(play.Controller.Particles[1]), "cancelling hid the start area's effect");
        // The offer is made once per visit: standing on, there is no button until the rider leaves and comes back.
        play.Run(1f);
        Assert.False(play.Shown(play.Controller.ActiveBtn));
        // Leaving is what renews the offer, so levelNumber is checked at -1 before he is put back.
        play.PutRider(play.Rider.Transform.Position + new Vector3(30f, 0f, 0f));
        Assert.Equal(-1, play.State.levelNumber);
        play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
        Assert.True(play.Shown(play.Controller.ActiveBtn));
    }

    [Theory]
    // the stage, where the rider is put, the pile he shoots at
    [InlineData(3, SceneNames.Anchors.PlayerPositionLv4, SceneNames.Anchors.BottlesPositionLv4)]
    [InlineData(6, SceneNames.Anchors.Lv7PlayerPosition, SceneNames.Anchors.Lv7FruitesPos)]
    public void A_shooting_stage_turns_the_rider_and_the_view_to_the_table(int mission, string stand, string facing)
    {
        var play = new Play(NewEngine(), unlocked: 7);
        // He walks in looking the other way.
        var away = -play.Engine.Find(stand)!.Transform.Forward;
        // Yaw is in degrees from +Z towards +X: a direction of (1, 0, 0) gives atan2(1, 0), which
        // is 90.
        play.Rider.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(away.X, away.Z) * 180f / MathF.PI, 0f);
        // The camera starts turned away as well, so neither check below can pass just because
        // nothing moved.
        play.Camera.Yaw = play.Rider.Transform.EulerAngles.Y;
        play.TakeMission(mission);
        play.Run(3f);

        var me = play.Rider.Transform.Position;
        var goal = play.Engine.Find(facing)!.Transform.Position;
        // Height is dropped and both directions have length 1, so a dot product above 0.9 means
        // within about 26 degrees of the table.
        var toGoal = Vector2.Normalize(new Vector2(goal.X - me.X, goal.Z - me.Z));
        Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));
        Assert.True(Vector2.Dot(Flat(play.Rider.Transform.Forward), toGoal) > 0.9f, "the rider has his back to the table");
        Assert.True(Vector2.Dot(Flat(play.Camera.Transform.Forward), toGoal) > 0.9f, "the view looks away from the table");
    }
}
