using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>Marks a mission end that no goal volume decides; it runs no behaviour of its own.</summary>
public sealed class LevelCompleteWithoutTrigger : Component
{
}
