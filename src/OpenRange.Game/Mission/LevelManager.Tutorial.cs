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

    /// <summary>A lesson is done: the next step opens a second later.</summary>
    public void Tutorial()
    {
        Menu.ControlsTutorial.SetActive(false);
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0) return;
        State.tutCount++;
        StartSequence(DelayTut());
    }

    private IEnumerator<Wait?> DelayTut()
    {
        yield return Wait.RealSeconds(1f);
        Menu.TutorialCanvas.SetActive(true);
        Menu.HideControlsAndMap();
        ShowHorse();
        Menu.HorseTutorialArrow.SetActive(true);
        Time.TimeScale = 0f;
    }

    private Text TutorialLabel => Menu.TutorialCanvas.GetComponentInChildren<Text>(includeInactive: true)!;
}
