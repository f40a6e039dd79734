using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

/// <summary>The rider's arms: hands on the reins in the saddle, elbows that bend forward, never back.</summary>
public class RiderArmsTests : GameTest
{
    /// <summary>The two ends of the reins at the hands, left then right, in the world.</summary>
    private static (Vector3 Left, Vector3 Right) ReinEnds(HorseMotion motion)
    {
        var strap = motion.ReinsBack!;
        var a = strap.TransformPoint(new Vector3(HorseRig.ReinHold.X, 0f, 1f));
        var b = strap.TransformPoint(new Vector3(-HorseRig.ReinHold.X, 0f, 1f));
        // The strap may lie either way round: the left end is the one on the horse's left.
        bool aLeft = motion.Trunk.InverseTransformPoint(a).X < 0f;
        return aLeft ? (a, b) : (b, a);
    }

    /// <summary>How far the elbow stands off the straight line from the shoulder to the hand, along <paramref name="direction"/>.</summary>
    private static float ElbowOff(Transform arm, Transform forearm, Vector3 hand, Vector3 direction)
    {
        var shoulder = arm.Position;
        var elbow = forearm.Position;
        var line = Vector3.Normalize(hand - shoulder);
        var off = elbow - (shoulder + line * Vector3.Dot(elbow - shoulder, line));
        return Vector3.Dot(off, direction);
    }

    /// <summary>The forearm's fold toward the front of its upper arm: positive forward, negative a joint bent backward.</summary>
    private static float Fold(Transform forearm) => Vector3.Transform(-Vector3.UnitY, forearm.LocalRotation).Z;

    [Fact]
    public void At_every_gait_and_through_turns_the_riders_hands_hold_the_reins_with_the_elbows_bent_back_by_the_ribs()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var horse = play.Horse;
        var motion = play.Content.Horse.Motion;
        var body = play.Content.Rider.Body;
        var seen = new HashSet<StrideGait>();
        float farthest = 0f, leastBehind = float.MaxValue, leastFold = float.MaxValue;
        int frame = 0;
        foreach (float speed in new[] { 0f, 1.8f, 4.5f, 7.6f, 11f })
        {
            play.Run(3f, () =>
            {
                horse.Drive(speed, MathF.Sin(frame++ * 0.03f));
                if (motion.Mix.Blend == 0f) seen.Add(motion.Mix.Idle == 1f ? StrideGait.Walk : motion.Mix.From);
                Assert.True(body.Hands!.OnReins, "the hands let go of the reins");
                var (left, right) = ReinEnds(motion);
                farthest = MathF.Max(farthest, MathF.Max(Vector3.Distance(body.Hand(0), left), Vector3.Distance(body.Hand(1), right)));
                var back = -body.Root.Forward;
                for (int side = 0; side < 2; side++)
                {
                    leastBehind = MathF.Min(leastBehind, ElbowOff(body.Arms[side], body.Forearms[side], body.Hand(side), back));
                    leastFold = MathF.Min(leastFold, Fold(body.Forearms[side]));
                }
            });
        }
        Assert.Equal([StrideGait.Walk, StrideGait.Trot, StrideGait.Canter, StrideGait.Gallop], seen.Order());
        Assert.True(farthest < 0.03f, $"a hand came {farthest:0.000} m from the end of its rein");
        // The elbows stand back from the line shoulder to hand, and the forearms fold forward from them.
        Assert.True(leastBehind > 0.03f, $"an elbow came within {leastBehind:0.000} m of the straight arm, or in front of it");
        Assert.True(leastFold > 0.2f, $"a forearm folded only {leastFold:0.00} forward");
        // Reins that end in the hands: taut from the bit, not through the horse's neck.
        Assert.True(Vector3.Distance(motion.ReinsFront!.Position, motion.Head.TransformPoint(HorseRig.BitRing with { X = 0f } - HorseRig.Head)) < 0.01f,
            "the reins do not start at the bit");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Drawing_the_revolver_in_the_saddle_takes_the_right_hand_off_the_rein_and_leaves_the_left_on_it()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        var body = play.Content.Rider.Body;
        var motion = play.Content.Horse.Motion;
        play.Step(10);
        var (left, right) = ReinEnds(motion);
        Assert.True(Vector3.Distance(body.Hand(1), right) < 0.03f, "the right hand was not on its rein before the draw");

        // As the missions that shoot from the saddle do: the gun drawn and the aim always up.
        var shooter = play.Content.Rider.Shooter;
        shooter.GetComponent<WeaponHolder>()!.DrawWeapons(true);
        shooter.AlwaysAim = true;
        play.Step(10);
        Assert.True(shooter.IsAiming);
        (left, right) = ReinEnds(motion);
        Assert.True(Vector3.Distance(body.Hand(0), left) < 0.03f, $"the left hand is {Vector3.Distance(body.Hand(0), left):0.00} m off its rein while aiming");
        Assert.True(Vector3.Distance(body.Hand(1), right) > 0.2f, "the gun hand stayed on the rein");
        // Aiming, the gun arm is straight.
        Assert.True(MathF.Abs(Fold(body.Forearms[1])) < 0.01f, $"the gun arm's elbow is bent {Fold(body.Forearms[1]):0.00}");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Walking_and_running_the_elbows_fold_forward_as_the_arms_swing_more_at_a_run_and_never_backward()
    {
        var play = new Play(NewEngine());
        var body = play.Content.Rider.Body;
        float Widest(float seconds)
        {
            float most = 0f;
            play.Run(seconds, () =>
            {
                for (int side = 0; side < 2; side++)
                {
                    float fold = Fold(body.Forearms[side]);
                    Assert.True(fold > -0.01f, $"an elbow bent backward ({fold:0.00})");
                    most = MathF.Max(most, fold);
                }
            });
            return most;
        }
        play.Engine.Input.Press(Key.W);
        float walking = Widest(3f);
        play.Engine.Input.Press(Key.Shift);
        float running = Widest(3f);
        play.Engine.Input.Release(Key.Shift);
        play.Engine.Input.Release(Key.W);

        Assert.InRange(walking, 0.15f, 0.7f);
        // Near a right angle at a run.
        Assert.True(running > 0.85f && running > walking * 1.5f, $"the elbows fold {running:0.00} running, {walking:0.00} walking");
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
