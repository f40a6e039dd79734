using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Every mission's place in the world and the named anchors the missions start from, plus the race
/// route for the computer rider. The called horse's place ("HorseTransPosition") rides with the
/// player and is made with the rider.
/// </summary>
public sealed record MissionSites(
    GameObject Root,
    RaceSite Race,
    ArenaSite Arena,
    RangeSite Range,
    ChaseSite Chase,
    TimedRideSite TimedRide,
    CartSite Cart,
    TutorialYard Tutorial)
{
    /// <summary>The computer rider's lap, start line to finish line.</summary>
    public IReadOnlyList<Vector3> RaceRoute => Race.Route;

    /// <summary>Every named anchor the sites made, in mission order.</summary>
    public IReadOnlyList<GameObject> Anchors =>
    [
        Race.PlayerHorse, Race.AiHorse, Race.Finish,
        Arena.Player, Arena.Spawn,
        Cart.Start, Cart.Goal,
        Range.BottlePlayer, Range.Bottles,
        TimedRide.Start, TimedRide.Finish,
        Chase.Player, Chase.Quarry,
        Range.FruitPlayer, Range.Fruit,
        Tutorial.PracticePosition, Tutorial.Gate,
    ];
}

/// <summary>The mission sites, in the world builder's stages: paint while shaping, claim and build once the ground is meshed.</summary>
public static class MissionSiteBuilder
{
    /// <summary>Stage 1: the dirt of the race track and the arena floor.</summary>
    public static void Paint(WorldLayout layout, GroundPaint paint)
    {
        RaceTrackBuilder.Paint(layout.Race, paint);
        ArenaBuilder.Paint(layout, paint);
    }

    /// <summary>Stage 2: every site's footprint, then the sites themselves.</summary>
    public static MissionSites Build(GameObject parent, Terrain terrain, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims, Material material)
    {
        RaceTrackBuilder.Claim(layout.Race, claims);
        ArenaBuilder.Claim(layout, claims);
        RangeBuilder.Claim(layout, claims);
        ChaseFieldBuilder.Claim(layout, claims);
        TimedRideBuilder.Claim(layout, claims);
        CartSiteBuilder.Claim(layout, claims);
        TutorialYardBuilder.Claim(layout, claims);

        var root = new GameObject("MissionSites", parent);
        var pieces = new SitePieces(terrain.Ground, material);
        return new MissionSites(
            root,
            RaceTrackBuilder.Build(root, pieces, layout.Race, roads),
            ArenaBuilder.Build(root, pieces, layout),
            RangeBuilder.Build(root, pieces, layout),
            ChaseFieldBuilder.Build(root, pieces, layout),
            TimedRideBuilder.Build(root, pieces, layout, roads),
            CartSiteBuilder.Build(root, pieces, layout),
            TutorialYardBuilder.Build(root, pieces, layout));
    }
}
