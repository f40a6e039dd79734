using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>Marks the town's pedestrian group in the scene; it runs no behaviour of its own.</summary>
public sealed class CityPedestrians : Component
{
}
