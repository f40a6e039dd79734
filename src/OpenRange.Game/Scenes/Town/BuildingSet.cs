/*
 * Calls each mesh builder once, as the set is constructed, and returns the same kind on every
 * read, so copies placed from one set share their meshes.
 */
namespace OpenRange.Game.Scenes;

/// <summary>Every building and prop kind, made once per world so the town and the farms share the same meshes.</summary>
public sealed class BuildingSet
{
    /// <summary>
    /// BuildingSite counts turns per kind, so successive houses step through the colour variants
    /// and wrap round.
    /// </summary>
    public BuildingKind House { get; } = BuildingMeshes.House();
    public BuildingKind Saloon { get; } = BuildingMeshes.Saloon();
    public BuildingKind Store { get; } = BuildingMeshes.Store();
    public BuildingKind Church { get; } = BuildingMeshes.Church();
    public BuildingKind Stable { get; } = BuildingMeshes.Stable();
    public BuildingKind Barn { get; } = BuildingMeshes.Barn();
    public BuildingKind Farmhouse { get; } = BuildingMeshes.Farmhouse();
    public BuildingKind WaterTower { get; } = BuildingMeshes.WaterTower();
    /// <summary>
    /// Placed at the square's centre without a fit test, which the ground kept clear there would
    /// fail.
    /// </summary>
    public BuildingKind Well { get; } = PropMeshes.Well();
    public BuildingKind Trough { get; } = PropMeshes.Trough();
    public BuildingKind Stall { get; } = PropMeshes.Stall();
    public BuildingKind HitchingRail { get; } = PropMeshes.HitchingRail();
    /// <summary>
    /// Fills two of the four slots in the town's clutter pile, so about half the picks are barrels.
    /// </summary>
    public BuildingKind Barrel { get; } = PropMeshes.Barrel();
    public BuildingKind Crate { get; } = PropMeshes.Crate();
    public BuildingKind HayBale { get; } = PropMeshes.HayBale();
    public BuildingKind Haystack { get; } = PropMeshes.Haystack();
}
