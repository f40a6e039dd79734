using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Mission;

/// <summary>The three-step tutorial of a first start: the controls against a practice opponent, then the horse.</summary>
public sealed partial class LevelManager
{
    public const int TutorialSteps = 3;

    public void OnOkTutorial()
    {
        Time.TimeScale = 1f;
        Menu.TutorialCanvas.SetActive(false);
        if (State.tutCount == 0)
        {
            Menu.ControlsTutorial.SetActive(true);
            TutorialLabel.Value = "";
            TutAgentAi.GetComponent<AiController>()!.Enabled = true;
        }
        else if (State.tutCount == TutorialSteps - 1)
        {
            Menu.TutorialObjects.SetActive(false);
            Menu.HorseTutorialArrow.SetActive(false);
            TutorialLabel.Value = "";
            MarkerAmong(OurHorse).Hide();
            Engine.Preferences.SetInt(PrefKeys.Tutorial, 1);
            UnlockLevels();
        }
        else
        {
            TutorialLabel.Value = "";
        }
        Menu.ShowControlsAndMap();
    }

    /// <summary>Seconds of real time between a lesson done and the next step's panel.</summary>
    public const float TutorialStepDelay = 1f;

    // When the next step's panel is due, on the real clock.
    private DueTime _tutorialStep;

    /// <summary>A lesson is done: the next step opens a second later.</summary>
    // PERF: a lesson ends in play: the wait is a time polled by the controller's step, not a sequence made then.
    public void Tutorial()
    {
        Menu.ControlsTutorial.SetActive(false);
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0) return;
        State.tutCount++;
        _tutorialStep.Set(Time.RealTimeSinceStartup + TutorialStepDelay);
    }

    /// <summary>Opens the next step once its second has passed; from the controller's step.</summary>
    private void TutorialStepWhenDue()
    {
        if (!_tutorialStep.TakeIfDue(Time.RealTimeSinceStartup)) return;
        Menu.TutorialCanvas.SetActive(true);
        Menu.HideControlsAndMap();
        ShowHorse();
        Menu.HorseTutorialArrow.SetActive(true);
        Time.TimeScale = 0f;
    }

    private Text TutorialLabel => Menu.TutorialCanvas.GetComponentInChildren<Text>(includeInactive: true)!;
}
