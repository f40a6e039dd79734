using OpenRange.Platform.Input;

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
        play.Tap(Key.Enter);
        Assert.False(play.Shown(play.Hud.StoryCanvas));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }
}
