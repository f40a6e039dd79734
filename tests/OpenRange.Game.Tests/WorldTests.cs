/*
 * Builds the game world and checks what the rest of the game relies on: repeatable generation,
 * trees placed clear of roads, camera spheres round their crowns, and ground that is solid where
 * it is drawn. Most tests get their world from Build, which uses a fresh engine; those that also
 * query physics or the renderer make the engine themselves and pass it to BuildIn. The last test
 * loads the menu scene instead and watches its camera with the clock stopped.
 */
using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

public class WorldTests : GameTest
{
    private GameWorld Build() => BuildIn(NewEngine());

    /// <summary>
    /// The world is built inside a scene callback, since WorldBuilder needs a scene to build into.
    /// LoadNow runs that callback before it returns, so the captured variable is set by the time it
    /// is handed back.
    /// </summary>
    private static GameWorld BuildIn(Engine engine)
    {
        GameWorld? world = null;
        engine.Scenes.Register(0, "World", scene => world = WorldBuilder.Build(scene));
        engine.Scenes.LoadNow(0);
        return world!;
    }

    /// <summary>
    /// Positions come in hierarchy order and hidden trees are included, so comparing two of these
    /// lists also compares the order in which the trees were made.
    /// </summary>
    private static List<Vector3> TreePositions(GameWorld world)
    {
        var list = new List<Vector3>();
        foreach (var r in world.Forest.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            list.Add(r.Transform.Position);
        return list;
    }

    [Fact]
    public void The_world_is_the_same_every_time_it_is_built()
    {
        var a = Build();
        var b = Build();

        Assert.Equal(TreePositions(a), TreePositions(b));
        // The samples run along a diagonal, from (-240, 200) to about (235, -207), so they cross
        // the map from one side to the other.
        for (int i = 0; i < 50; i++)
        {
            float x = -240f + i * 9.7f, z = 200f - i * 8.3f;
            Assert.Equal(a.Ground.SampleHeight(x, z), b.Ground.SampleHeight(x, z));
        }
    }

    [Fact]
    public void Trees_stand_on_the_ground_and_off_the_roads()
    {
        var world = Build();
        var trees = TreePositions(world);
        Assert.True(trees.Count > 100, $"only {trees.Count} trees");
        foreach (var t in trees)
        {
            // A trunk may be sunk up to 0.6 into the ground, but its base may stand no more than
            // 0.3 above it.
            Assert.InRange(t.Y - world.Ground.SampleHeight(t.X, t.Z), -0.6f, 0.3f);
            foreach (var road in world.Roads)
                Assert.True(road.Path.DistanceTo(t.X, t.Z) > road.Width * 0.5f, $"tree at {t} stands on {road.Name}");
        }
    }

    [Fact]
    public void Every_tree_has_a_camera_sphere_round_its_leaves_and_nothing_in_the_physics_world()
    {
        var world = Build();
        var crowns = world.Forest.Crowns;
        var trees = world.Forest.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(trees.Length, crowns.Count);
        Assert.Empty(world.Forest.Root.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true));
        var owners = new HashSet<GameObject>();
        for (int i = 0; i < crowns.Count; i++)
        {
            var tree = crowns.Owner(i)!;
            // Add returns false for an owner seen before. Together with the equal counts above,
            // this rules out one tree holding two crowns while another has none.
            Assert.True(owners.Add(tree), $"{tree.Name} has two crowns");
            var mesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
            var toWorld = tree.Transform.LocalToWorld;
            for (int v = 0; v < mesh.Positions.Length; v++)
            {
                // Bark is told from leaves by its exact vertex colour, so the trunk may reach
                // outside the sphere. A bark vertex in any other shade would be tested as a leaf.
                if (mesh.Colors[v] == TreeMeshes.Bark) continue;
                var p = Vector3.Transform(mesh.Positions[v], toWorld);
                Assert.True(Vector3.Distance(p, crowns.Centre(i)) <= crowns.Radius(i) + 1e-3f,
                    $"a leaf of the {mesh.Name} at {tree.Transform.Position} sticks out of its crown at {p}");
            }
        }
    }

    [Fact]
    public void Only_the_terrain_drops_its_mesh_arrays_and_every_one_comes_back_as_built()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        // Meshes are compared by reference, so one shared by several renderers counts once and two
        // with equal content count separately.
        var droppable = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var renderers = engine.Render.Renderers;
        // The property pattern also skips a null mesh, so a renderer without a far mesh needs no
        // check of its own.
        for (int i = 0; i < renderers.Count; i++)
            foreach (var m in new[] { renderers[i].Mesh, renderers[i].FarMesh })
                if (m is { CanReleaseArrays: true }) droppable.Add(m);

        // Physics and picking read the rest after upload; only what nothing but the renderer reads may go.
        var terrain = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var c in world.Terrain.Chunks) { terrain.Add(c.Mesh); terrain.Add(c.FarMesh); }
        // Equal counts and the subset check together prove that the two sets are the same; either
        // one alone would let a missing or an extra mesh through.
        Assert.Equal(terrain.Count, droppable.Count);
        Assert.Subset(terrain, droppable);

        foreach (var m in droppable)
        {
            // The copies must be taken before the release, or there would be nothing independent
            // to compare the restored arrays with.
            var positions = m.Positions.ToArray();
            var colors = m.Colors.ToArray();
            var indices = m.Indices.ToArray();
            m.ReleaseArrays();
            Assert.Equal(positions, m.Positions);
            Assert.Equal(colors, m.Colors);
            Assert.Equal(indices, m.Indices);
        }
    }

    [Fact]
    public void The_ground_is_solid_where_it_is_drawn_and_the_anchors_stand_on_it()
    {
        var engine = NewEngine();
        var world = BuildIn(engine);
        var terrain = world.Terrain.Collider!;
        Assert.Same(world.Ground, terrain.Field);
        Assert.Same(world.Terrain.Root, terrain.GameObject);
        Assert.True(terrain.IsRegistered);
        Assert.Null(terrain.AttachedBody);

        var probes = new List<Vector3> { world.TownCentre.Transform.Position, world.PlayerStart.Transform.Position };
        // Off what the builders put on the ground: a probe there meets a roof first.
        for (int i = 0; i < 40; i++)
        {
            var p = world.OnGround(-250f + i * 12.5f, 240f - i * 11.9f);
            // The claim test keeps a margin of 1 round the probe, and a claimed spot is dropped
            // rather than moved. The count below guards against nearly all being dropped.
            if (!world.Claims.IsClaimed(new Vector2(p.X, p.Z), 1f)) probes.Add(p);
        }
        Assert.True(probes.Count > 20, $"only {probes.Count} probes off claimed ground");
        foreach (var p in probes)
        {
            // The ray starts at height 200 and reaches down to -200. It must hit the terrain
            // first, so anything solid above a probe fails the test.
            Assert.True(engine.Physics.Raycast(new Vector3(p.X, 200f, p.Z), -Vector3.UnitY, 400f, out var hit), $"no ground under {p}");
            Assert.Same(terrain, hit.Collider);
            Assert.Equal("Terrain", hit.GameObject.Tag);
            Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 1e-3f, $"the ground is at {hit.Point.Y} under {p}");
            Assert.True(engine.Physics.TrySampleTerrainHeight(p.X, p.Z, out float h));
            Assert.Equal(p.Y, h, 3);
        }
    }

    [Fact]
    public void The_orbit_camera_keeps_turning_while_the_game_clock_is_frozen()
    {
        var engine = NewEngine();
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        var camera = engine.Render.MainCamera!;
        engine.Step(1f / 60f);
        // The heading is taken after one normal step, so the turn measured below happens entirely
        // with the clock frozen.
        var before = camera.Transform.Forward;
        engine.Time.TimeScale = 0f;
        // These 120 steps are two seconds of real time in which the scaled game time does not
        // advance.
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);

        var after = camera.Transform.Forward;
        Assert.True(Vector3.Distance(before, after) > 0.01f, "the camera stood still");
        var target = engine.Find("TownCentre")!.Transform.Position;
        var toTarget = Vector3.Normalize(target - camera.Transform.Position);
        // A dot product of 0.99 allows about 8 degrees between the view direction and the town
        // centre.
        Assert.True(Vector3.Dot(after, toTarget) > 0.99f, "the camera looks away from the town");
    }
}
