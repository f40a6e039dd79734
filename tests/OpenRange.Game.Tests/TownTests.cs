/*
 * Builds the world with the game's own builder and tests its buildings by geometry, by raycasts
 * and by play. The placement tests share two helpers: one spreads sample points over a footprint,
 * the other tells whether a point lies within one, and both work in the building's own space so
 * that turned buildings are measured correctly. The tests of shots and open streets need the
 * physics scene brought up to date after the load. The last kind drives the rider or the horse at
 * a wall frame by frame and checks where they end up.
 */
using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Tests;

/// <summary>The town and the farms: where the buildings stand, that they are solid, and that the square and streets stay open.</summary>
public class TownTests : GameTest
{
    private const float Frame = SceneRig.Frame;

    /// <summary>
    /// The world is set by the scene's build callback, which runs inside the immediate load, so it
    /// is there once that returns. The sync afterwards puts the colliders where their transforms
    /// are; a raycast made before any frame has run relies on it.
    /// </summary>
    private static GameWorld BuildIn(Engine engine)
    {
        GameWorld? world = null;
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene));
        engine.Scenes.LoadNow(0);
        engine.Physics.SyncTransforms();
        return world!;
    }

    private static List<Placement> AllBuildings(GameWorld world) => [.. world.Town.Buildings, .. world.Farms.Buildings];

    /// <summary>Ground points over a building's footprint, from its object's placement and its kind's size.</summary>
    private static List<Vector2> Under(Placement b, float spacing = 0.5f, float grow = 0f)
    {
        var size = b.Kind.Size + new Vector2(2f * grow);
        // Rounding up keeps the real spacing at or below the one asked for. A 10 by 8 m footprint
        // at 0.5 m gives 20 by 16 intervals, so 21 by 17 points, with the edges and corners among
        // them.
        int nx = (int)MathF.Ceiling(size.X / spacing), nz = (int)MathF.Ceiling(size.Y / spacing);
        var list = new List<Vector2>();
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                // The fractions run from -0.5 to 0.5, so the points spread evenly about the
                // object's origin, which has to be the middle of the footprint.
                var local = new Vector3((i / (float)nx - 0.5f) * size.X, 0f, (j / (float)nz - 0.5f) * size.Y);
                var p = b.Object.Transform.TransformPoint(local);
                list.Add(new Vector2(p.X, p.Z));
            }
        return list;
    }

    /// <summary>
    /// The point is taken into the building's space, where the footprint is a plain rectangle about
    /// the origin. Height is ignored, and a positive grow widens each side by that many metres.
    /// </summary>
    private static bool Inside(Placement b, Vector3 world, float grow = 0f)
    {
        var local = b.Object.Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X) <= b.Kind.Size.X * 0.5f + grow && MathF.Abs(local.Z) <= b.Kind.Size.Y * 0.5f + grow;
    }

    [Fact]
    public void Buildings_keep_off_the_roads_the_paddocks_the_trees_and_each_other()
    {
        var world = BuildIn(NewEngine());
        Assert.InRange(world.Town.Buildings.Count, 14, 20);
        var all = AllBuildings(world);
        var posts = world.Fences.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var trees = world.Forest.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        foreach (var b in all)
        {
            foreach (var p in Under(b))
            {
                // Four metres of verge are kept beyond the road's edge: for a road 6 m wide, each
                // footprint point must be more than 7 m from its path.
                foreach (var road in world.Roads)
                    Assert.True(road.Path.DistanceTo(p.X, p.Y) > road.Width * 0.5f + 4f, $"{b.Kind.Name} at {b.Footprint.Centre} reaches to {p}, by {road.Name}");
                foreach (var paddock in world.Paddocks)
                    Assert.False(paddock.Contains(p, 1f), $"{b.Kind.Name} at {b.Footprint.Centre} stands in {paddock.Name}");
                // Each pair is tested both ways round as the outer loop goes on, so a small
                // building standing wholly within a large one is found from the small one's
                // points.
                foreach (var other in all)
                    if (other != b) Assert.False(Inside(other, new Vector3(p.X, 0f, p.Y)), $"{b.Kind.Name} at {b.Footprint.Centre} overlaps {other.Kind.Name} at {other.Footprint.Centre}");
            }
            foreach (var post in posts) Assert.False(Inside(b, post.Transform.Position, 1f), $"a fence runs through {b.Kind.Name} at {b.Footprint.Centre}");
            foreach (var tree in trees) Assert.False(Inside(b, tree.Transform.Position, 0.5f), $"a tree grows in {b.Kind.Name} at {b.Footprint.Centre}");
        }
    }

    [Fact]
    public void Every_farm_yard_has_a_house_and_a_barn_facing_into_it()
    {
        var world = BuildIn(NewEngine());
        foreach (var yard in world.Layout.Farms)
            foreach (var kind in (string[])["Farmhouse", "Barn"])
            {
                // Two matches within 35 m of the yard's centre would throw here, so this also
                // keeps each yard to one building of the kind.
                var b = world.Farms.Buildings.SingleOrDefault(x => x.Kind.Name == kind && Vector2.Distance(x.Footprint.Centre, yard.Centre) < 35f);
                Assert.True(b is not null, $"no {kind} at {yard.Name}");
                var front = b.Object.Transform.Forward;
                var toYard = Vector2.Normalize(yard.Centre - b.Footprint.Centre);
                // A dot product of 0.7 allows the front to be turned up to about 45 degrees from
                // the yard's centre.
                Assert.True(Vector2.Dot(new Vector2(front.X, front.Z), toYard) > 0.7f, $"the {kind} at {yard.Name} turns its back on the yard");
            }
    }

    [Fact]
    public void Buildings_stand_level_with_their_footing_in_the_ground()
    {
        var world = BuildIn(NewEngine());
        foreach (var b in AllBuildings(world))
        {
            Assert.True(Vector3.Dot(b.Object.Transform.Up, Vector3.UnitY) > 0.9999f, $"{b.Kind.Name} at {b.Footprint.Centre} leans");
            float floor = b.Object.Transform.Position.Y;
            var mesh = b.Object.GetComponent<MeshRenderer>()!.Mesh!;
            foreach (var p in Under(b))
            {
                float ground = world.Ground.SampleHeight(p.X, p.Y);
                // Nothing pokes up through the floor, and the footing's foot is under the ground at every point: no gap shows.
                Assert.True(ground <= floor, $"the ground comes through the floor of {b.Kind.Name} at {p}");
                // The mesh's lowest point is in local space and can be added to the floor's height
                // because the building was shown to stand upright above. The footing must reach at
                // least 0.2 m into the ground.
                Assert.True(floor + mesh.BoundsMin.Y < ground - 0.2f, $"{b.Kind.Name} floats at {p}: ground {ground}, footing down to {floor + mesh.BoundsMin.Y}");
            }
        }
    }

    [Fact]
    public void Every_building_stops_a_shot_from_each_side()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        foreach (var b in AllBuildings(world))
        {
            Assert.NotNull(b.Collider);
            var t = b.Object.Transform;
            var centre = t.Position + new Vector3(0f, 1.2f, 0f);
            foreach (var (dir, across) in (ReadOnlySpan<(Vector3, float)>)[(t.Forward, b.Kind.Size.Y), (-t.Forward, b.Kind.Size.Y), (t.Right, b.Kind.Size.X), (-t.Right, b.Kind.Size.X)])
            {
                // The shot starts 3 m outside the wall and is fired back at it, so a hit about 3 m
                // away shows that the collider's face agrees with the kind's size. With a depth of
                // 8 m it starts 7 m from the centre.
                var from = centre + dir * (across * 0.5f + 3f);
                Assert.True(engine.Physics.Raycast(from, -dir, 10f, out var hit), $"a shot passes through {b.Kind.Name} at {b.Footprint.Centre}");
                Assert.Same(b.Object, hit.GameObject);
                Assert.InRange(hit.Distance, 2.9f, 3.1f);
            }
        }
    }

    [Fact]
    public void The_rider_walking_into_a_wall_stops_at_it()
    {
        var play = new Play(NewEngine());
        var (engine, content) = (play.Engine, play.Content);
        var controller = content.Rider.Controller;
        // Driven directly rather than through the keys, whose moves follow the camera.
        content.Rider.Input.Enabled = false;

        // Up to the saloon's front from the street, and to a barn's door from its yard.
        Placement[] targets = [content.World.Town.Buildings.First(b => b.Kind.Name == "Saloon"), content.World.Farms.Buildings.First(b => b.Kind.Name == "Barn")];
        foreach (var b in targets)
        {
            var t = b.Object.Transform;
            float half = b.Kind.Size.Y * 0.5f;
            var start = t.Position + t.Forward * (half + 4f);
            controller.Teleport(content.World.OnGround(start.X, start.Z));
            // A few frames let the rider settle after the teleport before he is sent walking.
            for (int i = 0; i < 5; i++) engine.Step(Frame);
            controller.Move(-t.Forward, run: true);
            for (int i = 0; i < 180; i++) engine.Step(Frame);
            controller.Stop();

            var local = t.InverseTransformPoint(controller.Transform.Position);
            // He starts 4 m out from the wall, so the upper bound shows that he reached it and the
            // lower one that he did not pass through. The sideways bound below shows that he did
            // not slide along it.
            Assert.InRange(local.Z, half, half + controller.Radius + 0.3f);
            Assert.InRange(MathF.Abs(local.X), 0f, 0.3f);
        }
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_galloping_horse_stops_at_a_wall()
    {
        var play = new Play(NewEngine());
        var (engine, content) = (play.Engine, play.Content);
        var horse = content.Horse.Root;
        var heading = horse.Transform.Forward;

        // A town building with open ground 12 m before it along the horse's heading: bring the horse there, mount and gallop on.
        Placement? target = null;
        Vector3 start = default;
        foreach (var b in content.World.Town.Buildings)
        {
            // Half the footprint's diagonal clears the building whichever way it is turned. A 6 by
            // 8 m one gives 5 m, so the start is 17 m short of its centre.
            var p = b.Object.Transform.Position - heading * (b.Kind.Size.Length() * 0.5f + 12f);
            start = content.World.OnGround(p.X, p.Z);
            if (content.World.Claims.IsClaimed(new Vector2(start.X, start.Z), 2f)) continue;
            bool open = true;
            // The run-up is sampled every half metre with a metre to spare on each side, against
            // props as well as buildings, so that nothing but the target can stop the horse.
            for (float d = 0f; d < 12f && open; d += 0.5f)
                foreach (var other in (List<Placement>)[.. content.World.Town.Buildings, .. content.World.Town.Props])
                    open &= !Inside(other, start + heading * d, 1f);
            if (!open) continue;
            target = b;
            break;
        }
        Assert.NotNull(target);
        horse.Transform.Position = start;
        // The rider has to stand beside the horse for the key press below to mount him.
        content.Rider.Controller.Teleport(start - horse.Transform.Right * 1.5f);
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        engine.Input.Press(Key.E);
        engine.Step(Frame);
        engine.Input.Release(Key.E);
        engine.Step(Frame);
        Assert.True(content.Rider.Rider.IsMounted);

        engine.Input.Press(Key.W);
        engine.Input.Press(Key.Shift);
        // The nearest approach over the whole run is kept, since the horse's last position need
        // not be its closest. Without it, a horse that never came near the wall would pass.
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            engine.Step(Frame);
            var at = horse.Transform.Position;
            Assert.False(Inside(target, at), $"the horse went into the {target.Kind.Name} at {at}");
            closest = MathF.Min(closest, target.Footprint.DistanceTo(new Vector2(at.X, at.Z)));
        }
        Assert.InRange(closest, 0f, 2f);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_square_and_the_first_stretch_of_every_road_out_of_it_are_free_of_colliders()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        var centre = world.Layout.Town.Centre;
        Assert.Equal(centre, world.Town.Centre);
        var probes = new List<Vector2>();
        for (float x = -16f; x <= 16f; x += 1f)
            for (float z = -16f; z <= 16f; z += 1f)
                if (x * x + z * z <= 16f * 16f) probes.Add(centre + new Vector2(x, z));
        // The ring at 14 m is probed about every 0.49 m, finer than the 1 m grid over the square.
        for (int i = 0; i < 180; i++)
        {
            float a = i * MathF.Tau / 180f;
            probes.Add(centre + 14f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        int roadsOut = 0;
        foreach (var road in world.Roads)
        {
            // A road counts as leading out of the square only if its path passes within a metre of
            // the centre.
            if (road.Path.DistanceTo(centre.X, centre.Y) > 1f) continue;
            for (float s = 0f; s <= road.Path.Length; s += 0.5f)
            {
                var p = road.Path.PointAt(s);
                float fromCentre = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                if (fromCentre > 40f) continue;
                var ahead = road.Path.PointAt(s + 0.5f) - road.Path.PointAt(s - 0.5f);
                var across = Vector2.Normalize(new Vector2(ahead.Z, -ahead.X));
                // The strip reaches 3.5 m past each edge. A road 6 m wide is probed from -6.5 to
                // 6.5 m, 14 points across.
                for (float o = -road.Width * 0.5f - 3.5f; o <= road.Width * 0.5f + 3.5f; o += 1f) probes.Add(new Vector2(p.X, p.Z) + across * o);
            }
            roadsOut++;
        }
        Assert.Equal(3, roadsOut);

        foreach (var p in probes)
        {
            // The ray falls from a height of 60 to -60 and must meet the terrain first, so
            // anything solid above the way fails too, even overhead.
            Assert.True(engine.Physics.Raycast(new Vector3(p.X, 60f, p.Y), -Vector3.UnitY, 120f, out var hit));
            Assert.True(hit.Collider == world.Terrain.Collider, $"{hit.GameObject.Name} stands at {p}, on the way through town");
        }
    }
}
