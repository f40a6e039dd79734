using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// What <see cref="WorldBuilder"/> made: the objects, the ground to place further content on, and the
/// named anchors later builders start from.
/// </summary>
public sealed record GameWorld(
    WorldLayout Layout,
    GameObject Root,
    Terrain Terrain,
    IReadOnlyList<Road> Roads,
    IReadOnlyList<Paddock> Paddocks,
    Forest Forest,
    Fences Fences,
    GameObject Sun,
    GameObject TownCentre,
    GameObject PlayerStart,
    GroundClaims Claims,
    MissionSites Sites)
{
    public required River River { get; init; }
    public required Rocks Rocks { get; init; }

    public HeightField Ground => Terrain.Ground;

    /// <summary>The town's square and buildings.</summary>
    public required Town Town { get; init; }

    public required Farms Farms { get; init; }

    /// <summary>The ground point under (x, z).</summary>
    public Vector3 OnGround(float x, float z) => new(x, Ground.SampleHeight(x, z), z);

    public Vector3 OnGround(Vector2 groundPoint) => OnGround(groundPoint.X, groundPoint.Y);
}
