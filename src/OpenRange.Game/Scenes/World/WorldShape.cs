using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The ground as it is shaped before anything stands on it: the heights with the yards levelled,
/// the roads laid in, the river cut, the sites and the square painted, and the chunks meshed from
/// them. Plain data, no scene objects, so it can be made on a worker before the engine exists
/// (<see cref="WorldShapeAhead"/>). Made for one build: the builders after it still edit the heights.
/// </summary>
public sealed class WorldShape
{
    private WorldShape(WorldLayout layout, GroundPaint paint, List<Road> roads, RiverCourse course, List<TerrainChunk> chunks)
    {
        Layout = layout;
        Paint = paint;
        Roads = roads;
        Course = course;
        Chunks = chunks;
    }

    public WorldLayout Layout { get; }
    public GroundPaint Paint { get; }
    public List<Road> Roads { get; }
    public RiverCourse Course { get; }
    public List<TerrainChunk> Chunks { get; }

    /// <summary>Everything that cuts, fills or paints the ground goes in before it is meshed.</summary>
    public static WorldShape Make(WorldLayout layout)
    {
        var paint = new GroundPaint(TerrainBuilder.CreateHeightField(layout));
        FarmBuilder.LevelYards(layout, paint);
        var roads = RoadBuilder.LayAll(layout, paint);
        var course = RiverBuilder.Shape(layout.River, paint, roads);
        MissionSiteBuilder.Paint(layout, paint);
        TownBuilder.PaintSquare(layout, paint);
        var chunks = TerrainBuilder.Mesh(paint, layout.ChunkCells);
        return new WorldShape(layout, paint, roads, course, chunks);
    }
}
