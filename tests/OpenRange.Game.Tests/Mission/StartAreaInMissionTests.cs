/*
 * Checks when a start area may offer its mission: not while another is in play, but at once when
 * that one is over, even if the rider was standing there all along. Both tests unlock all they
 * need first, so that a missing offer cannot be put down to a locked mission, and then place the
 * rider in the area of a different mission.
 */
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests.Mission;

public class StartAreaInMissionTests : GameTest
{
    [Theory]
    // the mission in play, the start area passed through
    [InlineData(2, 4)]
    [InlineData(1, 3)]
    public void No_start_area_offers_its_mission_while_another_is_in_play(int mission, int area)
    {
        var play = new Play(NewEngine(), unlocked: 7);
        play.TakeMission(mission);
        play.Run(1.2f);
        play.PutRider(play.Controller.LevelsSelectionArea[area].Transform.Position);
        play.Run(0.5f);
        Assert.True(play.Shown(play.Controller.Levels[mission]));
        Assert.False(play.Shown(play.Controller.ActiveBtn), "a start area offered its mission in the middle of another");
        // Enter must do nothing here either: no story page opens, and the clock below still runs
        // at full speed.
        play.Tap(Key.Enter);
        Assert.False(play.Shown(play.Hud.StoryCanvas));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }

    [Fact]
    public void Standing_in_a_start_area_as_the_mission_is_left_behind_offers_that_start_then()
    {
        var play = new Play(NewEngine(), unlocked: 7);
        play.TakeMission(1);
        play.Run(1.2f);
        // The outlaws fall where they stand while the rider waits in the bottle range's start area.
        var spawn = play.Controller.SpawnPointLv2;
        var outlaws = new List<CharacterController>();
        // Only active children that carry a CharacterController count as outlaws; other children
        // of the spawn point are passed over.
        for (int i = 0; i < spawn.ChildCount; i++)
            if (spawn.GetChild(i) is { ActiveSelf: true } e && e.GetComponent<CharacterController>() is { } c) outlaws.Add(c);
        play.PutRider(play.Controller.LevelsSelectionArea[3].Transform.Position);
        foreach (var c in outlaws) c.TakeDamage(new DamageInfo(c.GameObject, 500f, default, null));
        play.Run(3.2f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        Assert.False(play.Shown(play.Controller.ActiveBtn));

        play.Click("OKButton");
        // The rider has not moved since, so the offer must come without his entering the area
        // again.
        play.Run(0.2f);
        Assert.True(play.Shown(play.Controller.ActiveBtn), "no offer in the start area the rider stands in");
        Assert.Equal(3, play.State.levelNumber);
    }
}
