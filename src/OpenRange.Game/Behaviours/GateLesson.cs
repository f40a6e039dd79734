using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>The marked gate of the horse lesson: riding through it in the saddle completes the lesson.</summary>
public sealed class GateLesson : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.Tags.Player) || !GameManager.Instance.IsMounted || GameManager.Instance.tutCount != 1) return;
        LevelManager.Instance?.Tutorial();
    }
}
