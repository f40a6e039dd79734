using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Tests;

/// <summary>The river cut into the hills, the bridges over it where the roads cross, and the rocks.</summary>
public class RiverTests : GameTest
{
    private const float Frame = SceneRig.Frame;

    private static GameWorld BuildIn(Engine engine, WorldLayout? layout = null)
    {
        GameWorld? world = null;
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene, layout));
        engine.Scenes.LoadNow(0);
        return world!;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_bed_lies_well_below_the_banks_under_water_that_stays_in_its_channel()
    {
        var world = BuildIn(NewEngine());
        var course = world.River.Course;
        var ground = world.Ground;
        Assert.True(course.Points.Count > 100);
        int checkedPoints = 0;
        for (int i = 0; i < course.Points.Count; i++)
        {
            var p = course.Points[i];
            // The last few points run into the world's edge, where the field stops.
            if (!ground.Contains(p.X, p.Y) || MathF.Abs(p.Y) > 290f) continue;
            var n = RiverBuilder.Normal(course.Points, i);
            float bed = ground.SampleHeight(p.X, p.Y);
            float water = course.WaterHeight(i);
            float bankA = ground.SampleHeight(p.X + n.X * course.Reach, p.Y + n.Y * course.Reach);
            float bankB = ground.SampleHeight(p.X - n.X * course.Reach, p.Y - n.Y * course.Reach);
            Assert.True(MathF.Min(bankA, bankB) - bed > 1.5f, $"the bed at {p} is only {MathF.Min(bankA, bankB) - bed:F2} m below a bank");
            // Shallow enough to wade: the water over the middle of the bed stays near its design depth.
            Assert.InRange(water - bed, 0.6f, 1.8f);
            // The banks stand out of the water on both sides, a little above it.
            Assert.True(bankA > water + 0.3f && bankB > water + 0.3f, $"a bank at {p} is under water ({bankA:F2}, {bankB:F2} against {water:F2})");
            // The water sheet's edges run under the banks, so it never hangs over dry ground.
            float edge = course.HalfWidth + RiverBuilder.WaterTuck;
            float edgeA = ground.SampleHeight(p.X + n.X * edge, p.Y + n.Y * edge), edgeB = ground.SampleHeight(p.X - n.X * edge, p.Y - n.Y * edge);
            Assert.True(edgeA > water && edgeB > water, $"the water's edge at {p} hangs over the ground ({edgeA:F2}, {edgeB:F2} under {water:F2})");
            checkedPoints++;
        }
        Assert.True(checkedPoints > 100);

        // The water is drawn, in culled chunks, and the banks are claimed.
        Assert.True(world.River.Water.Count >= 6, $"{world.River.Water.Count} water chunks");
        Assert.True(world.Claims.IsClaimed(course.Points[course.Points.Count / 2]));
    }

    [Fact]
    public void Each_road_over_the_river_has_a_bridge_whose_deck_stands_at_the_road_height()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        var bridges = world.River.Bridges;
                // The arena lane runs west over the river as well as the two roads of the timed ride and the town.
        Assert.Equal(["ArenaLane", "MainRoad", "SouthTrail"], bridges.Select(b => b.Span.Road).Order());
        var expected = new Dictionary<string, Vector2> { ["MainRoad"] = new(-56f, -62f), ["SouthTrail"] = new(-100f, -210f), ["ArenaLane"] = new(-95f, 66f) };
        foreach (var bridge in bridges)
        {
            var span = bridge.Span;
            var road = world.Roads.Single(r => r.Name == span.Road);
            Assert.True(Vector2.Distance(span.Crossing, expected[span.Road]) < 15f, $"{span.Road} crosses at {span.Crossing}");
            // The deck spans the water and both banks.
            Assert.True(world.River.Course.DistanceTo(Flat(span.Start)) >= world.River.Course.Reach);
            Assert.True(world.River.Course.DistanceTo(Flat(span.End)) >= world.River.Course.Reach);

            // Rays down at the ends, over the water and halfway to each bank hit the deck at its height,
            // and at the ends that is the road's own surface.
            for (int k = 0; k <= 4; k++)
            {
                var at = Vector3.Lerp(span.Start, span.End, k / 4f);
                Assert.True(engine.Physics.Raycast(at + new Vector3(0f, 20f, 0f), -Vector3.UnitY, 40f, out var hit));
                Assert.Same(bridge.Deck, hit.Collider);
                Assert.InRange(hit.Point.Y - span.DeckHeightAt(at.X, at.Z), -0.02f, 0.02f);
            }
            foreach (var end in new[] { span.Start, span.End })
            {
                road.Path.DistanceTo(end.X, end.Z, out var onRoad);
                Assert.InRange(end.Y - onRoad.Y, 0f, 0.1f);
                // The ground where the road meets the deck is a small step below it, well within the
                // character's 0.4 m step.
                Assert.InRange(end.Y - world.Ground.SampleHeight(end.X, end.Z), 0f, 0.35f);
            }
            var middle = Vector3.Lerp(span.Start, span.End, 0.5f);
            Assert.True(middle.Y - world.Ground.SampleHeight(span.Crossing.X, span.Crossing.Y) > 2f, "no room under the deck");
        }

        // Off the bridges the river leaves every road near it as it was laid: the same ground as in a
        // world whose river runs far off the map.
        var dry = BuildIn(NewEngine(), WorldLayout.Default with { River = WorldLayout.Default.River with { Points = [new(2000f, -300f), new(2000f, 300f)] } });
        int near = 0;
        foreach (var road in world.Roads)
            foreach (var p in road.Path.Points)
            {
                if (world.River.Course.DistanceTo(Flat(p)) > RiverBuilder.CutReach + 4f) continue;
                // The road meets a deck within a cell of its end.
                if (bridges.Any(b => b.Span.Road == road.Name
                    && Vector2.Distance(Flat(p), Flat(Vector3.Lerp(b.Span.Start, b.Span.End, 0.5f))) < b.Span.Length * 0.5f + 1.5f * world.Ground.CellSize)) continue;
                near++;
                Assert.True(MathF.Abs(world.Ground.SampleHeight(p.X, p.Z) - dry.Ground.SampleHeight(p.X, p.Z)) < 0.02f, $"{road.Name} moved at {p}");
            }
        Assert.True(near > 30, $"{near} road points near the river");
    }

    [Fact]
    public void The_rider_walks_over_every_bridge_at_deck_height_and_the_rails_keep_him_on_it()
    {
        var engine = NewEngine();
        var content = BuildGameplay(engine);
        var rider = content.Rider.Root;
        var controller = content.Rider.Controller;
        // Walked by hand, not by the keys.
        content.Rider.Input.Enabled = false;
        var course = content.World.River.Course;
        Assert.Equal(3, course.Crossings.Count);
        foreach (var bridge in course.Crossings)
        {
            var along = Vector3.Normalize(new Vector3(bridge.End.X - bridge.Start.X, 0f, bridge.End.Z - bridge.Start.Z));
            var approach = bridge.Start - along * 6f;
            controller.Teleport(content.World.OnGround(approach.X, approach.Z) + new Vector3(0f, 0.3f, 0f));
            engine.Physics.SyncTransforms();
            int overWater = 0;
            for (int i = 0; i < 60 * 30; i++)
            {
                controller.Move(along, run: true);
                engine.Step(Frame);
                var p = rider.Transform.Position;
                if (course.DistanceTo(Flat(p)) < course.HalfWidth)
                {
                    overWater++;
                    Assert.InRange(p.Y - bridge.DeckHeightAt(p.X, p.Z), -0.05f, 0.05f);
                    Assert.True(controller.IsGrounded);
                }
                if (Vector2.Dot(Flat(p - bridge.End), Flat(along)) > 4f) break;
            }
            Assert.True(overWater > 20, $"only {overWater} steps over the water on {bridge.Road}");
            Assert.True(Vector2.Dot(Flat(rider.Transform.Position - bridge.End), Flat(along)) > 4f, $"did not get across {bridge.Road}");

            // Back to the middle, then straight at the rail: the rider stops at it, still on the deck.
            var middle = Vector3.Lerp(bridge.Start, bridge.End, 0.5f);
            controller.Teleport(middle);
            engine.Physics.SyncTransforms();
            var side = new Vector3(along.Z, 0f, -along.X);
            for (int i = 0; i < 60 * 4; i++)
            {
                controller.Move(side, run: true);
                engine.Step(Frame);
            }
            var stopped = rider.Transform.Position;
            float off = MathF.Abs(Vector2.Dot(Flat(stopped - middle), Flat(side)));
            Assert.InRange(off, bridge.Width * 0.5f - 0.8f, bridge.Width * 0.5f - 0.2f);
            Assert.InRange(stopped.Y - bridge.DeckHeightAt(stopped.X, stopped.Z), -0.05f, 0.05f);
        }
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_horse_trots_over_the_main_road_bridge_on_the_deck()
    {
        var engine = NewEngine();
        var content = BuildGameplay(engine);
        var course = content.World.River.Course;
        var bridge = course.Crossings.Single(c => c.Road == "MainRoad");
        var horse = content.Horse.Controller;
        var go = content.Horse.Root;
        var along = Vector3.Normalize(new Vector3(bridge.End.X - bridge.Start.X, 0f, bridge.End.Z - bridge.Start.Z));
        var approach = bridge.Start - along * 12f;
        go.Transform.Position = content.World.OnGround(approach.X, approach.Z);
        engine.Physics.SyncTransforms();

        int overWater = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            // Steer along the deck's centre line: aim at a point a few metres ahead on it.
            var p = go.Transform.Position;
            float ahead = Vector2.Dot(Flat(p - bridge.Start), Flat(along)) + 5f;
            var target = bridge.Start + along * ahead;
            var want = Flat(target - p);
            var facing = Flat(go.Transform.Forward);
            float cross = facing.X * want.Y - facing.Y * want.X;
            float turn = Math.Clamp(-cross / MathF.Max(want.Length(), 0.1f) * 3f, -1f, 1f);
            horse.Drive(horse.TrotSpeed, turn);
            engine.Step(Frame);
            p = go.Transform.Position;
            if (course.DistanceTo(Flat(p)) < course.HalfWidth)
            {
                overWater++;
                Assert.InRange(p.Y - bridge.DeckHeightAt(p.X, p.Z), -0.1f, 0.1f);
            }
            if (Vector2.Dot(Flat(p - bridge.End), Flat(along)) > 4f) break;
        }
        Assert.True(overWater > 10, $"only {overWater} steps over the water");
        Assert.True(Vector2.Dot(Flat(go.Transform.Position - bridge.End), Flat(along)) > 4f, "the horse did not get across");
        Assert.Equal(0, engine.ErrorCount);
    }

    private static GameplaySceneContent BuildGameplay(Engine engine) => new Play(engine).Content;

    [Fact]
    public void Rocks_lie_on_the_ground_off_the_roads_and_claimed_ground_and_the_big_ones_are_solid()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        var rocks = world.Rocks;
        Assert.InRange(rocks.Meshes.Count, 3, 4);
        var renderers = rocks.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(rocks.Placed.Count, renderers.Length);
        Assert.True(rocks.Placed.Count > 60, $"only {rocks.Placed.Count} rocks");
        Assert.True(rocks.SolidCount > 10, $"only {rocks.SolidCount} solid rocks");
        // Shared meshes: the host instances them.
        Assert.All(renderers, r => Assert.Contains(r.Mesh!, rocks.Meshes));

        int onBanks = 0, steep = 0;
        foreach (var r in renderers)
        {
            var t = r.Transform;
            var p = t.Position;
            float radius = t.LocalScale.X;
            Assert.False(world.Claims.IsClaimed(Flat(p), radius), $"rock at {p} on claimed ground");
            foreach (var road in world.Roads)
                Assert.True(road.Path.DistanceTo(p.X, p.Z) > road.Width * 0.5f + radius, $"rock at {p} on {road.Name}");
            foreach (var paddock in world.Paddocks) Assert.False(paddock.Contains(Flat(p), radius), $"rock at {p} in {paddock.Name}");

            // Sunk into the ground, not floating over it nor buried: every corner of its foot is below
            // the ground, and its top is well above it.
            var mesh = r.Mesh!;
            var toWorld = t.LocalToWorld;
            float top = float.MinValue;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                var w = Vector3.Transform(mesh.Positions[i], toWorld);
                float g = world.Ground.SampleHeight(w.X, w.Z);
                if (mesh.Positions[i].Y <= -RockBuilder.FootDepth + 1e-3f)
                    Assert.True(w.Y < g + 0.02f, $"rock at {p} hangs {w.Y - g:F2} m over the ground");
                top = MathF.Max(top, w.Y - g);
            }
            Assert.True(top > 0.3f * radius, $"rock at {p} is buried");

            bool solid = radius >= RockBuilder.SolidRadius;
            Assert.Equal(solid, r.GetComponent<SphereCollider>() is not null);
            if (solid)
            {
                Assert.True(engine.Physics.Raycast(p + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit), $"nothing under {p}");
                Assert.Same(r.GameObject, hit.GameObject);
            }
            if (world.River.Course.DistanceTo(Flat(p)) < world.River.Course.Reach + 4f) onBanks++;
            if (world.Ground.SampleNormal(p.X, p.Z).Y < 0.87f) steep++;
        }
        Assert.True(onBanks >= 3, $"{onBanks} rocks by the river");
        Assert.True(steep >= 10, $"{steep} rocks on steep ground");
    }
}
