using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The town as built: the open square where the roads meet, and what stands around it.</summary>
public sealed record Town(GameObject Root, Vector2 Centre, float SquareRadius, IReadOnlyList<Placement> Buildings, IReadOnlyList<Placement> Props);

/// <summary>
/// The frontier town on its level floor: an open square round a well where the roads meet, stalls,
/// troughs and hitching rails round its edge, and buildings lining each road out of it, fronts to the
/// road and set back so the road and the ground either side stay clear for riders and townsfolk.
/// The saloon and the store take the main street north-east; the church, stables and houses the rest.
/// </summary>
public static class TownBuilder
{
    public const float SquareRadius = 16f;

    /// <summary>Where a rider starting in town stands, from the square's middle: just north of the well, looking up the square.</summary>
    public static readonly Vector2 StartBesideWell = new(0f, 4f);

    /// <summary>How far out along each road the buildings go.</summary>
    private const float StreetLength = 64f;

    private const float BuildingGap = 1.6f;
    private const float PropGap = 0.6f;
    private const int SquareEdgeProps = 10;

    /// <summary>What lines each side of each road out of the square, nearest the square first.</summary>
    private static IEnumerable<(int Arm, int Side, Func<BuildingSet, BuildingKind>[] Kinds)> Street()
    {
        // Arms in road order: the main road back south-west, on north-east, the ranch track, the field lane.
        yield return (1, 1, [s => s.Saloon, s => s.House, s => s.House, s => s.Stable]);
        yield return (1, -1, [s => s.Store, s => s.House, s => s.WaterTower, s => s.House]);
        yield return (0, 1, [s => s.Church, s => s.House]);
        yield return (0, -1, [s => s.Stable, s => s.House, s => s.House]);
        yield return (2, 1, [s => s.House, s => s.House]);
        yield return (2, -1, [s => s.WaterTower, s => s.Stable]);
        yield return (3, 1, [s => s.House, s => s.Store]);
        yield return (3, -1, [s => s.House, s => s.House]);
    }

    public static Town Build(GameObject parent, HeightField ground, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims,
        BuildingSet kinds, Material material)
    {
        var site = new BuildingSite(new GameObject("Town", parent), ground, roads, layout.Paddocks, claims, material);
        var centre = layout.Town.Centre;
        var random = new WorldRandom((ulong)layout.Seed * 131UL + 17UL);
        site.KeepClear(centre, SquareRadius);
        claims.Circle(centre, SquareRadius);
        site.Place(kinds.Well, new Footprint(centre, kinds.Well.Size, Vector2.UnitY), building: false);

        var arms = Arms(roads, centre);
        foreach (var (arm, side, plan) in Street())
            if (arm < arms.Count) LineStreet(site, arms[arm], side, plan, kinds, random);
        foreach (var b in site.Buildings.ToArray()) Clutter(site, b, kinds, random);
        SquareEdge(site, centre, kinds);
        return new Town(site.Root, centre, SquareRadius, site.Buildings, site.Props);
    }

    /// <summary>Stage 1: the square's ground trodden to bare dirt, fading into the grass at its edge.</summary>
    public static void PaintSquare(WorldLayout layout, GroundPaint paint)
    {
        var field = paint.Field;
        var centre = layout.Town.Centre;
        const float fade = 6f;
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
            {
                var p = field.GridPoint(ix, iz);
                float d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                if (d < SquareRadius + fade) paint.PaintDirt(ix, iz, 1f - SceneMath.SmoothStep(SquareRadius - 2f, SquareRadius + fade, d));
            }
    }

    /// <summary>A road leaving the square: its path, where along it the centre is, and which way is out.</summary>
    private readonly record struct Arm(Road Road, float Start, float Direction)
    {
        public Vector2 PointAt(float s)
        {
            var p = Road.Path.PointAt(Start + Direction * s);
            return new Vector2(p.X, p.Z);
        }

        public Vector2 DirectionAt(float s) => Vector2.Normalize(PointAt(s + 0.5f) - PointAt(s - 0.5f));
    }

    private static List<Arm> Arms(IReadOnlyList<Road> roads, Vector2 centre)
    {
        var arms = new List<Arm>();
        foreach (var road in roads)
        {
            if (road.Path.DistanceTo(centre.X, centre.Y) > 1f) continue;
            float at = DistanceAlong(road.Path, centre);
            if (at > StreetLength * 0.5f) arms.Add(new Arm(road, at, -1f));
            if (road.Path.Length - at > StreetLength * 0.5f) arms.Add(new Arm(road, at, 1f));
        }
        return arms;
    }

    private static float DistanceAlong(RoadPath path, Vector2 p)
    {
        var points = path.Points;
        float best = float.MaxValue, along = 0f, run = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) run += Vector2.Distance(new Vector2(points[i].X, points[i].Z), new Vector2(points[i - 1].X, points[i - 1].Z));
            float d = Vector2.Distance(new Vector2(points[i].X, points[i].Z), p);
            if (d < best) { best = d; along = run; }
        }
        return along;
    }

    /// <summary>Walks out along one side of a road putting each planned building at the first spot it fits.</summary>
    private static void LineStreet(BuildingSite site, Arm arm, int side, Func<BuildingSet, BuildingKind>[] plan, BuildingSet kinds, WorldRandom random)
    {
        float cursor = SquareRadius + 2f;
        float setback = arm.Road.Width * 0.5f + BuildingSite.RoadClearance + 0.8f;
        foreach (var pick in plan)
        {
            var kind = pick(kinds);
            float gap = random.Range(BuildingGap, BuildingGap + 2.5f);
            for (float s = cursor + kind.Size.X * 0.5f; s + kind.Size.X * 0.5f <= StreetLength; s += 1.5f)
            {
                var dir = arm.DirectionAt(s);
                var outward = new Vector2(dir.Y, -dir.X) * side;
                var footprint = new Footprint(arm.PointAt(s) + outward * (setback + kind.Size.Y * 0.5f), kind.Size, -outward);
                if (!site.TryPlace(kind, footprint, building: true, BuildingGap)) continue;
                cursor = s + kind.Size.X * 0.5f + gap;
                break;
            }
        }
    }

    /// <summary>A few barrels, crates or bales against the side of a building, by its front corner.</summary>
    private static void Clutter(BuildingSite site, Placement building, BuildingKind[] pile, WorldRandom random)
    {
        var f = building.Footprint;
        for (int side = -1; side <= 1; side += 2)
        {
            if (random.NextFloat() < 0.4f) continue;
            int count = 1 + (int)(random.NextFloat() * 3f);
            for (int i = 0; i < count; i++)
            {
                var kind = pile[(int)(random.NextFloat() * pile.Length) % pile.Length];
                var local = new Vector2(side * (f.Size.X * 0.5f + 0.7f), f.Size.Y * 0.5f - 0.8f - i * 0.95f);
                site.TryPlace(kind, new Footprint(f.ToGround(local), kind.Size, f.Facing), building: false, 0.1f);
            }
        }
    }

    private static void Clutter(BuildingSite site, Placement building, BuildingSet kinds, WorldRandom random) =>
        Clutter(site, building, [kinds.Barrel, kinds.Barrel, kinds.Crate, kinds.HayBale], random);

    /// <summary>Stalls, troughs and rails round the square, just outside its open ground, facing in.</summary>
    private static void SquareEdge(BuildingSite site, Vector2 centre, BuildingSet kinds)
    {
        BuildingKind[] ring = [kinds.Stall, kinds.Trough, kinds.Stall, kinds.HitchingRail];
        int placed = 0;
        for (int i = 0; i < 48 && placed < SquareEdgeProps; i++)
        {
            float a = i * MathF.Tau / 48f;
            var kind = ring[placed % ring.Length];
            var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var footprint = new Footprint(centre + outward * (SquareRadius + 0.6f + kind.Size.Y * 0.5f), kind.Size, -outward);
            if (site.TryPlace(kind, footprint, building: false, 2.5f)) placed++;
        }
    }
}
