using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>A building or prop as placed: its kind, where it stands, the height of its floor, its object and, when solid, its collider.</summary>
public sealed record Placement(BuildingKind Kind, Footprint Footprint, float FloorHeight, GameObject Object, BoxCollider? Collider);
