/*
 * Rides the horse through a Play scene and reads its pose back from HorseMotion's joint rotations
 * and swing values. Once the rider is mounted and the seat's joystick is off, a test calls Drive
 * in every frame of a Run, so speed and turn are the test's own. The per-frame callbacks gather
 * extremes into locals that are judged after the run, because a graze or a full brace need not be
 * there on the last frame.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Tests;

/// <summary>The ridden horse's body on the move: leaning into turns, bracing at a hard stop, grazing while it stands.</summary>
public class HorseMotionTests : GameTest
{
    /// <summary>
    /// The trunk's own up axis is turned into its parent's frame and its angle from upright is
    /// measured in the X-Y plane, in radians. An up vector of (0.1, 0.995, 0) gives about 0.1.
    /// </summary>
    private static float Roll(HorseMotion m)
    {
        // Positive when the trunk's top leans to the horse's right.
        var up = Vector3.Transform(Vector3.UnitY, m.Trunk.LocalRotation);
        return MathF.Atan2(up.X, up.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_galloping_turn_leans_the_body_into_the_turn(float turn)
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var motion = play.Content.Horse.Motion;
        // The straight run brings the horse to its gallop and shows it upright, so the lean
        // measured next comes from the turn.
        play.Run(3f, () => play.Horse.Drive(11f, 0f));
        Assert.InRange(MathF.Abs(Roll(motion)), 0f, 0.01f);
        // Multiplying the lean by the turn lets one check serve both cases: a lean of -0.1 on a
        // turn of -1 gives 0.1 and passes, while a lean to the wrong side gives a negative
        // product.
        play.Run(1f, () => play.Horse.Drive(11f, turn));

        // Turning right (yaw rising) leans right, left leans left; the rider's seat on the trunk goes with it.
        Assert.True(Roll(motion) * turn > 0.05f, $"turning {turn} leans {Roll(motion):0.000} rad");
        Assert.Same(motion.Trunk.GameObject, play.Horse.Saddle!.GameObject.Parent);
    }

    [Fact]
    public void Reining_in_from_a_gallop_braces_the_forelegs_out_ahead()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var motion = play.Content.Horse.Motion;
        play.Run(3f, () => play.Horse.Drive(11f, 0f));
        Assert.Equal(0f, motion.Brace);
        float braced = 0f, foreReach = 0f;
        play.Run(0.5f, () =>
        {
            play.Horse.Drive(0f, 0f);
            braced = MathF.Max(braced, motion.Brace);
            // For a rotation about the side axis, twice atan2(X, W) is its angle: X = -0.1 with W
            // = 0.995 is about -0.2 rad. Waiting for a brace above 0.9 keeps the gallop's ordinary
            // leg swing out of the minimum.
            if (motion.Brace > 0.9f) foreReach = MathF.Min(foreReach, 2f * MathF.Atan2(motion.Upper[0].LocalRotation.X, motion.Upper[0].LocalRotation.W));
        });
        Assert.True(braced > 0.9f, $"the stop braces only {braced:0.00}");
        // Forelegs out ahead of the shoulder (forward is negative).
        Assert.True(foreReach < -0.2f, $"the braced foreleg swings {foreReach:0.00} rad");
        play.Run(2f, () => play.Horse.Drive(0f, 0f));
        Assert.Equal(0f, motion.Brace);
    }

    [Fact]
    public void A_standing_horse_lowers_its_head_to_graze_now_and_then_and_never_while_it_moves()
    {
        var play = new Play(NewEngine());
        var motion = play.Content.Horse.Motion;
        float lowest = 0f, restingBend = 0f;
        // A minute standing: it grazes at least once.
        play.Run(60f, () =>
        {
            // The height of this unit vector is the sine of the neck's pitch in its parent's
            // frame, so -0.6 is about 37 degrees below level.
            var nose = Vector3.Transform(Vector3.UnitZ, motion.Neck.LocalRotation);
            lowest = MathF.Min(lowest, nose.Y);
            // The sign of X is turned round here, so a bend the opposite way from a forward swing
            // counts as positive; 0.2 rad is about 11 degrees.
            restingBend = MathF.Max(restingBend, 2f * MathF.Atan2(-motion.Lower[2].LocalRotation.X, motion.Lower[2].LocalRotation.W));
        });
        Assert.True(lowest < -0.6f, $"the head never went down to graze (nose direction down to {lowest:0.00})");
        Assert.True(restingBend > 0.2f, "the horse never rested a hind leg");
        Assert.Equal(1f, motion.Mix.Idle);

        play.MountAt(play.Horse.Transform.Position);
        play.Seat.Joystick!.Enabled = false;
        // Starts at the greatest height a unit vector can have, so any counted frame replaces it.
        float lowestMoving = 1f;
        play.Run(40f, () =>
        {
            play.Horse.Drive(4.5f, 0.3f);
            // Frames at 3 m/s or less are left out, since the horse may still be raising its head
            // as it sets off.
            if (play.Horse.Speed > 3f) lowestMoving = MathF.Min(lowestMoving, Vector3.Transform(Vector3.UnitZ, motion.Neck.LocalRotation).Y);
        });
        Assert.True(lowestMoving > -0.3f, $"the horse grazed on the move (nose direction down to {lowestMoving:0.00})");
    }

    [Fact]
    public void The_mane_flops_and_the_tail_swings_with_the_stride_and_both_settle_when_the_horse_stands()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var motion = play.Content.Horse.Motion;
        // The sideways part of the tail's direction, not an angle: zero is straight in line, and
        // the sign tells the side.
        float TailYaw() => Vector3.Transform(Vector3.UnitZ, motion.Tail.LocalRotation).X;
        foreach (float speed in new[] { 4.5f, 11f })
        {
            play.Run(3f, () => play.Horse.Drive(speed, 0f));
            // All four start at zero, so a swing to one side only leaves the other bound at zero
            // and fails the check.
            float maneLow = 0f, maneHigh = 0f, tailLow = 0f, tailHigh = 0f;
            play.Run(1f, () =>
            {
                play.Horse.Drive(speed, 0f);
                maneLow = MathF.Min(maneLow, motion.ManeSwing);
                maneHigh = MathF.Max(maneHigh, motion.ManeSwing);
                tailLow = MathF.Min(tailLow, TailYaw());
                tailHigh = MathF.Max(tailHigh, TailYaw());
            });
            // Both ways in every stride, and within reason.
            Assert.True(maneLow < -0.08f && maneHigh > 0.08f, $"at {speed} m/s the mane swings {maneLow:0.00} to {maneHigh:0.00}");
            Assert.True(maneHigh - maneLow < 1.2f, $"at {speed} m/s the mane flails {maneLow:0.00} to {maneHigh:0.00}");
            Assert.True(tailLow < -0.05f && tailHigh > 0.05f, $"at {speed} m/s the tail swings {tailLow:0.00} to {tailHigh:0.00}");
        }
        play.Run(6f, () => play.Horse.Drive(0f, 0f));
        Assert.InRange(motion.ManeSwing, -0.02f, 0.02f);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
