/*
 * Checks the built gameplay scene mostly by geometry: anchors, routes, flags and trees are
 * measured against the layout of track, arena, trail and ranges they have to fit. Each test gets
 * its own scene from Gameplay. Many comparisons are made in the ground plane, where Flat turns
 * world X and Z into a Vector2, so the Y of such a vector is world Z. The arena and table tests
 * also step the engine, with a walker or a ball added to the scene.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform;

namespace OpenRange.Game.Tests;

/// <summary>The mission sites in the real gameplay scene: the anchors the missions look up, and the solid parts the missions rely on.</summary>
public class MissionSiteTests : GameTest
{
    /// <summary>
    /// The stepping loops are written as 60 times a number of seconds, so this length and those
    /// counts have to change together.
    /// </summary>
    private const float Frame = SceneRig.Frame;

    /// <summary>Every anchor a mission finds by name, and whether it stands on a table top rather than the ground.</summary>
    public static readonly (string Name, bool OnTable)[] Anchors =
    [
        (SceneNames.Anchors.Level1HorsePostion, false), (SceneNames.Anchors.AiHorsePositionLv1, false), (SceneNames.Anchors.RaceFinish, false),
        (SceneNames.Anchors.Lv2PlayerPosition, false), (SceneNames.Anchors.SpawnPointLv2, false),
        (SceneNames.Anchors.Lv3CartPosition, false), (SceneNames.Anchors.Lv3Goal, false),
        (SceneNames.Anchors.PlayerPositionLv4, false), (SceneNames.Anchors.BottlesPositionLv4, true),
        (SceneNames.Anchors.HorsePositionLv5, false), (SceneNames.Anchors.Lv5Finish, false),
        (SceneNames.Anchors.Lv6PlayerPosition, false), (SceneNames.Anchors.AIPositionLv6, false),
        (SceneNames.Anchors.Lv7PlayerPosition, false), (SceneNames.Anchors.Lv7FruitesPos, true),
        (SceneNames.Anchors.TutorialPracticePosition, false), (SceneNames.Anchors.TutorialGate, false),
        (SceneNames.Anchors.HorseTransPosition, false),
    ];

    /// <summary>
    /// Play sets the scene up; these tests need only the engine and the content from it, not its
    /// input helpers.
    /// </summary>
    private (Engine Engine, GameplaySceneContent Content) Gameplay()
    {
        var play = new Play(NewEngine());
        return (play.Engine, play.Content);
    }

    /// <summary>
    /// Counts through the whole tree and goes on below a match, so a duplicate nested inside the
    /// first is found too. A lookup by name returns a single object and could not reveal a second
    /// one.
    /// </summary>
    private static int CountNamed(IReadOnlyList<GameObject> objects, string name)
    {
        int n = 0;
        foreach (var go in objects) n += (go.Name == name ? 1 : 0) + CountNamed(go.Children, name);
        return n;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Every_anchor_is_there_once_and_stands_on_the_ground_or_its_table()
    {
        var (engine, content) = Gameplay();
        var roots = engine.Scenes.ActiveScene!.RootObjects;
        var terrain = content.World.Terrain.Collider!;
        // The table has 18 names and the sites list 17, so one anchor is kept outside that list;
        // HorseTransPosition, for one, hangs under the rider. An anchor added to only one of the
        // two breaks this count.
        Assert.Equal(Anchors.Length - 1, content.World.Sites.Anchors.Count);
        foreach (var (name, onTable) in Anchors)
        {
            Assert.Equal(1, CountNamed(roots, name));
            var anchor = engine.Find(name);
            Assert.NotNull(anchor);
            var p = anchor.Transform.Position;
            // The ray starts 0.5 m above the anchor and reaches 2.5 m below it. Starting higher
            // means an anchor sunk slightly into the ground still gets a hit, and is then failed
            // by the 2 cm check instead of being reported as having nothing under it.
            Assert.True(engine.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, 3f, out var hit), $"nothing under {name}");
            Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.02f, $"{name} is {p.Y - hit.Point.Y:F2} m above what is under it");
            if (onTable) Assert.Equal("TableTop", hit.GameObject.Name);
            else Assert.Same(terrain, hit.Collider);
            // Upright: the missions copy the whole rotation onto what they place.
            Assert.True(anchor.Transform.Up.Y > 0.999f, $"{name} leans");
        }
        var sites = content.World.Sites;
        // The missions may reach an anchor by name or through the list, so both must lead to the
        // same object.
        foreach (var a in sites.Anchors) Assert.Same(a, engine.Find(a.Name));
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void The_anchors_face_the_way_the_player_should()
    {
        var (engine, content) = Gameplay();
        var layout = content.World.Layout;
        // The direction is flattened before it is normalised, so a slight tilt cannot shorten it
        // and lower the dot product below.
        Vector2 Forward(string name) => Vector2.Normalize(Flat(engine.Find(name)!.Transform.Forward));
        Vector2 At(string name) => Flat(engine.Find(name)!.Transform.Position);
        Vector2 To(string from, string to) => Vector2.Normalize(At(to) - At(from));

        var arena = layout.ArenaGround.Centre;
        // The expected directions come from the layout or from where other anchors stand, so
        // moving a site moves the expectation with it. Vector2.UnitY stands for world +Z here.
        var cases = new (string Name, Vector2 Expected)[]
        {
            (SceneNames.Anchors.Level1HorsePostion, layout.Race.DirectionAt(0f)),
            (SceneNames.Anchors.AiHorsePositionLv1, layout.Race.DirectionAt(0f)),
            (SceneNames.Anchors.Lv2PlayerPosition, Vector2.Normalize(arena - At(SceneNames.Anchors.Lv2PlayerPosition))),
            (SceneNames.Anchors.SpawnPointLv2, Vector2.Normalize(At(SceneNames.Anchors.Lv2PlayerPosition) - At(SceneNames.Anchors.SpawnPointLv2))),
            (SceneNames.Anchors.PlayerPositionLv4, To(SceneNames.Anchors.PlayerPositionLv4, SceneNames.Anchors.BottlesPositionLv4)),
            (SceneNames.Anchors.Lv7PlayerPosition, To(SceneNames.Anchors.Lv7PlayerPosition, SceneNames.Anchors.Lv7FruitesPos)),
            (SceneNames.Anchors.Lv6PlayerPosition, Vector2.UnitY),
            (SceneNames.Anchors.AIPositionLv6, Vector2.UnitY),
            (SceneNames.Anchors.Lv3CartPosition, Vector2.Normalize(layout.Town.Centre - layout.CartStart)),
            (SceneNames.Anchors.TutorialPracticePosition, Vector2.Normalize(layout.Start.Centre + TutorialYardBuilder.DummyOffset - At(SceneNames.Anchors.TutorialPracticePosition))),
        };
        // For unit vectors the dot product is the cosine of the angle between them, so 0.99 allows
        // about 8 degrees either way.
        foreach (var (name, expected) in cases)
            Assert.True(Vector2.Dot(Forward(name), expected) > 0.99f, $"{name} faces {Forward(name)}, not {expected}");

        // The timed ride starts and ends heading along the trail: a little way ahead is still on it (the trail bends, so give it a metre).
        var trail = TimedRideBuilder.FindTrail(content.World.Roads);
        foreach (var name in new[] { SceneNames.Anchors.HorsePositionLv5, SceneNames.Anchors.Lv5Finish })
        {
            var ahead = At(name) + Forward(name) * 10f;
            Assert.True(trail.Path.DistanceTo(ahead.X, ahead.Y) < trail.Width * 0.5f + 1f, $"{name} faces off the trail: {Forward(name)} at {At(name)}");
        }
        var rideStart = trail.Path.DistanceTo(At(SceneNames.Anchors.HorsePositionLv5).X, At(SceneNames.Anchors.HorsePositionLv5).Y);
        Assert.True(rideStart < trail.Width * 0.5f, "the timed ride starts off the trail");

        // The two horses stand side by side on the start line, about 3 m apart.
        var start = layout.Race.PointAt(0f);
        var dir = layout.Race.DirectionAt(0f);
        float gap = Vector2.Distance(At(SceneNames.Anchors.Level1HorsePostion), At(SceneNames.Anchors.AiHorsePositionLv1));
        Assert.InRange(gap, 2.5f, 3.5f);
        // Projecting onto the track's direction ignores how far to the side an anchor stands. It
        // only demands that both horses and the finish lie within 10 cm of the line drawn across
        // the track at the start.
        foreach (var name in new[] { SceneNames.Anchors.Level1HorsePostion, SceneNames.Anchors.AiHorsePositionLv1, SceneNames.Anchors.RaceFinish })
            Assert.InRange(Vector2.Dot(At(name) - start, dir), -0.1f, 0.1f);
        Assert.InRange(Vector2.Distance(At(SceneNames.Anchors.AIPositionLv6), At(SceneNames.Anchors.Lv6PlayerPosition)), 24f, 26f);
    }

    [Fact]
    public void The_race_route_runs_one_lap_from_the_start_line_back_over_it()
    {
        var (_, content) = Gameplay();
        var race = content.World.Layout.Race;
        var route = content.World.Sites.RaceRoute;
        var start = race.PointAt(0f);
        var dir = race.DirectionAt(0f);

        Assert.InRange(route.Count, 20, 30);
        // Round the centre once, anticlockwise as the track runs, never turning back.
        float swept = 0f;
        // The sweep is measured from the start line, not from the first waypoint, so the stretch
        // up to route[0] counts towards the lap.
        var previous = start - race.Centre;
        for (int i = 0; i < route.Count; i++)
        {
            var p = Flat(route[i]);
            var offset = p - race.Centre;
            // The signed angle from the previous offset to this one, from their cross and dot
            // products. From (1, 0) to (0, 1) the cross is 1 and the dot 0, which gives a quarter
            // turn, positive for anticlockwise. A step back comes out negative.
            float step = MathF.Atan2(previous.X * offset.Y - previous.Y * offset.X, Vector2.Dot(previous, offset));
            Assert.True(step > 0f, $"waypoint {i} goes back");
            swept += step;
            previous = offset;
            // On the centre line of the dirt, and on the ground.
            float nearest = float.MaxValue;
            // Compares against 720 samples of the lap. The nearest sample can never be closer than
            // the curve itself, so sampling makes the check slightly stricter, not looser.
            for (int k = 0; k < 720; k++) nearest = MathF.Min(nearest, Vector2.Distance(p, race.PointAt(k / 720f)));
            Assert.True(nearest < 0.5f, $"waypoint {i} is {nearest:F1} m off the centre line");
            Assert.Equal(content.World.Ground.SampleHeight(p.X, p.Y), route[i].Y, 3);
        }
        // One full turn, plus up to 0.1 radians because the last waypoint lies just past the line.
        // A second lap would add another Tau.
        Assert.InRange(swept, MathF.Tau, MathF.Tau + 0.1f);
        // The last point is just past the line, the first a short way from it.
        var last = Flat(route[^1]);
        Assert.InRange(Vector2.Dot(last - start, dir), 0.3f, 4f);
        Assert.InRange(Vector2.Distance(Flat(route[0]), start), 5f, 20f);
        for (int i = 1; i < route.Count; i++) Assert.InRange(Vector3.Distance(route[i - 1], route[i]), 5f, 20f);
    }

    [Fact]
    public void The_arena_wall_holds_a_walker_in_and_the_gate_lets_him_out()
    {
        var (engine, content) = Gameplay();
        var layout = content.World.Layout;
        var centre = layout.ArenaGround.Centre;
        var gate = ArenaBuilder.GateDirection(layout);
        // The gate direction turned by a quarter, (x, y) to (-y, x), which gives the walls to
        // either side of the gate.
        var across = new Vector2(-gate.Y, gate.X);
        var walker = new GameObject(engine.Scenes.ActiveScene!, "Walker");
        walker.Transform.Position = content.World.OnGround(centre);
        var controller = CharacterRig.Add(walker);
        engine.Step(Frame);

        var cases = new (Vector2 Heading, bool Out)[] { (-gate, false), (across, false), (-across, false), (Vector2.Normalize(across - gate), false), (gate, true) };
        foreach (var (heading, getsOut) in cases)
        {
            // Each heading starts again from the centre. Move is called once and the heading then
            // holds for the 9 s of stepping, time enough to reach the wall or pass the gate.
            controller.Teleport(content.World.OnGround(centre));
            controller.Move(new Vector3(heading.X, 0f, heading.Y), run: true);
            for (int i = 0; i < 60 * 9; i++) engine.Step(Frame);
            float reached = Vector2.Distance(Flat(walker.Transform.Position), centre);
            // A walker who is held in must end 0.2 to 1.5 m inside the radius. The upper limit
            // shows that he did not get through, the lower one that he reached the wall and was
            // not caught on something on the way.
            if (getsOut) Assert.True(reached > layout.ArenaRadius + 5f, $"stuck at {reached:F1} m going out of the gate");
            else Assert.InRange(reached, layout.ArenaRadius - 1.5f, layout.ArenaRadius - 0.2f);
        }
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_ball_dropped_on_a_target_table_comes_to_rest_on_it()
    {
        var (engine, _) = Gameplay();
        foreach (var name in new[] { SceneNames.Anchors.BottlesPositionLv4, SceneNames.Anchors.Lv7FruitesPos })
        {
            var top = engine.Find(name)!.Transform.Position;
            var ball = new GameObject(engine.Scenes.ActiveScene!, "Ball");
            // Dropped from 0.6 m up and 0.3 m to the side of the anchor, which itself stands on
            // the table top.
            ball.Transform.Position = top + new Vector3(0.3f, 0.6f, 0f);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.08f);
            var body = ball.AddComponent<Rigidbody>(r => r.Mass = 0.3f);
            for (int i = 0; i < 60 * 3; i++) engine.Step(Frame);

            var at = ball.Transform.Position;
            // At rest the ball's centre is one radius, 0.08 m, above the top; the range leaves 2
            // cm either way.
            Assert.InRange(at.Y - top.Y, 0.06f, 0.1f);
            Assert.True(Vector2.Distance(Flat(at), Flat(top)) < 1.5f, $"the ball rolled off the table at {name}");
            Assert.True(body.Velocity.Length() < 0.05f, $"the ball is still moving at {body.Velocity.Length():F2} m/s");
        }
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void Route_flags_line_the_timed_ride_beside_the_trail_every_forty_metres()
    {
        var (_, content) = Gameplay();
        var layout = content.World.Layout;
        var trail = TimedRideBuilder.FindTrail(content.World.Roads);
        var flags = content.World.Sites.TimedRide.Root.FindChild("RouteFlags")!.Children;
        float ride = TimedRideBuilder.Along(trail.Path, layout.TimedRideEnd) - TimedRideBuilder.Along(trail.Path, layout.TimedRideStart);
        // Allows the whole number of spacings that fit into the ride, or one fewer. With 40 m
        // between flags, a ride of 410 m gives 10.25, so 9 or 10 flags pass.
        Assert.InRange(flags.Count, (int)(ride / TimedRideBuilder.FlagSpacing) - 1, (int)(ride / TimedRideBuilder.FlagSpacing));
        for (int i = 0; i < flags.Count; i++)
        {
            var p = Flat(flags[i].Transform.Position);
            Assert.InRange(trail.Path.DistanceTo(p.X, p.Y), trail.Width * 0.5f + 0.5f, trail.Width * 0.5f + 2f);
            // This is the straight distance between neighbours, which a bend makes shorter than
            // the way along the trail, hence the wide range. It also requires the children to be
            // listed in riding order.
            if (i > 0) Assert.InRange(Vector2.Distance(p, Flat(flags[i - 1].Transform.Position)), 30f, 45f);
        }
    }

    [Fact]
    public void The_called_horse_comes_beside_the_rider_and_a_little_behind_him_facing_his_way()
    {
        var (engine, content) = Gameplay();
        var rider = content.Rider.Root.Transform;
        var place = engine.Find(SceneNames.Anchors.HorseTransPosition)!.Transform;
        Assert.Same(rider, place.Parent);
        foreach (float yaw in new[] { 0f, 90f, 215f })
        {
            rider.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
            // In the rider's own axes X is sideways and Z ahead, so a negative Z is behind him.
            // The result has to be the same for each yaw, which shows the place turns with the
            // rider.
            var local = rider.InverseTransformPoint(place.Position);
            Assert.InRange(MathF.Abs(local.X), 2f, 2.5f);
            Assert.InRange(local.Z, -1f, -0.3f);
            // The two ranges above do not ensure this: 2.5 m aside and 1 m back are both allowed,
            // yet lie 2.69 m away.
            Assert.True(new Vector2(local.X, local.Z).Length() < 2.5f, "a called horse out of mounting reach");
            Assert.True(Vector3.Dot(place.Forward, rider.Forward) > 0.999f);
        }
    }

    [Fact]
    public void The_trees_keep_off_the_track_and_out_of_the_arena_and_range()
    {
        var (_, content) = Gameplay();
        var layout = content.World.Layout;
        var race = layout.Race;
        var range = content.World.Sites.Range;
        var targets = new[] { Flat(range.BottleTable.Transform.Position), Flat(range.FruitTable.Transform.Position), Flat(range.BottlePlayer.Transform.Position) };
        // Inactive renderers are included, so a tree that is switched off at the moment still has
        // to keep clear. The distance is taken from the renderer's own position, not from the
        // spread of its mesh.
        foreach (var tree in content.World.Forest.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var p = Flat(tree.Transform.Position);
            Assert.True(Vector2.Distance(p, layout.ArenaGround.Centre) > layout.ArenaRadius + 2f, $"a tree at {p} in the arena");
            // The track is sampled at 180 points round the lap, and each must be half the track's
            // width plus 2 m from the tree.
            for (int k = 0; k < 180; k++)
                Assert.True(Vector2.Distance(p, race.PointAt(k / 180f)) > race.Width * 0.5f + 2f, $"a tree at {p} on the race track");
            foreach (var t in targets) Assert.True(Vector2.Distance(p, t) > 6f, $"a tree at {p} on the shooting range");
        }
    }
}
