using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// One kind of building or yard prop: its footprint (<see cref="Size"/>: width along its own x,
/// depth along z, the front toward +z), the height its collider reaches, and one mesh per colour
/// variant, shared by every copy so the host can instance them. The meshes stand on the floor at
/// y = 0 over a foundation reaching <see cref="BuildingMeshes.FoundationDepth"/> below it.
/// </summary>
/// <param name="Solid">Gets a collider; small clutter (barrels, crates) is left to walk through.</param>
public sealed record BuildingKind(string Name, Vector2 Size, float Height, IReadOnlyList<Mesh> Variants, bool Solid = true);
