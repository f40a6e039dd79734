using System.Numerics;
using System.Text.RegularExpressions;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>A first start, played through the three lessons as a new player would.</summary>
public class TutorialTests : GameTest
{
    private static string Lesson(Play play)
    {
        play.Run(0.1f + 0.05f * 220);
        return play.Hud.TutorialCanvas.GetComponentInChildren<Text>(includeInactive: true)!.Value;
    }

    private static void Ok(Play play) => play.Click(play.Hud.TutorialCanvas.GetComponentInChildren<Button>()!);

    /// <summary>Shoots the sparring partner until he goes down; true if he did.</summary>
    private static bool BeatSparringPartner(Play play)
    {
        var opponent = play.Controller.TutAgentAi;
        var partner = opponent.GetComponent<CharacterController>()!;
        for (int shot = 0; shot < 20 && !partner.IsDead; shot++)
        {
            play.Content.Rider.Shooter.FireAt(opponent.Transform.Position + new Vector3(0f, 1.2f, 0f));
            play.Run(0.3f);
        }
        return partner.IsDead;
    }

    /// <summary>Mounts the horse a way before the marked gate and rides through it.</summary>
    private static void RideThroughGate(Play play)
    {
        var gate = play.Sites.Tutorial.Gate.Transform;
        play.MountAt(play.Content.World.OnGround(gate.Position.X - gate.Forward.X * 12f, gate.Position.Z - gate.Forward.Z * 12f));
        play.Horse.Transform.Rotation = gate.Rotation;
        play.Hold(4f, Key.W);
    }

    private static bool Asks(string text, string word) =>
        Regex.IsMatch(text, $@"\b{word}\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    [Fact]
    public void Each_lesson_is_asked_for_on_the_panel_before_it_and_the_last_panel_asks_for_nothing_done_already()
    {
        // The words each lesson's instruction cannot do without, in the order the lessons come.
        string[][] lessons = [["aim", "shoot"], ["mount", "gate"]];
        var play = new Play(NewEngine(tutorialDone: false));

        var beforeControls = Lesson(play);
        Ok(play);
        Assert.True(BeatSparringPartner(play));
        play.Run(1.1f);
        var beforeHorse = Lesson(play);
        Ok(play);
        RideThroughGate(play);
        play.Run(1.2f);
        Assert.Equal(2, play.State.tutCount);
        var last = Lesson(play);

        string[] before = [beforeControls, beforeHorse];
        for (int i = 0; i < lessons.Length; i++)
            foreach (var word in lessons[i])
            {
                Assert.True(Asks(before[i], word), $"lesson {i} is not asked for ('{word}') before it: \"{before[i]}\"");
                Assert.False(Asks(last, word), $"the last panel, after every lesson, asks for '{word}': \"{last}\"");
            }
    }

    [Fact]
    public void A_lesson_done_opens_the_next_panel_a_second_later_and_the_wait_makes_no_garbage()
    {
        // The least of two fresh runs: the game's own garbage shows in both, a busy machine's one-off in one.
        long least = long.MaxValue;
        for (int run = 0; run < 2 && least > 0; run++) least = Math.Min(least, LessonDoneToNextPanel());
        Assert.Equal(0L, least);
    }

    // The bytes from a lesson done to the frame before the next panel, which is checked to come a second later.
    private long LessonDoneToNextPanel()
    {
        var play = new Play(NewEngine(tutorialDone: false));
        Lesson(play);
        Ok(play);
        // Past the physics library's own one-off as the first contacts settle (its own, not the game's).
        play.Run(3f);
        Func<bool> shown = () => play.Shown(play.Hud.TutorialCanvas);

        // What the sparring partner's fall calls: the controls lesson is done. Counted up to the panel,
        // whose showing (the horse back, the lesson typed) belongs to the next step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Controller.Tutorial();
        play.Run(0.9f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bool early = shown();
        bool opened = play.StepUntil(shown, SceneRig.FramesFor(0.2f));

        Assert.False(early, "the next panel came before its second");
        Assert.True(opened, "no panel a second after the lesson");
        Assert.Equal(1, play.State.tutCount);
        return allocated;
    }

    [Fact]
    public void A_new_player_fights_the_sparring_partner_finds_his_horse_rides_the_gate_and_the_missions_open()
    {
        var play = new Play(NewEngine(tutorialDone: false));
        var opponent = play.Controller.TutAgentAi;

        // Frozen on the first lesson: the horse away, no mission offered, the gun drawn.
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Hud.TutorialCanvas));
        Assert.True(play.Shown(play.Hud.TutorialObjects));
        Assert.False(play.Shown(play.Controller.OurHorse));
        Assert.All(play.Controller.LevelsSelectionArea, a => Assert.False(a.ActiveInHierarchy));
        Assert.True(play.Rider.GetComponent<WeaponHolder>()!.IsDrawn);
        Assert.Equal(GameplayPanels.TutorialLines[0], Lesson(play));

        // OK: the controls lesson, and the sparring partner comes at the rider.
        Ok(play);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Hud.ControlsTutorial));
        Assert.True(opponent.GetComponent<AiController>()!.Enabled);
        var from = opponent.Transform.Position;
        play.Run(2f);
        Assert.True(Vector3.Distance(from, opponent.Transform.Position) > 1f, "the sparring partner stood still");
        Assert.True(BeatSparringPartner(play));
        Assert.False(play.Shown(play.Hud.ControlsTutorial));

        // A second later: the horse lesson, the horse back with the arrow over it.
        play.Run(1.1f);
        Assert.Equal(1, play.State.tutCount);
        Assert.True(play.Shown(play.Hud.TutorialCanvas));
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(play.Shown(play.Controller.OurHorse));
        Assert.True(play.Shown(play.Hud.HorseTutorialArrow));
        Assert.Equal(GameplayPanels.TutorialLines[1], Lesson(play));
        Ok(play);
        Assert.Equal(1f, play.Engine.Time.TimeScale);

        // Mount and ride through the gate.
        RideThroughGate(play);
        play.Run(1.2f);
        Assert.Equal(2, play.State.tutCount);
        Assert.True(play.Shown(play.Hud.TutorialCanvas));
        Assert.Equal(GameplayPanels.TutorialLines[2], Lesson(play));

        // The last OK: done for good, the first mission opens.
        Ok(play);
        Assert.Equal(1, play.Engine.Preferences.GetInt(PrefKeys.Tutorial));
        Assert.False(play.Shown(play.Hud.TutorialObjects));
        Assert.False(play.Shown(play.Hud.HorseTutorialArrow));
        Assert.True(play.Shown(play.Controller.LevelsSelectionArea[0]));
        Assert.False(play.Controller.OurHorse.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.IsShown);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.Equal(0, play.Engine.ErrorCount);

        // The next run of the scene goes straight to free roam with the first mission open.
        var before = play.Controller;
        before.RestartGame();
        play.Run(2.2f);
        var again = LevelManager.Instance!;
        Assert.False(before.IsAlive);
        Assert.NotSame(before, again);
        Assert.False(LevelMenuHandler.Instance!.TutorialCanvas.ActiveInHierarchy);
        Assert.True(again.LevelsSelectionArea[0].ActiveInHierarchy);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
    }
}
