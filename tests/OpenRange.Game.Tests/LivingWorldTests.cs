/*
 * Runs the gameplay scene, and in one test a small yard with a single spawned walker, to check
 * limbs, routes and memory use. Gameplay builds the scene and hands back its engine; Run then
 * steps it, with an optional callback that samples or asserts after the frames. The long tests
 * keep running extremes and distances in locals that those callbacks update, and judge them once
 * the run is over. Swing, Flat and RoadOf turn raw transforms into the angles, ground distances
 * and roads that the checks compare.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform;

namespace OpenRange.Game.Tests;

/// <summary>The real gameplay scene's people: how they move their limbs, where they walk and ride, and what a frame of them costs.</summary>
public class LivingWorldTests : GameTest
{
    private const float Frame = SceneRig.Frame;

    private Engine Gameplay() => Gameplay(out _);

    private Engine Gameplay(out GameplaySceneContent content)
    {
        var play = new Play(NewEngine());
        content = play.Content;
        return play.Engine;
    }

    /// <summary>
    /// Without a callback the engine is simply driven for the given time; with one, a SceneRig made
    /// for this run calls it as the frames go by, so a failed assertion inside it ends the run at
    /// that point.
    /// </summary>
    private static void Run(Engine engine, float seconds, Action? eachFrame = null)
    {
        if (eachFrame is null) Drive.Run(engine, seconds);
        else new SceneRig(engine).Run(seconds, eachFrame);
    }

    /// <summary>A limb's swing about the body's side axis, degrees (forward is negative).</summary>
    private static float Swing(Transform limb)
    {
        // A quaternion holds the half angle, hence the doubling: X = 0.259 with W = 0.966 is 15
        // degrees doubled to 30. The result is the true swing only while the limb turns about its
        // side axis alone.
        var q = limb.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
    }

    /// <summary>
    /// Height is dropped: the second point's Y holds a world Z, as the first point's Z is put in
    /// the same place.
    /// </summary>
    private static float Flat(Vector3 a, Vector2 b) => Vector2.Distance(new Vector2(a.X, a.Z), b);

    /// <summary>
    /// Looks at direct children only, in their order under the root. Callers rely on that order to
    /// pair a horse or cowhand with its road or farm by index.
    /// </summary>
    private static List<GameObject> Children(Engine engine, string prefix)
    {
        var root = engine.Find("Wanderers")!;
        var list = new List<GameObject>();
        foreach (var child in root.Children)
            if (child.Name.StartsWith(prefix, StringComparison.Ordinal)) list.Add(child);
        return list;
    }

    [Fact]
    public void The_rider_swings_his_limbs_walking_wider_running_rests_standing_and_sits_in_the_saddle()
    {
        var engine = Gameplay();
        var riderGo = engine.Find("Rider")!;
        var swing = riderGo.GetComponent<LimbSwing>()!;
        var rider = riderGo.GetComponent<Rider>()!;
        var body = riderGo.FindChild("Body")!.Transform;
        Assert.Equal(4, swing.Limbs.Length);
        // The array's order matters here and below: the legs come first, left then right, and the
        // arms after them.
        var leftLeg = swing.Limbs[0].Transform;
        var rightLeg = swing.Limbs[1].Transform;
        var leftArm = swing.Limbs[2].Transform;

        float widest = 0f;
        void Widest()
        {
            // Keeps the widest swing since the last reset while the assertions below check each
            // frame. The legs may differ from exact opposites by up to 2 degrees.
            widest = MathF.Max(widest, MathF.Abs(Swing(leftLeg)));
            // Legs go opposite ways, and each arm against the leg on its side.
            Assert.Equal(-Swing(leftLeg), Swing(rightLeg), 2f);
            // Opposite swings have a negative product, such as 20 and -15 giving -300; the small
            // allowance covers both limbs hanging nearly still.
            Assert.True(Swing(leftLeg) * Swing(leftArm) <= 0.01f, $"left arm {Swing(leftArm)} with left leg {Swing(leftLeg)}");
        }

        engine.Input.Press(Key.W);
        Run(engine, 3f, Widest);
        float walking = widest;
        Assert.InRange(walking, 10f, 30f);

        // Cleared so that the running figure owes nothing to the walk. With a walk of 20 degrees
        // the run must pass 36.
        widest = 0f;
        engine.Input.Press(Key.Shift);
        Run(engine, 3f, Widest);
        Assert.True(widest > walking * 1.8f, $"running swings {widest}°, walking {walking}°");
        engine.Input.Release(Key.Shift);
        engine.Input.Release(Key.W);

        Run(engine, 1.5f);
        foreach (var limb in swing.Limbs) Assert.InRange(Swing(limb.Transform), -1f, 1f);

        // Mounted: the seated pose, held while the horse gallops and its own legs swing.
        var horseGo = engine.Find("Horse")!;
        var horseLegs = horseGo.GetComponent<HorseMotion>()!;
        // Puts him a metre and a half to the horse's left, and the short run after it lets the
        // scene catch up with the move before the key is pressed.
        riderGo.GetComponent<CharacterController>()!.Teleport(horseGo.Transform.Position - horseGo.Transform.Right * 1.5f);
        Run(engine, 0.1f);
        engine.Input.Press(Key.E);
        // E also gets him down again later in this test, so it is held for one step only.
        engine.Step(Frame);
        engine.Input.Release(Key.E);
        Assert.True(rider.IsMounted);
        Assert.Equal(-CharacterBodyBuilder.SeatDrop, body.LocalPosition.Y, 3);

        float horseWidest = 0f;
        engine.Input.Press(Key.W);
        engine.Input.Press(Key.Shift);
        // The dot product of two rotations is the cosine of half the angle between them, so 0.9999
        // allows a leg to stray about 1.6 degrees from its seated pose.
        Run(engine, 2f, () =>
        {
            // The legs hold the seated pose; the arms are on the reins (the hands' own tests).
            for (int i = 0; i < 2; i++)
                Assert.True(Quaternion.Dot(swing.Limbs[i].Transform.LocalRotation, swing.Limbs[i].Seated) > 0.9999f, "a leg moved out of the seated pose");
            horseWidest = MathF.Max(horseWidest, MathF.Abs(Swing(horseLegs.Upper[0])));
        });
        engine.Input.Release(Key.Shift);
        engine.Input.Release(Key.W);
        Assert.True(horseWidest > 15f, $"the galloping horse's legs swing only {horseWidest}°");
        // Astride and forward: feet out to either side of the horse and ahead of the hips.
        var footLeft = Vector3.Transform(-Vector3.UnitY, swing.Limbs[0].Seated);
        // Turning the straight-down vector by the seated rotation gives the leg's direction, of
        // length one. A sideways part of 0.3 is therefore about 17 degrees out from the middle.
        var footRight = Vector3.Transform(-Vector3.UnitY, swing.Limbs[1].Seated);
        Assert.True(footLeft.X < -0.3f && footRight.X > 0.3f && footLeft.Z > 0.2f && footRight.Z > 0.2f, $"seated feet {footLeft} {footRight}");
        // The hands out in front of the shoulders, on the reins over the horse's withers.
        var arm = swing.Limbs[2];
        // The point is given in the lower arm's frame, which starts at the elbow, so the upper
        // arm's length is taken off the reach. With a reach of 0.6 and an upper arm of 0.3 the
        // hand would lie 0.3 below the elbow.
        var hand = arm.Lower!.TransformPoint(new Vector3(0f, PersonParts.UpperArmLength - CharacterBodyBuilder.HandReach, 0f));
        Assert.True(Vector3.Dot(hand - arm.Transform.Position, horseGo.Transform.Forward) > 0.15f, "the hands are not forward on the reins");

        engine.Input.Press(Key.E);
        engine.Step(Frame);
        engine.Input.Release(Key.E);
        Assert.False(rider.IsMounted);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
        Run(engine, 0.5f);
        foreach (var limb in swing.Limbs) Assert.InRange(Swing(limb.Transform), -1f, 1f);
        Assert.Equal(0, engine.ErrorCount);
    }

    [Fact]
    public void A_person_spawned_from_a_template_swings_its_own_limbs_and_leaves_the_template_alone()
    {
        var template = GameObject.CreateTemplate("Walker");
        var walker = CharacterRig.Add(template);
        var made = CharacterBodyBuilder.Build(template, CharacterOutfit.Player, walker);
        var engine = NewEngine();
        engine.Scenes.Register(0, "Yard", scene =>
        {
            // A box one metre high centred half a metre down has its top at height zero, just
            // where the walker is spawned.
            var ground = new GameObject(scene, "Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<OpenRange.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        });
        engine.Scenes.LoadNow(0);
        var copy = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var swing = copy.GetComponent<LimbSwing>()!;
        copy.GetComponent<CharacterController>()!.Move(Vector3.UnitZ, run: true);

        float widest = 0f;
        // The leg is found through the copy's own hierarchy rather than its LimbSwing, so a
        // component still moving the template's limbs would show no swing here.
        Run(engine, 2f, () => widest = MathF.Max(widest, MathF.Abs(Swing(copy.FindChild("Body")!.GetChild(1).Transform))));

        Assert.True(widest > 30f, $"the copy's leg swings only {widest}°");
        // Every limb the copy swings is its own, under its own body.
        static GameObject Owner(Transform limb)
        {
            // Climbs to the topmost parent. A limb still tied to the template would end at the
            // template and fail the comparison with the copy.
            var go = limb.GameObject;
            while (go.Parent is { } up) go = up;
            return go;
        }
        for (int i = 0; i < swing.Limbs.Length; i++) Assert.Same(copy, Owner(swing.Limbs[i].Transform));
        // The copy's parts carry their far meshes with them.
        Assert.Equal(
            template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => (r.Mesh, r.FarMesh, r.FarDistance)),
            copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => (r.Mesh, r.FarMesh, r.FarDistance)));
        // The template's legs must still be unturned after the copy has run for two seconds.
        Assert.All(made.Legs, leg => Assert.Equal(Quaternion.Identity, leg.LocalRotation));
    }

    [Fact]
    public void Townsfolk_riders_and_cowhands_go_about_the_world_where_they_belong()
    {
        var engine = Gameplay(out var content);
        var layout = content.World.Layout;
        var town = layout.Town.Centre;
        var ground = engine.Physics;

        var pedestrians = new List<GameObject>();
        engine.FindAllWithTag(TownsfolkBuilder.PedestrianTag, pedestrians);
        Assert.Equal(6, pedestrians.Count);
        var outfits = new HashSet<Mesh>();
        // Six distinct meshes among six pedestrians means that no two wear the same body mesh.
        foreach (var p in pedestrians) outfits.Add(p.FindChild("Body")!.GetComponentInChildren<MeshRenderer>()!.Mesh!);
        Assert.Equal(6, outfits.Count);

        // Mounted, the riders sit under their horses' saddles.
        var riders = new List<GameObject>();
        foreach (var name in new[] { "RoamingRider1", "RoamingRider2" }) riders.Add(Assert.IsType<GameObject>(engine.Find(name)));
        var horses = Children(engine, "RoamingHorse");
        var hands = Children(engine, "Cowhand");
        Assert.Equal(2, horses.Count);
        Assert.Equal(3, hands.Count);
        // An explicit stack visits the whole tree below the root. A stray player or horse tag
        // among the wanderers could make the lookups by tag below find the wrong object.
        var tags = new Stack<GameObject>([engine.Find("Wanderers")!]);
        while (tags.TryPop(out var go))
        {
            Assert.True(go.Tag is GameObject.Untagged or TownsfolkBuilder.PedestrianTag, $"{go.Name} is tagged {go.Tag}");
            foreach (var child in go.Children) tags.Push(child);
        }
        Assert.Same(content.Rider.Root, engine.FindWithTag(SceneNames.Tags.Player));
        Assert.Same(content.Horse.Root, engine.FindWithTag(SceneNames.Tags.Horse));

        // The riders' roads, by the horses' start.
        var mainRoad = RoadOf(content.World, horses[0]);
        var trail = RoadOf(content.World, horses[1]);
        Assert.Equal("MainRoad", mainRoad.Name);
        Assert.Equal("FieldLane", trail.Name);

        // Pedestrians come first and cowhands after them, so an index past the pedestrians gives
        // the farm: walker 7 of 6 pedestrians and 3 hands belongs to farm 1.
        var walkers = new List<GameObject>(pedestrians);
        walkers.AddRange(hands);
        var moved = new float[walkers.Count];
        var last = new Vector3[walkers.Count];
        for (int i = 0; i < walkers.Count; i++) last[i] = walkers[i].Transform.Position;
        var ridden = new float[horses.Count];
        var lastHorse = new Vector3[horses.Count];
        bool reachedEnd = false;
        float backFromEnd = 0f;
        for (int i = 0; i < horses.Count; i++) lastHorse[i] = horses[i].Transform.Position;
        float worstOffRoad = 0f, worstAboveGround = 0f;
        int frame = 0;

        Run(engine, 100f, () =>
        {
            // Sampling every fifteenth frame means four samples a second at 60 frames a second.
            // Distances are sums of straight lines between samples, so they slightly understate a
            // curved path.
            if (++frame % 15 != 0) return;
            for (int i = 0; i < walkers.Count; i++)
            {
                var p = walkers[i].Transform.Position;
                // Counting starts after 2400 frames, or 40 s, so someone who walks at first and
                // then gets stuck still fails. The last position is updated from the start, which
                // keeps the early walk out of the first counted step.
                if (frame > 40 * 60) moved[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                if (i < pedestrians.Count) Assert.True(Flat(p, town) < 60f, $"{walkers[i].Name} wandered to {p}");
                else Assert.True(WanderersBuilder.PaddockOf(layout, layout.Farms[i - pedestrians.Count]).Contains(new Vector2(p.X, p.Z), 8f), $"{walkers[i].Name} left the paddock for {p}");
            }
            for (int i = 0; i < horses.Count; i++)
            {
                var p = horses[i].Transform.Position;
                ridden[i] += Vector3.Distance(p, lastHorse[i]);
                lastHorse[i] = p;
                var road = i == 0 ? mainRoad : trail;
                // On the dirt: within the road's half width of its centre line.
                worstOffRoad = MathF.Max(worstOffRoad, road.Path.DistanceTo(p.X, p.Z) / (road.Width * 0.5f));
                Assert.True(ground.TrySampleTerrainHeight(p.X, p.Z, out float h));
                worstAboveGround = MathF.Max(worstAboveGround, MathF.Abs(p.Y - h));
                Assert.True(riders[i].GetComponent<Rider>()!.IsMounted, $"{riders[i].Name} fell off");
                if (i == 1)
                {
                    float fromEnd = Vector3.Distance(p, trail.Path.PointAt(trail.Path.Length - 8f));
                    // Stays true once set, so the distance back is gathered only after the far end
                    // has been reached; the outward ride cannot count as the return.
                    reachedEnd |= fromEnd < 6f;
                    if (reachedEnd) backFromEnd = MathF.Max(backFromEnd, fromEnd);
                }
            }
        });

        // Everyone keeps moving: the walkers in the last minute, the riders at their pace.
        for (int i = 0; i < walkers.Count; i++) Assert.True(moved[i] > 25f, $"{walkers[i].Name} walked only {moved[i]} m in 60 s");
        Assert.True(ridden[0] > 300f, $"the main road rider covered {ridden[0]} m in 100 s");
        Assert.True(ridden[1] > 320f, $"the lane rider covered {ridden[1]} m in 100 s");
        Assert.True(worstOffRoad < 1f, $"a rider strayed {worstOffRoad:0.00} half widths off the road's centre line");
        Assert.True(worstAboveGround < 0.3f, $"a horse floated {worstAboveGround} m off the ground");
        // The trail rider reached the far end, turned round and rode back.
        Assert.True(reachedEnd, "the trail rider never reached the far end");
        float rideLength = trail.Path.Length - 38f;
        // For a path of 400 m the ride is 362 m, and the rider must be seen more than 271.5 m back
        // from the end.
        Assert.True(backFromEnd > 0.75f * rideLength, $"the lane rider came only {backFromEnd} m back from the end of a {rideLength} m ride");
        foreach (var p in pedestrians) Assert.True(p.GetComponent<CharacterController>()!.IsGrounded, $"{p.Name} is off the ground");
        foreach (var r in riders) Assert.True(r.GetComponent<LimbSwing>()!.IsSeated);
        Assert.Equal(0, engine.ErrorCount);
    }

    /// <summary>
    /// Picks the road whose path runs nearest to the horse's present position, so it has to be
    /// called before the horses ride off. On a tie the earlier road wins, and the world must have
    /// at least one road.
    /// </summary>
    private static Road RoadOf(GameWorld world, GameObject horse)
    {
        var p = horse.Transform.Position;
        Road? best = null;
        float bestDistance = float.MaxValue;
        foreach (var road in world.Roads)
        {
            float d = road.Path.DistanceTo(p.X, p.Z);
            if (d < bestDistance) { bestDistance = d; best = road; }
        }
        return best!;
    }

    [Fact]
    public void Frames_of_the_world_with_all_its_people_allocate_nothing()
    {
        var engine = Gameplay();
        engine.Input.Press(Key.W);
        // Five seconds of walking let first-use work such as compiling and growing buffers happen
        // before anything is measured.
        Run(engine, 5f);
        // The least of three windows: a frame's own allocation shows in every one, a runtime one-off in one.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 300; f++) engine.Step(Frame);
            // The counter covers this thread alone. Windows of 96, 0 and 0 bytes give 0 and pass,
            // while 96 in all three fails.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }
}
