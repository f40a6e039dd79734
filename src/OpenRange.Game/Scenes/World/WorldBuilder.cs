using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The open world as the menu and the gameplay scene share it: ground with roads laid in and the
/// river cut through it, bridges, fences, trees, rocks, the sun, and the anchors "TownCentre" and
/// "PlayerStart". Everything is deterministic from the layout's seed.
/// </summary>
public static class WorldBuilder
{
    /// <param name="solidGround">
    /// Give the ground a collider. A backdrop nobody stands on goes without: the collider is most of
    /// the build time (about half of the gameplay scene's).
    /// </param>
    public static GameWorld Build(Scene scene, WorldLayout? layout = null, bool solidGround = true)
    {
        layout ??= WorldLayout.Default;
        var root = new GameObject(scene, "World");
        var groundMaterial = new Material("Ground");
        var propMaterial = new Material("Props");

        var claims = new GroundClaims();

        // 1. Shaping: everything that cuts, fills or paints the ground goes in before it is meshed;
        // the host may have had it made already, beside the engine.
        var shape = WorldShapeAhead.Take(scene.Engine, layout) ?? WorldShape.Make(layout);
        var roads = shape.Roads;
        var course = shape.Course;
        var terrain = TerrainBuilder.Build(root, shape.Paint, shape.Chunks, groundMaterial, solidGround);

        // 2. What stands on the ground, each claiming its footprint.
        var fences = FenceBuilder.Build(root, terrain.Ground, layout.Paddocks, propMaterial);
        var bridges = BridgeBuilder.Build(root, course.Crossings, terrain.Ground, propMaterial);
        var river = RiverBuilder.Build(root, course, bridges, claims);
        var sites = MissionSiteBuilder.Build(root, terrain, layout, roads, claims, propMaterial);
        var buildings = new BuildingSet();
        var townBuildings = TownBuilder.Build(root, terrain.Ground, layout, roads, claims, buildings, propMaterial);
        var farms = FarmBuilder.Build(root, terrain.Ground, layout, roads, claims, buildings, propMaterial);

        // 3. Scatter last, on what is left.
        var forest = TreeBuilder.Build(root, terrain.Ground, layout, roads, claims, propMaterial);
        var rocks = RockBuilder.Build(root, terrain.Ground, layout, roads, claims, forest, course, propMaterial);
        var sun = LightingBuilder.Build(scene);

        // The well stands at the very middle of the square: the town's anchor is beside it, where one can stand.
        var town = Anchor(root, "TownCentre", terrain.Ground, layout.Town.Centre + TownBuilder.StartBesideWell);
        var start = Anchor(root, SceneNames.Anchors.PlayerStart, terrain.Ground, layout.Start.Centre);
        return new GameWorld(layout, root, terrain, roads, layout.Paddocks, forest, fences, sun, town, start, claims, sites)
        {
            Town = townBuildings,
            Farms = farms,
            River = river,
            Rocks = rocks,
        };
    }

    private static GameObject Anchor(GameObject root, string name, HeightField ground, Vector2 at)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = new Vector3(at.X, ground.SampleHeight(at.X, at.Y), at.Y);
        return go;
    }
}
