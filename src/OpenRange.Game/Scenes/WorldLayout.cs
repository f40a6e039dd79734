using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Where everything in the open world goes, in one place: size and detail of the ground, the valley
/// floors, the roads, the paddocks and the tree cover. Ground points are (x, z) as a
/// <see cref="Vector2"/>; the world is centred on the origin.
/// </summary>
public sealed record WorldLayout
{
    public static WorldLayout Default { get; } = new();

    public int Seed { get; init; } = 7411;

    /// <summary>Side of the square world in metres.</summary>
    public float Size { get; init; } = 512f;

    /// <summary>4 m cells over 512 m keep the whole ground near 33 000 triangles, what software GL can afford.</summary>
    public float CellSize { get; init; } = 4f;

    /// <summary>128 m chunks: 16 over the world, few enough to cull cheaply.</summary>
    public int ChunkCells { get; init; } = 32;

    public float HillHeight { get; init; } = 26f;

    /// <summary>Distance between hill crests, roughly.</summary>
    public float HillSpacing { get; init; } = 170f;

    /// <summary>How far the ground rises toward the world's edge, closing the horizon.</summary>
    public float EdgeHeight { get; init; } = 40f;

    public FlatArea Town { get; init; } = new("Town", new Vector2(30f, 20f), 70f, 130f, 3f);
    public FlatArea Start { get; init; } = new("Start", new Vector2(-150f, -140f), 28f, 70f, 5f);

    public IReadOnlyList<RoadLine> Roads { get; init; } =
    [
        new("MainRoad", 6f,
        [
            new(-150f, -140f), new(-120f, -110f), new(-70f, -75f), new(-20f, -30f), new(30f, 20f),
            new(80f, 60f), new(130f, 110f), new(190f, 170f), new(236f, 204f),
        ]),
        new("RanchTrack", 4.5f, [new(30f, 20f), new(55f, -10f), new(72f, -38f), new(79f, -44f)]),
    ];

    public IReadOnlyList<Paddock> Paddocks { get; init; } =
    [
        new("RanchPaddock", new Vector2(100f, -40f), new Vector2(42f, 30f), 12f, GateSide: 0),
        new("HillPaddock", new Vector2(-30f, 75f), new Vector2(36f, 30f), -20f, GateSide: 3),
    ];

    /// <summary>One tree at most per square of this side; the forest noise decides which squares get one.</summary>
    public float TreeSpacing { get; init; } = 8f;

    /// <summary>Open ground kept free of trees around the town and start.</summary>
    public float TownClearing { get; init; } = 55f;
    public float StartClearing { get; init; } = 24f;
}
