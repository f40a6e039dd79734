using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Physics;

namespace OpenRange.Game.Tests.World;

public class FenceCrossingTests : GameTest
{
    /// <summary>A horse and rider side on, knees and all, with a little to spare.</summary>
    private const float HorseWidth = 2.4f;

    private static IEnumerable<(string Road, Paddock Paddock, int Side, float At)> Crossings(WorldLayout layout)
    {
        foreach (var road in layout.Roads)
        {
            var line = RoadPath.ThroughPoints(road.Points, layout.CellSize);
            foreach (var paddock in layout.Paddocks)
            {
                var corners = paddock.Corners();
                for (int side = 0; side < 4; side++)
                {
                    var a = corners[side];
                    var b = corners[(side + 1) % 4];
                    for (int i = 0; i + 1 < line.Count; i++)
                    {
                        var p = new Vector2(line[i].X, line[i].Z);
                        var q = new Vector2(line[i + 1].X, line[i + 1].Z);
                        if (Cross(a, b, p, q) is float t) yield return (road.Name, paddock, side, t * Vector2.Distance(a, b));
                    }
                }
            }
        }
    }

    /// <summary>Where segment p-q cuts segment a-b, as a fraction of a-b; none when they miss.</summary>
    private static float? Cross(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        var r = b - a;
        var s = q - p;
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-6f) return null;
        var ap = p - a;
        float t = (ap.X * s.Y - ap.Y * s.X) / den;
        float u = (ap.X * r.Y - ap.Y * r.X) / den;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f ? t : null;
    }

    [Fact]
    public void Every_road_through_a_fence_goes_through_a_gap_a_horse_wide()
    {
        var layout = WorldLayout.Default;
        var found = 0;
        foreach (var (road, paddock, side, at) in Crossings(layout))
        {
            found++;
            bool clear = false;
            foreach (var (from, to) in paddock.Gaps(side))
                clear |= from <= at - HorseWidth * 0.5f && to >= at + HorseWidth * 0.5f;
            Assert.True(clear, $"{road} meets {paddock.Name}'s side {side} {at:0.0} m along, where the fence has no gap a horse wide");
        }
        Assert.True(found > 0, "no road meets a fence: the check above saw nothing");
    }

    [Fact]
    public void A_horse_on_the_road_where_it_crosses_a_fence_meets_no_rail()
    {
        var engine = NewEngine();
        GameWorld? world = null;
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene));
        engine.Scenes.LoadNow(0);
        engine.Physics.SyncTransforms();
        var fences = world!.Fences.Root;
        // A horse's barrel side on to the fence, legs to withers.
        var horse = new RoundedBox(new Vector3(0f, 0.5f, 0.9f), HorseWidth * 0.25f);
        foreach (var (road, paddock, side, at) in Crossings(world.Layout))
        {
            var corners = paddock.Corners();
            var a = corners[side];
            var along = Vector2.Normalize(corners[(side + 1) % 4] - a);
            var p = a + along * at;
            var across = MathF.Atan2(along.Y, -along.X);
            var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, across);
            var middle = world.OnGround(p) + new Vector3(0f, 1.1f, 0f);
            Assert.False(engine.Physics.Overlaps(horse, middle, pose, c => c.GameObject.IsDescendantOf(fences)),
                $"a horse on {road} at {p} runs into {paddock.Name}'s fence");
        }
    }

    [Fact]
    public void A_side_lists_its_gaps_in_order_and_the_gate_among_them()
    {
        var paddock = new Paddock("P", Vector2.Zero, new Vector2(40f, 20f), 0f, GateSide: 1, GateWidth: 4f)
        {
            Openings = [new FenceGap(1, 30f, 6f), new FenceGap(1, 5f, 3f), new FenceGap(2, 10f, 4f)],
        };

        Assert.Equal([(3.5f, 6.5f), (18f, 22f), (27f, 33f)], paddock.Gaps(1));
        Assert.Equal([(8f, 12f)], paddock.Gaps(2));
        Assert.Empty(paddock.Gaps(0));
    }
}
