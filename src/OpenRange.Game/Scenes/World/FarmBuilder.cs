using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The farms as built: every yard's buildings and props.</summary>
public sealed record Farms(GameObject Root, IReadOnlyList<Placement> Buildings, IReadOnlyList<Placement> Props);

/// <summary>
/// A farmhouse and a barn round each farm yard, both facing into it, with haystacks by the barn, bales
/// at its door and a trough in the yard. The yard's turn says where each building would like to
/// stand (the house on its west side, the barn on its north, before the turn); each takes the nearest
/// spot there, or a little round the yard, that keeps off the roads, the paddocks and their gates and
/// the places the missions start and end.
/// </summary>
public static class FarmBuilder
{
    private const float BuildingGap = 3f;
    private const float MissionPointClearance = 6f;
    private const float GateClearance = 8f;
    private const float YardRadius = 16f;
    private const float YardBlend = 40f;
    private const float KeptRelief = 0.25f;

    private static readonly float[] Turns = [0f, 20f, -20f, 40f, -40f, 60f, -60f, 90f, -90f, 120f, -120f, 150f, -150f, 180f];

    public static Farms Build(GameObject parent, HeightField ground, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims,
        BuildingSet kinds, Material material)
    {
        var site = new BuildingSite(new GameObject("Farms", parent), ground, roads, layout.Paddocks, claims, material);
        foreach (var p in (ReadOnlySpan<Vector2>)[layout.CartStart, layout.CartGoal, layout.TimedRideStart, layout.TimedRideEnd])
            site.KeepClear(p, MissionPointClearance);
        site.KeepClear(layout.Start.Centre, layout.StartClearing * 0.3f);
        site.KeepClear(layout.Town.Centre, layout.TownClearing);
        foreach (var paddock in layout.Paddocks) site.KeepClear(paddock.GateCentre(), GateClearance);

        foreach (var yard in layout.Farms)
        {
            float yaw = yard.YawDegrees * MathF.PI / 180f;
            claims.Circle(yard.Centre, YardRadius * 0.7f);
            AroundYard(site, yard.Centre, yaw + MathF.PI, kinds.Farmhouse);
            var barn = AroundYard(site, yard.Centre, yaw + MathF.PI * 0.5f, kinds.Barn);
            if (barn is not null) BarnYard(site, barn, kinds);
            Trough(site, yard.Centre, yaw, kinds.Trough);
        }
        return new Farms(site.Root, site.Buildings, site.Props);
    }

    /// <summary>
    /// Stage 1, before the roads: each yard's ground levelled to its own mean height out to
    /// <see cref="YardRadius"/>, easing back into the hills by <see cref="YardBlend"/>, so the house and
    /// barn stand on a terrace rather than on tall footings; the middle trodden to dirt.
    /// </summary>
    public static void LevelYards(WorldLayout layout, GroundPaint paint)
    {
        var field = paint.Field;
        foreach (var yard in layout.Farms)
        {
            float sum = 0f;
            int count = 0;
            for (float x = -YardRadius; x <= YardRadius; x += field.CellSize)
                for (float z = -YardRadius; z <= YardRadius; z += field.CellSize)
                    if (x * x + z * z <= YardRadius * YardRadius)
                    {
                        sum += field.SampleHeight(yard.Centre.X + x, yard.Centre.Y + z);
                        count++;
                    }
            float floor = sum / count;
            for (int iz = 0; iz < field.SamplesZ; iz++)
                for (int ix = 0; ix < field.SamplesX; ix++)
                {
                    var p = field.GridPoint(ix, iz);
                    float d = Vector2.Distance(new Vector2(p.X, p.Z), yard.Centre);
                    if (d >= YardBlend) continue;
                    // Some of the hill's lie kept, so the ease back out stays a grassy bank rather than a cut.
                    float level = floor + (p.Y - floor) * KeptRelief;
                    field[ix, iz] = SceneMath.Lerp(p.Y, level, 1f - SceneMath.SmoothStep(YardRadius, YardBlend, d));
                    paint.PaintDirt(ix, iz, 0.7f * (1f - SceneMath.SmoothStep(4f, 11f, d)));
                }
        }
    }

    /// <summary>
    /// The first spot, nearest the yard first, at bearing <paramref name="bearing"/> (radians from +x
    /// toward +z) or turned a little from it, where <paramref name="kind"/> fits facing the yard.
    /// </summary>
    private static Placement? AroundYard(BuildingSite site, Vector2 yard, float bearing, BuildingKind kind)
    {
        for (float r = 8f; r <= 26f; r += 2f)
            foreach (float turn in Turns)
            {
                float a = bearing + turn * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var footprint = new Footprint(yard + dir * (r + kind.Size.Y * 0.5f), kind.Size, -dir);
                if (site.Fits(footprint, BuildingGap)) return site.Place(kind, footprint, building: true);
            }
        return null;
    }

    /// <summary>Haystacks beside the barn and a few bales either side of its door.</summary>
    private static void BarnYard(BuildingSite site, Placement barn, BuildingSet kinds)
    {
        var f = barn.Footprint;
        var stack = kinds.Haystack;
        foreach (var local in (ReadOnlySpan<Vector2>)[new(f.Size.X * 0.5f + 3f, -f.Size.Y * 0.15f), new(-f.Size.X * 0.5f - 3f, -f.Size.Y * 0.15f),
                     new(f.Size.X * 0.5f + 3f, -f.Size.Y * 0.45f)])
            site.TryPlace(stack, new Footprint(f.ToGround(local), stack.Size, f.Facing), building: false, 0.8f);
        var bale = kinds.HayBale;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 2; i++)
            {
                var local = new Vector2(side * (3.4f + i * 1.25f), f.Size.Y * 0.5f + 0.7f);
                site.TryPlace(bale, new Footprint(f.ToGround(local), bale.Size, f.Facing), building: false, 0.1f);
            }
    }

    /// <summary>A trough a few steps into the yard from its centre, long side across the yard.</summary>
    private static void Trough(BuildingSite site, Vector2 yard, float yaw, BuildingKind trough)
    {
        for (float r = 2f; r <= 8f; r += 1.5f)
            foreach (float turn in Turns)
            {
                float a = yaw + MathF.PI * 0.75f + turn * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (site.TryPlace(trough, new Footprint(yard + dir * r, trough.Size, -dir), building: false, 1.5f)) return;
            }
    }
}
