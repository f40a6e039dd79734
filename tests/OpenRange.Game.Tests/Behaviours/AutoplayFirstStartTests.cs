using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Tests.Behaviours;

/// <summary>The scripted player on a first start: it must get through the tutorial's prompts and lessons to ride at all.</summary>
public class AutoplayFirstStartTests : GameTest
{
    [Fact]
    public void From_a_fresh_start_the_scripted_player_answers_every_lesson_and_then_gallops_the_road()
    {
        var engine = NewEngine(tutorialDone: false);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.GameplayIndex);
        // As the host does: the scripted player takes over before the first frame.
        var pilot = DevStart.Autoplay(engine)!;
        var seat = engine.Find("Rider")!.GetComponent<Rider>()!;
        var horse = engine.Find("Horse")!.GetComponent<HorseController>()!;

        bool tutorialDone() => engine.Preferences.GetInt(PrefKeys.Tutorial) == 1;
        for (int second = 0; second < 240 && !(tutorialDone() && horse.Gait == HorseGait.Gallop && pilot.TargetIndex >= 0); second++)
            Drive.Run(engine, 1f);

        Assert.True(tutorialDone(), $"the tutorial is still open at step {GameManager.Instance.tutCount}");
        Assert.False(LevelMenuHandler.Instance!.TutorialCanvas.ActiveInHierarchy, "a lesson panel is left up");
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(seat.IsMounted);
        Assert.Equal(HorseGait.Gallop, horse.Gait);
        Assert.Equal(0, engine.ErrorCount);
    }
}
