using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

/// <summary>The horses as they are built and move: their budget, their shared meshes, their coats, and the rider on their back.</summary>
public class HorseFigureTests : GameTest
{
    private static List<MeshRenderer> Parts(GameObject horse)
    {
        var found = new List<MeshRenderer>();
        void Walk(GameObject go)
        {
            if (go.GetComponent<MeshRenderer>() is { } r) found.Add(r);
            for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i));
        }
        Walk(horse);
        return found;
    }

    private static GameObject Horse(HorseCoat coat, HorseTackKind tack, string name = "Horse")
    {
        var template = GameObject.CreateTemplate(name);
        HorseBuilder.AddBody(template, coat, tack);
        return template;
    }

    [Theory]
    [InlineData(HorseTackKind.None, 1200, 1600)]
    [InlineData(HorseTackKind.Riding, 1700, 2300)]
    [InlineData(HorseTackKind.Harness, 1500, 2100)]
    public void A_horse_keeps_to_its_triangle_budget_and_horses_of_one_coat_share_every_mesh(HorseTackKind tack, int least, int most)
    {
        var first = Parts(Horse(HorseCoat.Bay, tack, "First"));
        var second = Parts(Horse(HorseCoat.Bay, tack, "Second"));
        var grey = Parts(Horse(HorseCoat.Grey, tack, "Grey"));

        int triangles = first.Sum(r => r.Mesh!.TriangleCount);
        Assert.InRange(triangles, least, most);
        // The same meshes part for part: the host draws each part of a whole herd as one instanced call.
        Assert.Equal(first.Select(r => r.Mesh), second.Select(r => r.Mesh));
        Assert.All(first, r => Assert.Same(BodyParts.Material, r.Material));
        // Another coat is its own set of meshes (the tack aside, which every coat shares).
        Assert.NotSame(first[0].Mesh, grey[0].Mesh);
        Assert.True(first.Select(r => r.Mesh).Distinct().Count() < first.Count, "the legs and ears do not share their meshes");
    }

    [Fact]
    public void Markings_are_white_facets_where_the_coat_has_them_and_nowhere_else()
    {
        static bool White(Mesh m) => m.Colors.Contains(HorseCoat.White);

        Assert.True(White(HorseAnatomy.Head(HorseCoat.Chestnut)), "the chestnut has no blaze");
        Assert.True(White(HorseAnatomy.Head(HorseCoat.Bay)), "the bay has no star");
        Assert.False(White(HorseAnatomy.Head(HorseCoat.Grey)));
        // The chestnut's two hind socks, and none in front.
        Assert.True(White(HorseAnatomy.Lower(HorseCoat.Chestnut, hind: true, HorseCoat.Chestnut.Sock(2))));
        Assert.True(White(HorseAnatomy.Lower(HorseCoat.Chestnut, hind: true, HorseCoat.Chestnut.Sock(3))));
        Assert.False(White(HorseAnatomy.Lower(HorseCoat.Chestnut, hind: false, HorseCoat.Chestnut.Sock(0))));
        // The blaze runs down the face's front: every white facet is near the middle line and above the jaw.
        var head = HorseAnatomy.Head(HorseCoat.Chestnut);
        for (int i = 0; i < head.Positions.Length; i++)
            if (head.Colors[i] == HorseCoat.White) Assert.True(MathF.Abs(head.Positions[i].X) < 0.09f, $"white at {head.Positions[i]}");
    }

    /// <summary>The seated rider's hip, knee and foot, in the horse's trunk's frame.</summary>
    private static (Vector3 Hip, Vector3 Knee, Vector3 Foot) Leg(Transform trunk, Transform thigh)
    {
        var toTrunk = Matrix4x4.Invert(trunk.LocalToWorld, out var inv) ? inv : throw new InvalidOperationException();
        var shin = thigh.GameObject.GetChild(0).Transform;
        var hip = Vector3.Transform(thigh.Position, toTrunk);
        var knee = Vector3.Transform(shin.Position, toTrunk);
        var foot = Vector3.Transform(shin.TransformPoint(new Vector3(0f, -(CharacterBodyBuilder.HipHeight - PersonParts.ThighLength - 0.04f), 0f)), toTrunk);
        return (hip, knee, foot);
    }

    // How far outside the barrel's ellipse a point is: above 1 outside, below 1 inside.
    private static float Outside(Vector3 p)
    {
        float x = p.X / HorseRig.BarrelHalfWidth;
        float y = (p.Y + HorseRig.Trunk.Y - HorseRig.BarrelCentreY) / HorseRig.BarrelHalfHeight;
        return MathF.Sqrt(x * x + y * y);
    }

    [Fact]
    public void At_every_gait_and_through_turns_the_seated_riders_feet_hang_beside_the_flanks_and_never_inside_the_horse()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        var horse = play.Horse;
        // Ridden by hand rather than the keys, to hold each gait's own speed.
        play.Seat.Joystick!.Enabled = false;
        var motion = play.Content.Horse.Motion;
        var legs = play.Content.Rider.Body.Legs;
        var seen = new HashSet<StrideGait>();
        float worst = float.MaxValue, worstKnee = float.MaxValue;
        int frame = 0;
        foreach (float speed in new[] { 1.8f, 4.5f, 7.6f, 11f, 0f })
        {
            play.Run(4f, () =>
            {
                // Weaving, so the body leans one way and the other.
                horse.Drive(speed, MathF.Sin(frame++ * 0.02f));
                if (motion.Mix.Blend == 0f && motion.Mix.Idle == 0f) seen.Add(motion.Mix.From);
                for (int side = 0; side < 2; side++)
                {
                    var (hip, knee, foot) = Leg(motion.Trunk, legs[side]);
                    worst = MathF.Min(worst, Outside(foot));
                    worstKnee = MathF.Min(worstKnee, Outside(knee));
                    // On its own side of the horse, below the seat, and not splayed out into the air.
                    Assert.True(side == 0 ? foot.X < 0f : foot.X > 0f, $"the {(side == 0 ? "left" : "right")} foot crossed under the horse: {foot}");
                    Assert.True(foot.Y < hip.Y - 0.5f && MathF.Abs(foot.X) < 0.7f, $"the foot hangs at {foot} from the hip at {hip}");
                }
            });
        }
        Assert.Equal([StrideGait.Walk, StrideGait.Trot, StrideGait.Canter, StrideGait.Gallop], seen.Order());
        // A boot is some 9 cm across: its middle must stay that far clear of the flank.
        Assert.True(worst > 1.25f, $"a foot came to {worst:0.00} of the barrel's size: inside the flank");
        // The knee grips the saddle's skirt, outside the barrel too: the thigh does not pass through the horse.
        Assert.True(worstKnee > 1.12f, $"a knee came to {worstKnee:0.00} of the barrel's size: inside the horse");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Aiming_through_a_turn_of_the_view_keeps_the_revolver_in_the_hand_and_along_the_aim()
    {
        var play = new Play(NewEngine(), unlocked: 4);
        // Down from the horse the gun is drawn; Q aims.
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Tap(Key.E);
        play.Engine.Input.Press(Key.Q);
        play.Step(3);
        var rider = play.Content.Rider;
        var revolver = rider.Root.FindChild("Revolver")!;
        var mouse = new MouseHost(play.Engine);
        float startYaw = rider.Root.Transform.EulerAngles.Y;
        float farthest = 0f, leastAlong = 1f;
        mouse.Press();
        mouse.Step();
        for (int i = 0; i < 90; i++)
        {
            mouse.Move(new Vector2(10f, 0f));
            Assert.True(rider.Shooter.IsAiming, "the aim dropped in the turn");
            var hand = rider.Body.Hand(1);
            farthest = MathF.Max(farthest, Vector3.Distance(revolver.Transform.Position, hand));
            leastAlong = MathF.Min(leastAlong, Vector3.Dot(revolver.Transform.Forward, rider.Shooter.AimDirection));
        }
        mouse.Release();
        float turned = MathF.Abs(((rider.Root.Transform.EulerAngles.Y - startYaw) % 360f + 540f) % 360f - 180f);
        Assert.True(turned > 45f, $"the rider turned only {turned:0} degrees with the view");
        Assert.True(farthest < 0.05f, $"the revolver came {farthest:0.00} m from the hand in the turn");
        Assert.True(leastAlong > 0.8f, $"the barrel swung off the aim in the turn ({leastAlong:0.00})");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(HorseTackKind.None)]
    [InlineData(HorseTackKind.Riding)]
    public void A_horse_carries_coarser_far_meshes_on_its_jointed_parts_shared_by_every_horse_of_its_coat(HorseTackKind tack)
    {
        var first = Parts(Horse(HorseCoat.Chestnut, tack, "First"));
        var second = Parts(Horse(HorseCoat.Chestnut, tack, "Second"));
        int near = first.Sum(r => r.Mesh!.TriangleCount);
        int far = first.Sum(r => (r.FarMesh ?? r.Mesh!).TriangleCount);

        // Trunk, neck, head, tail and the eight leg pieces; the mane, ears and reins are small enough as they are.
        var coarse = first.Where(r => r.FarMesh is not null).ToList();
        Assert.Equal(4 + 2 * GaitCycle.LegCount, coarse.Count);
        Assert.All(coarse, r => Assert.Equal(BodyParts.FarDistance, r.FarDistance));
        Assert.All(coarse, r => Assert.True(r.FarMesh!.TriangleCount < r.Mesh!.TriangleCount, $"{r.Mesh!.Name} is no lighter far off"));
        Assert.InRange(far, near * 0.3f, near * 0.65f);
        // Still one set of meshes for the coat, far as near: the host instances them alike.
        Assert.Equal(first.Select(r => r.FarMesh), second.Select(r => r.FarMesh));
    }
}
