using OpenRange.Game.Mission;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>The tutorial yard: once the tutorial is done, walking in shows its panel again.</summary>
public sealed class TutorialCanvasHandler : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 1 || !other.GameObject.CompareTag(SceneNames.Tags.Player)) return;
        LevelMenuHandler.Instance!.TutorialCanvas.SetActive(true);
    }
}
