using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>Marks the holder of the pedestrians in the scene; it has no behaviour.</summary>
public sealed class PedestriansHandler : Component
{
}
