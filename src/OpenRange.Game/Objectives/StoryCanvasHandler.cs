using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// A mission's story zone: the first moment the player is seen inside, it records which mission the
/// zone starts and offers the mission button; leaving withdraws the offer and closes the story panel.
/// The offer is made once per visit. Zones can overlap (the ranch yard holds two starts): the offer is
/// the zone entered last, and leaving one hands it to the zone the rider is still in, if any.
/// </summary>
public sealed class StoryCanvasHandler : Component, ITriggerListener
{
    public int LevelNumber;
    public bool hasTriggered;

    // Which visit came last among zones that overlap; counts entries, not time.
    private static long _entries;
    private long _enteredAs;

    public void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.Tags.Player) || hasTriggered) return;
        // Riding through a start area during a mission offers nothing; standing here when it ends does.
        if (LevelManager.Instance is { MissionInPlay: true }) return;
        var state = GameManager.Instance;
        state.levelNumber = LevelNumber;
        hasTriggered = true;
        _enteredAs = Interlocked.Increment(ref _entries);
        if (!state.storyCheck) return;
        LevelManager.Instance!.ActiveBtn.SetActive(true);
        GameLog.Info("In Story Check");
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.Tags.Player) || !hasTriggered) return;
        hasTriggered = false;
        var controller = LevelManager.Instance!;
        if (StillInside() is { } still)
        {
            // Out of this zone but still in another: that one's mission is on offer again.
            GameManager.Instance.levelNumber = still.LevelNumber;
            if (GameManager.Instance.storyCheck && !controller.MissionInPlay) controller.ActiveBtn.SetActive(true);
            GameLog.Info("Trigger Exit In Story Canvas");
            return;
        }
        var menu = LevelMenuHandler.Instance!;
        if (controller.getCurrentLevel() != 6) menu.ShowControlsAndMap();
        controller.ActiveBtn.SetActive(false);
        var state = GameManager.Instance;
        state.storyCheck = true;
        state.levelNumber = -1;
        menu.StoryCanvas.SetActive(false);
        GameLog.Info("Trigger Exit In Story Canvas");
    }

    /// <summary>The zone beside this one (under the same parent) the rider entered last and has not left.</summary>
    private StoryCanvasHandler? StillInside()
    {
        var parent = GameObject.Parent;
        if (parent is null) return null;
        StoryCanvasHandler? latest = null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var zone = parent.GetChild(i).GetComponent<StoryCanvasHandler>();
            if (zone is null || zone == this || !zone.hasTriggered || !zone.IsActiveAndEnabled) continue;
            if (latest is null || zone._enteredAs > latest._enteredAs) latest = zone;
        }
        return latest;
    }
}
