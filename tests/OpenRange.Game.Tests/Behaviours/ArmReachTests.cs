/*
 * Checks the arm solver by running its answer forward: Place turns the solved rotations back into
 * elbow and hand positions, and the tests measure those against the target. One test takes targets
 * within the arm's length, the other a target far beyond it. Nothing here needs an engine or a
 * scene.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;

namespace OpenRange.Game.Tests.Behaviours;

public class ArmReachTests
{
    private const float Upper = 0.27f;
    private const float Lower = 0.28f;
    private static readonly Vector3 Shoulder = new(0.25f, 1.4f, 0f);

    /// <summary>
    /// Both bones hang along -Y at rest. The forearm's rotation is relative to the upper arm, so it
    /// is applied first and the upper arm's rotation after it.
    /// </summary>
    private static (Vector3 Elbow, Vector3 Hand) Place(ArmPose pose)
    {
        var elbow = Shoulder + Vector3.Transform(new Vector3(0f, -Upper, 0f), pose.Upper);
        var hand = elbow + Vector3.Transform(Vector3.Transform(new Vector3(0f, -Lower, 0f), pose.Forearm), pose.Upper);
        return (elbow, hand);
    }

    [Theory]
    [InlineData(0.15f, 1.0f, 0.35f)] // ahead and down, the reins
    [InlineData(0.4f, 1.2f, 0.2f)] // out to the side
    [InlineData(0.25f, 1.5f, 0.3f)] // up in front of the face
    [InlineData(0.25f, 1.0f, -0.2f)] // down behind the hip
    [InlineData(0.2f, 1.3f, 0.1f)] // close to the chest, folded tight
    public void A_target_in_reach_gets_the_hand_on_it_with_the_elbow_out_toward_the_pole_and_folded_forward(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var pole = new Vector3(0.35f, -0.5f, -0.8f);
        var pose = ArmReach.Solve(Shoulder, target, pole, Upper, Lower);
        var (elbow, hand) = Place(pose);

        Assert.True(Vector3.Distance(hand, target) < 0.002f, $"the hand landed {Vector3.Distance(hand, target):0.0000} m from {target}");
        // Place puts the elbow one rotated upper-arm length from the shoulder, so this holds only
        // while the solved rotation is of unit length.
        Assert.Equal(Upper, Vector3.Distance(Shoulder, elbow), 3);
        // The elbow on the pole's side of the line shoulder to hand, and the joint folded the forward way.
        var line = Vector3.Normalize(target - Shoulder);
        // Removes the part of shoulder-to-elbow that runs along the line to the target; the
        // sideways rest shows which way the elbow went.
        var off = elbow - (Shoulder + line * Vector3.Dot(elbow - Shoulder, line));
        Assert.True(Vector3.Dot(off, pole) > 0f, $"the elbow went away from the pole: {off}");
        Assert.True(pose.Elbow < 0f, $"the elbow folds {pose.Elbow:0.00}");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_straight_arm_pointing_at_it()
    {
        // 2 m against an arm of 0.27 + 0.28 = 0.55 m, so only the hand's direction can be checked.
        var target = Shoulder + Vector3.Normalize(new Vector3(0.2f, -0.3f, 1f)) * 2f;
        var pose = ArmReach.Solve(Shoulder, target, new Vector3(0.35f, -0.5f, -0.8f), Upper, Lower);
        var (_, hand) = Place(pose);

        Assert.True(pose.Elbow > -0.05f, $"the elbow is still bent {pose.Elbow:0.00}");
        var along = Vector3.Normalize(hand - Shoulder);
        Assert.True(Vector3.Dot(along, Vector3.Normalize(target - Shoulder)) > 0.999f, "the straight arm points off the target");
    }
}
