using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// A mission's story zone: the first moment the player is seen inside, it records which mission the
/// zone starts and offers the mission button; leaving withdraws the offer and closes the story panel.
/// The offer is made once per visit.
/// </summary>
public sealed class StoryCanvasHandler : Component, ITriggerListener
{
    public int LevelNumber;
    public bool hasTriggered;

    public void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.Tags.Player) || hasTriggered) return;
        var state = GameManager.Instance;
        state.levelNumber = LevelNumber;
        hasTriggered = true;
        if (!state.storyCheck) return;
        LevelManager.Instance!.ActiveBtn.SetActive(true);
        GameLog.Info("In Story Check");
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.Tags.Player) || !hasTriggered) return;
        var menu = LevelMenuHandler.Instance!;
        var controller = LevelManager.Instance!;
        if (controller.getCurrentLevel() != 6) menu.ShowControlsAndMap();
        controller.ActiveBtn.SetActive(false);
        var state = GameManager.Instance;
        state.storyCheck = true;
        state.levelNumber = -1;
        menu.StoryCanvas.SetActive(false);
        hasTriggered = false;
        GameLog.Info("Trigger Exit In Story Canvas");
    }
}
