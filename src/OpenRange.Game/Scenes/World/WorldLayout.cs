using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Where everything in the open world goes, in one place: size and detail of the ground, the level
/// floors of the town and the mission sites, the roads, the river, the paddocks and farms, the race
/// track, and the tree cover. Ground points are (x, z) as a <see cref="Vector2"/>; the world is
/// centred on the origin. North is +z.
/// </summary>
/// <remarks>
/// The map: the homestead and tutorial yard in the south-west where the player starts; the main road
/// north-east over the river bridge to the town in the middle and on to the lookout; the ranch
/// south-east of town with the race track beyond it; the fighting arena west across the river; the
/// shooting range east of town; the open chase field to the north; the south trail, the timed ride,
/// from the ranch past the race track and back over the river to the homestead, with a lane off it
/// through a gate in the track's outer rail to the start.
/// </remarks>
public sealed record WorldLayout
{
    public static WorldLayout Default { get; } = new();

    public int Seed { get; init; } = 7411;

    /// <summary>Side of the square world in metres.</summary>
    public float Size { get; init; } = 600f;

    /// <summary>4 m cells over 600 m keep the whole ground near 45 000 triangles, what software GL can afford.</summary>
    public float CellSize { get; init; } = 4f;

    /// <summary>120 m chunks: 25 over the world, few enough to cull cheaply.</summary>
    public int ChunkCells { get; init; } = 30;

    public float HillHeight { get; init; } = 26f;

    /// <summary>Distance between hill crests, roughly.</summary>
    public float HillSpacing { get; init; } = 170f;

    /// <summary>How far the ground rises toward the world's edge, closing the horizon.</summary>
    public float EdgeHeight { get; init; } = 40f;

    public FlatArea Town { get; init; } = new("Town", new Vector2(30f, 20f), 70f, 130f, 3f);
    public FlatArea Start { get; init; } = new("Start", new Vector2(-170f, -170f), 34f, 75f, 5f);
    public FlatArea RaceGround { get; init; } = new("RaceGround", new Vector2(160f, -160f), 82f, 118f, 2f);
    public FlatArea ArenaGround { get; init; } = new("ArenaGround", new Vector2(-160f, 110f), 32f, 62f, 6f);
    public FlatArea RangeGround { get; init; } = new("RangeGround", new Vector2(205f, 55f), 34f, 64f, 4f);
    public FlatArea ChaseField { get; init; } = new("ChaseField", new Vector2(60f, 195f), 62f, 100f, 5f);

    /// <summary>Every level floor, flattened into the hills in this order.</summary>
    public IEnumerable<FlatArea> FlatAreas => [Town, Start, RaceGround, ArenaGround, RangeGround, ChaseField];

    public IReadOnlyList<RoadLine> Roads { get; init; } =
    [
        new("MainRoad", 6f,
        [
            new(-170f, -170f), new(-130f, -125f), new(-70f, -75f), new(-20f, -30f), new(30f, 20f),
            new(80f, 60f), new(130f, 110f), new(190f, 170f), new(236f, 204f),
        ]),
        new("RanchTrack", 4.5f, [new(30f, 20f), new(55f, -10f), new(72f, -38f), new(79f, -44f)]),
        new("RangeLane", 4f, [new(80f, 60f), new(130f, 58f), new(175f, 55f)]),
        new("ArenaLane", 4f, [new(-20f, -30f), new(-60f, 20f), new(-110f, 85f), new(-135f, 105f)]),
        new("FieldLane", 4f, [new(30f, 20f), new(40f, 80f), new(52f, 135f)]),
        // The timed ride: out of the ranch, round the race ground, over the river and home.
        new("SouthTrail", 4.5f,
        [
            new(79f, -44f), new(100f, -95f), new(90f, -150f), new(60f, -215f), new(0f, -235f),
            new(-60f, -228f), new(-110f, -212f), new(-150f, -195f), new(-170f, -170f),
        ]),
        // Off the south trail to the race's start: the last stretch square to the outer rail, through its
        // gate, and a couple of metres onto the dirt.
        new("TrackLane", 4f, [new(60f, -215f), new(90f, -214f), new(114.4f, -206.9f), new(116.8f, -201.4f), new(120.2f, -193.1f)]),
    ];

    /// <summary>The river: from the south edge, under the main road and the south trail, and out at the north edge.</summary>
    public RiverLine River { get; init; } = new("River", 11f, 2.6f,
    [
        new(-125f, -300f), new(-100f, -220f), new(-80f, -140f), new(-56f, -62f), new(-62f, 0f),
        new(-90f, 40f), new(-100f, 150f), new(-85f, 230f), new(-78f, 300f),
    ]);

    public IReadOnlyList<Paddock> Paddocks { get; init; } =
    [
        // The south trail comes in at the gate, at a slant, and leaves by a gap near the south-west corner.
        new("RanchPaddock", new Vector2(100f, -40f), new Vector2(42f, 30f), 12f, GateSide: 0, GateWidth: 6f)
        {
            Openings = [new FenceGap(3, 38f, 6f)],
        },
        new("HillPaddock", new Vector2(-20f, 75f), new Vector2(36f, 30f), -20f, GateSide: 3),
        new("HomeCorral", new Vector2(-192f, -150f), new Vector2(24f, 20f), 8f, GateSide: 2),
    ];

    /// <summary>Farm yards beside the paddocks: a house and a barn each, facing the yard's gate side.</summary>
    public IReadOnlyList<FarmYard> Farms { get; init; } =
    [
        new("Ranch", new Vector2(78f, -62f), 12f),
        new("HillFarm", new Vector2(-48f, 92f), -20f),
        new("Homestead", new Vector2(-160f, -190f), 40f),
    ];

    /// <summary>
    /// The race: one lap of the oval track, start and finish on the same line. Besides the stretch of outer
    /// rail left out where the south trail runs along it, the outer rail has a gate where the track lane
    /// comes in, wide enough to take at a gallop's turn.
    /// </summary>
    public RaceTrack Race { get; init; } = new(new Vector2(160f, -160f), new Vector2(66f, 38f), 0f, 9f)
    {
        Openings = [new RailOpening(0.9f, 10f)],
    };

    /// <summary>Fighting ring: a round timber wall with one gate toward the lane.</summary>
    public float ArenaRadius { get; init; } = 22f;

    /// <summary>Where the timed ride starts (the ranch gate) and ends (the homestead), both on the south trail.</summary>
    public Vector2 TimedRideStart { get; init; } = new(82f, -52f);
    public Vector2 TimedRideEnd { get; init; } = new(-158f, -183f);

    /// <summary>Where the cart is loaded (the ranch yard) and where it goes (the hill farm, over the town).</summary>
    public Vector2 CartStart { get; init; } = new(70f, -50f);
    public Vector2 CartGoal { get; init; } = new(-62f, 74f);

    /// <summary>The lookout at the main road's north-east end, a place to ride to.</summary>
    public Vector2 Lookout { get; init; } = new(236f, 204f);

    /// <summary>One tree at most per square of this side; the forest noise decides which squares get one.</summary>
    public float TreeSpacing { get; init; } = 8f;

    /// <summary>Open ground kept free of trees around the town and start.</summary>
    public float TownClearing { get; init; } = 55f;
    public float StartClearing { get; init; } = 30f;
}

/// <summary>A river's course through ground points, its width at the water and how deep its bed lies below the banks.</summary>
public sealed record RiverLine(string Name, float Width, float Depth, IReadOnlyList<Vector2> Points);

/// <summary>A farm's buildings stand around <see cref="Centre"/>, turned by <see cref="YawDegrees"/>.</summary>
public sealed record FarmYard(string Name, Vector2 Centre, float YawDegrees);

/// <summary>
/// An oval race track: centre, half-axes along its own x and z (before the turn by
/// <see cref="YawDegrees"/>), and the width of the dirt. The start and finish line crosses the track at
/// the oval's southern point; the lap runs anticlockwise seen from above.
/// </summary>
public sealed record RaceTrack(Vector2 Centre, Vector2 Radii, float YawDegrees, float Width)
{
    /// <summary>Gates in the outer rail, left open so a road can come onto the track.</summary>
    public IReadOnlyList<RailOpening> Openings { get; init; } = [];

    /// <summary>The point of the track's centre line at <paramref name="t"/> laps from the start line (0..1).</summary>
    public Vector2 PointAt(float t)
    {
        float a = -MathF.PI * 0.5f + t * MathF.Tau;
        var local = new Vector2(Radii.X * MathF.Cos(a), Radii.Y * MathF.Sin(a));
        float yaw = YawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        return Centre + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    /// <summary>The direction of travel at <paramref name="t"/> laps, unit length.</summary>
    public Vector2 DirectionAt(float t) => Vector2.Normalize(PointAt(t + 0.001f) - PointAt(t - 0.001f));

    /// <summary>
    /// Inside the oval with both half-axes grown by <paramref name="margin"/> metres (shrunk when
    /// negative): near enough the line that far out from the centre line for telling sides of a rail apart.
    /// </summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        float yaw = -YawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        var d = point - Centre;
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        var r = Radii + new Vector2(margin);
        return local.X * local.X / (r.X * r.X) + local.Y * local.Y / (r.Y * r.Y) <= 1f;
    }

    /// <summary>Square to the way round at <paramref name="t"/> laps, away from the infield, unit length.</summary>
    public Vector2 OutwardAt(float t)
    {
        var d = DirectionAt(t);
        var left = new Vector2(-d.Y, d.X);
        return Vector2.Dot(left, PointAt(t) - Centre) >= 0f ? left : -left;
    }
}

/// <summary>A gate in a race track's outer rail, <see cref="Width"/> metres wide, centred <see cref="At"/> laps round from the start line.</summary>
public sealed record RailOpening(float At, float Width);
