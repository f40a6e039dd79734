using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Finds room for buildings and props and puts them there: off the roads and the ground either side
/// that riders and walkers use, clear of the paddock fences, of each other and of any ground kept
/// open, on ground level enough for a footing. A placed building sits level with its floor just above
/// the highest ground under it, gets a box collider down to its footing, and claims its footprint.
/// </summary>
internal sealed class BuildingSite(GameObject root, HeightField ground, IReadOnlyList<Road> roads, IReadOnlyList<Paddock> paddocks,
    GroundClaims claims, Material material)
{
    /// <summary>Ground kept free either side of every road, beyond its edge.</summary>
    public const float RoadClearance = 4f;

    /// <summary>Room kept between a fence and anything standing outside it.</summary>
    public const float PaddockGap = 3f;

    /// <summary>How high a floor stands above the highest ground under it.</summary>
    public const float FloorLift = 0.12f;

    /// <summary>The most the ground may fall across a building's footprint: its footing has to reach down that far.</summary>
    public const float MaxGroundStep = BuildingMeshes.FoundationDepth - 0.5f;

    private const float SampleSpacing = 1f;
    private const float RoadMargin = 0.4f;
    private const float EdgeMargin = 6f;

    private readonly List<(Vector2 Centre, float Radius)> _keepClear = [];
    private readonly Dictionary<BuildingKind, int> _variantTurn = [];
    private readonly List<Road> _nearRoads = [];
    private readonly Vector2[] _roadMin = RoadBounds(roads, -1f);
    private readonly Vector2[] _roadMax = RoadBounds(roads, 1f);

    public GameObject Root => root;
    public List<Placement> Buildings { get; } = [];
    public List<Placement> Props { get; } = [];

    /// <summary>Nothing is placed within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void KeepClear(Vector2 centre, float radius) => _keepClear.Add((centre, radius));

    /// <summary>Whether a footprint fits here, at least <paramref name="gap"/> from everything placed so far.</summary>
    public bool Fits(Footprint footprint, float gap)
    {
        var corners = footprint.Corners();
        foreach (var c in corners)
            if (c.X < ground.OriginX + EdgeMargin || c.Y < ground.OriginZ + EdgeMargin
                || c.X > ground.OriginX + ground.SizeX - EdgeMargin || c.Y > ground.OriginZ + ground.SizeZ - EdgeMargin) return false;
        foreach (var (centre, radius) in _keepClear)
            if (footprint.DistanceTo(centre) < radius) return false;
        for (int i = 0; i < paddocks.Count; i++)
            if (Footprint.Overlap(corners, paddocks[i].Corners(), PaddockGap)) return false;
        if (Collides(Buildings, corners, gap) || Collides(Props, corners, gap)) return false;

        // Only the roads that come near at all, and the corners first: most spots that fail, fail there.
        _nearRoads.Clear();
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        for (int r = 0; r < roads.Count; r++)
            if (min.X < _roadMax[r].X && max.X > _roadMin[r].X && min.Y < _roadMax[r].Y && max.Y > _roadMin[r].Y) _nearRoads.Add(roads[r]);
        if (NearRoad(corners)) return false;
        var samples = footprint.Samples(SampleSpacing);
        if (NearRoad(samples)) return false;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in samples)
        {
            float h = ground.SampleHeight(p.X, p.Y);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        return high - low <= MaxGroundStep;
    }

    private bool NearRoad(IReadOnlyList<Vector2> points)
    {
        foreach (var road in _nearRoads)
            for (int i = 0; i < points.Count; i++)
                if (road.Path.DistanceTo(points[i].X, points[i].Y) < Reach(road)) return true;
        return false;
    }

    private static float Reach(Road road) => road.Width * 0.5f + RoadClearance + RoadMargin;

    /// <summary>Each road's bounding box grown by its reach: the lower corners for <paramref name="side"/> -1, the upper for 1.</summary>
    private static Vector2[] RoadBounds(IReadOnlyList<Road> roads, float side)
    {
        var bounds = new Vector2[roads.Count];
        for (int r = 0; r < roads.Count; r++)
        {
            var edge = new Vector2(side * float.MinValue);
            foreach (var p in roads[r].Path.Points)
                edge = side < 0f ? Vector2.Min(edge, new Vector2(p.X, p.Z)) : Vector2.Max(edge, new Vector2(p.X, p.Z));
            bounds[r] = edge + new Vector2(side * Reach(roads[r]));
        }
        return bounds;
    }

    /// <summary>
    /// Puts down one of <paramref name="kind"/>, in its next colour variant. A building's floor goes just
    /// above the highest ground under it (its footing covers the rest); a prop's sits at the lowest, a
    /// little sunk on a slope rather than floating.
    /// </summary>
    public Placement Place(BuildingKind kind, Footprint footprint, bool building)
    {
        var samples = footprint.Samples(SampleSpacing);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in samples)
        {
            float h = ground.SampleHeight(p.X, p.Y);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        float floor = building ? high + FloorLift : low;

        _variantTurn.TryGetValue(kind, out int turn);
        _variantTurn[kind] = turn + 1;
        var mesh = kind.Variants[turn % kind.Variants.Count];
        var go = new GameObject(kind.Name, root);
        go.Transform.SetLocalPlacement(new Vector3(footprint.Centre.X, floor, footprint.Centre.Y),
            EulerMath.FromEuler(0f, footprint.YawDegrees, 0f), Vector3.One);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });

        BoxCollider? collider = null;
        if (kind.Solid)
        {
            // Down to the footing's foot, so the downhill side is as solid as the rest.
            float below = building ? BuildingMeshes.FoundationDepth : 0.5f;
            collider = go.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(kind.Size.X, kind.Height + below, kind.Size.Y);
                c.Center = new Vector3(0f, (kind.Height - below) * 0.5f, 0f);
            });
        }

        // Room round a building for tree crowns to clear its walls and roof.
        Claim(footprint, building ? 2.5f : 0.3f);
        var placed = new Placement(kind, footprint, floor, go, collider);
        (building ? Buildings : Props).Add(placed);
        return placed;
    }

    /// <summary>Places <paramref name="kind"/> at <paramref name="footprint"/> if it fits there.</summary>
    public bool TryPlace(BuildingKind kind, Footprint footprint, bool building, float gap)
    {
        if (!Fits(footprint, gap)) return false;
        Place(kind, footprint, building);
        return true;
    }

    /// <summary>A strip down the rectangle's long axis as wide as its short side covers all of it, and <paramref name="margin"/> round it.</summary>
    private void Claim(Footprint f, float margin)
    {
        bool wide = f.Size.X >= f.Size.Y;
        var axis = wide ? f.Right : f.Facing;
        float half = (wide ? f.Size.X : f.Size.Y) * 0.5f;
        claims.Strip(f.Centre - axis * half, f.Centre + axis * half, (wide ? f.Size.Y : f.Size.X) * 0.5f + margin);
    }

    private static bool Collides(List<Placement> placed, Vector2[] corners, float gap)
    {
        for (int i = 0; i < placed.Count; i++)
            if (Footprint.Overlap(corners, placed[i].Footprint.Corners(), gap)) return true;
        return false;
    }
}
