/*
 * Checks that roads and routes pass fences and race track rails only where there is an opening
 * wide enough for a horse. It does so twice over: on the layout's numbers, by intersecting road
 * lines with fence sides and rail lines, and in the built world, by placing a horse-sized shape
 * there and asking physics what it overlaps. The layout tests need no engine, while the physics
 * ones build the world and sync its transforms first. Several tests also count what they looked
 * at, so that an empty search cannot pass.
 */
using System.Numerics;
using OpenRange.Game.Autoplay;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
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
            // The road is followed along the line made from its points, not straight from point to
            // point, so crossings are found where the path really runs.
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
                        // The fraction is turned into metres from the side's first corner, the
                        // measure in which the paddock lists its gaps.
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
        // Solves a + t·r = p + u·s with cross products. For a (0,0), b (10,0), p (4,-2), q (4,2)
        // the denominator is 40, t is 0.4 and u is 0.5, so they cut 4 m along a-b. Both fractions
        // must lie from 0 to 1, ends included. Parallel segments count as missing each other, even
        // when they lie on one line.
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

    /// <summary>A horse's barrel, legs to withers, its length along its local z.</summary>
    private static readonly RoundedBox Horse = new(new Vector3(0f, 0.5f, 0.9f), HorseWidth * 0.25f);

    private (Engine Engine, GameWorld World) BuiltWorld()
    {
        var engine = NewEngine();
        GameWorld? world = null;
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene));
        engine.Scenes.LoadNow(0);
        engine.Physics.SyncTransforms();
        return (engine, world!);
    }

    [Fact]
    public void A_horse_on_the_road_where_it_crosses_a_fence_meets_no_rail()
    {
        var (engine, world) = BuiltWorld();
        var fences = world.Fences.Root;
        foreach (var (road, paddock, side, at) in Crossings(world.Layout))
        {
            var corners = paddock.Corners();
            var a = corners[side];
            var along = Vector2.Normalize(corners[(side + 1) % 4] - a);
            var p = a + along * at;
            // A turn about the vertical by this angle points the horse's local z at right angles
            // to the fence, as if riding straight through. A fence running along +x gives half a
            // turn, so the horse faces -z.
            var across = MathF.Atan2(along.Y, -along.X);
            var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, across);
            var middle = world.OnGround(p) + new Vector3(0f, 1.1f, 0f);
            // Only colliders below the fences' root count, so touching the ground or anything else
            // near the road does not fail the test.
            Assert.False(engine.Physics.Overlaps(Horse, middle, pose, c => c.GameObject.IsDescendantOf(fences)),
                $"a horse on {road} at {p} runs into {paddock.Name}'s fence");
        }
    }

    /// <summary>The race track's rail lines as laid out, outer then inner, as ground points round the lap.</summary>
    private static IEnumerable<(bool Outer, List<Vector2> Line)> RailLines(RaceTrack race)
    {
        foreach (bool outer in (bool[])[true, false])
        {
            float offset = (race.Width * 0.5f + RaceTrackBuilder.RailGap) * (outer ? 1f : -1f);
            var line = new List<Vector2>();
            // The 401 points run from lap fraction 0 to 1 with both ends included, so the last
            // segment closes the loop.
            for (int i = 0; i <= 400; i++) line.Add(race.PointAt(i / 400f) + race.OutwardAt(i / 400f) * offset);
            yield return (outer, line);
        }
    }

    /// <summary>
    /// Crossings are returned as ground points, since gates are compared by distance to a point on
    /// the rail and not by metres along a side.
    /// </summary>
    private static IEnumerable<(string Road, bool Outer, Vector2 At)> TrackCrossings(WorldLayout layout)
    {
        foreach (var road in layout.Roads)
        {
            var line = RoadPath.ThroughPoints(road.Points, layout.CellSize);
            foreach (var (outer, rail) in RailLines(layout.Race))
                for (int k = 0; k + 1 < rail.Count; k++)
                    for (int i = 0; i + 1 < line.Count; i++)
                        if (Cross(rail[k], rail[k + 1], Flat(line[i]), Flat(line[i + 1])) is float t)
                            yield return (road.Name, outer, Vector2.Lerp(rail[k], rail[k + 1], t));
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float DistanceTo(List<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var ab = line[i + 1] - line[i];
            // Clamping keeps the nearest point on the segment itself rather than on its endless
            // line. Neighbouring points must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector2.Dot(p - line[i], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, line[i] + ab * t));
        }
        return best;
    }

    /// <summary>A horse at <paramref name="p"/> heading along <paramref name="along"/> overlaps one of the track's rails.</summary>
    private static bool OnARail(Engine engine, GameWorld world, Vector2 p, Vector2 along)
    {
        var race = world.Sites.Race.Root;
        var outer = race.FindChild("OuterRail")!;
        var inner = race.FindChild("InnerRail")!;
        // Unlike at the fences, the horse is turned to face along its direction of travel, so its
        // length follows the way and its width lies across it.
        var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
        return engine.Physics.Overlaps(Horse, world.OnGround(p) + new Vector3(0f, 1.1f, 0f), pose,
            c => c.GameObject.IsDescendantOf(outer) || c.GameObject.IsDescendantOf(inner));
    }

    [Fact]
    public void Every_road_onto_the_race_track_comes_through_a_gate_in_its_outer_rail_a_horse_wide_and_none_into_the_infield()
    {
        var layout = WorldLayout.Default;
        var race = layout.Race;
        float offset = race.Width * 0.5f + RaceTrackBuilder.RailGap;
        var found = 0;
        foreach (var (road, outer, at) in TrackCrossings(layout))
        {
            found++;
            // A way over the inner rail would be a way across the infield: a lap cut short.
            Assert.True(outer, $"{road} crosses the track's inner rail at {at}");
            bool clear = false;
            // The gate's centre is placed on the outer rail, and the crossing may be off it by
            // half the width left over. A 6 m gate leaves 3.6 m, so 1.8 m to either side.
            foreach (var gate in race.Openings)
                clear |= Vector2.Distance(at, race.PointAt(gate.At) + race.OutwardAt(gate.At) * offset) <= (gate.Width - HorseWidth) * 0.5f;
            Assert.True(clear, $"{road} crosses the track's outer rail at {at}, where it has no gate a horse wide");
        }
        Assert.True(found > 0, "no road comes onto the track: the check above saw nothing");
    }

    [Fact]
    public void A_horse_on_a_road_where_it_meets_the_race_tracks_rails_meets_none_of_them()
    {
        var (engine, world) = BuiltWorld();
        var rails = RailLines(world.Layout.Race).Select(r => r.Line).ToList();
        int looked = 0;
        foreach (var road in world.Roads)
            for (float s = 0.5f; s < road.Path.Length - 0.5f; s += 1f)
            {
                var p = Flat(road.Path.PointAt(s));
                // Only places where a rail comes within half a metre of the road's edge are tried,
                // which includes a road running beside the track without crossing it.
                if (rails.Min(l => DistanceTo(l, p)) > road.Width * 0.5f + 0.5f) continue;
                looked++;
                var along = Vector2.Normalize(Flat(road.Path.PointAt(s + 0.5f) - road.Path.PointAt(s - 0.5f)));
                Assert.False(OnARail(engine, world, p, along), $"a horse on {road.Name} at {p} runs into the track's rails");
            }
        Assert.True(looked > 0, "no road comes near the track's rails: the check above saw nothing");
    }

    [Theory]
    // The way the scripted player takes, and the trail of rings shown to a player.
    [InlineData(true)]
    [InlineData(false)]
    public void The_way_between_the_race_track_and_every_other_mission_goes_through_the_rails_only_where_they_are_open(bool scripted)
    {
        var (engine, world) = BuiltWorld();
        var sites = world.Sites;
        var map = RoadMap.Of(world.Layout);
        var network = new RoadNetwork(world.Roads, world.Layout.Race);
        var buffer = new Vector2[network.MaxRoutePoints];
        // The network's route fills the shared buffer and returns how many points it wrote. They
        // are copied to a list at once, so the next route can reuse the buffer.
        List<Vector2> Way(Vector2 from, Vector2 to) => scripted ? map.Route(from, to) : buffer.Take(network.Route(from, to, buffer)).ToList();

        var track = new[] { sites.Race.PlayerHorse, sites.Race.Finish };
        var others = new[] { sites.Arena.Player, sites.Cart.Start, sites.Range.BottlePlayer, sites.TimedRide.Start, sites.Chase.Player, sites.Range.FruitPlayer };
        foreach (var on in track)
            foreach (var off in others)
                foreach (var (from, to) in new[] { (on, off), (off, on) })
                {
                    var way = Way(Flat(from.Transform.Position), Flat(to.Transform.Position));
                    for (int i = 1; i < way.Count; i++)
                    {
                        var leg = way[i] - way[i - 1];
                        // A leg of almost no length has no direction to normalise.
                        if (leg.LengthSquared() < 1e-6f) continue;
                        // Rounding up keeps the samples at most half a metre apart: a 1.3 m leg
                        // takes 3 steps, so 4 points, both ends included.
                        int steps = (int)MathF.Ceiling(leg.Length() / 0.5f);
                        for (int k = 0; k <= steps; k++)
                        {
                            var p = way[i - 1] + leg * (k / (float)steps);
                            Assert.False(OnARail(engine, world, p, Vector2.Normalize(leg)),
                                $"the way from {from.Name} to {to.Name} runs into the track's rails at ({p.X:0.0}, {p.Y:0.0})");
                        }
                    }
                }
    }

    [Fact]
    public void A_side_lists_its_gaps_in_order_and_the_gate_among_them()
    {
        var paddock = new Paddock("P", Vector2.Zero, new Vector2(40f, 20f), 0f, GateSide: 1, GateWidth: 4f)
        {
            Openings = [new FenceGap(1, 30f, 6f), new FenceGap(1, 5f, 3f), new FenceGap(2, 10f, 4f)],
        };

        // Each opening is given by its middle and width, so 30 and 6 become 27 to 33. They are
        // declared out of order to show the sorting, and the 4 m gate appears in the middle of its
        // 40 m side, from 18 to 22.
        Assert.Equal([(3.5f, 6.5f), (18f, 22f), (27f, 33f)], paddock.Gaps(1));
        Assert.Equal([(8f, 12f)], paddock.Gaps(2));
        Assert.Empty(paddock.Gaps(0));
    }
}
