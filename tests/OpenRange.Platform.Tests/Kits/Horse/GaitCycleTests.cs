/*
 * Pins down the pure functions that turn a speed into a mix of gaits and a mix into leg poses.
 * MixAt picks one gait or a neighbouring pair with a blend, and Pose gives a leg's Swing and Bend
 * at a point of the cycle, which runs from 0 to 1. No scene is needed: the tests sample speeds and
 * cycle points densely and check the results against each other. Where one gait must be seen
 * alone, they build a GaitMix by hand instead of going through MixAt.
 */
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class GaitCycleTests
{
    /// <summary>
    /// Rows with the same gait twice lie inside a band, where the blend must be exactly 0. The
    /// others lie near the middle of a change, such as 3.0 between the walk's 1.8 and the trot's
    /// 4.5, so the blend need only fall between 0.3 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(1.8f, StrideGait.Walk, StrideGait.Walk)]
    [InlineData(-0.9f, StrideGait.Walk, StrideGait.Walk)]   // backing up walks
    [InlineData(3.0f, StrideGait.Walk, StrideGait.Trot)]
    [InlineData(4.5f, StrideGait.Trot, StrideGait.Trot)]
    [InlineData(6.1f, StrideGait.Trot, StrideGait.Canter)]
    [InlineData(7.5f, StrideGait.Canter, StrideGait.Canter)]
    [InlineData(9.1f, StrideGait.Canter, StrideGait.Gallop)]
    [InlineData(11f, StrideGait.Gallop, StrideGait.Gallop)]
    [InlineData(30f, StrideGait.Gallop, StrideGait.Gallop)]
    public void Each_speed_band_has_its_gait_and_between_bands_two_blend(float speed, StrideGait from, StrideGait to)
    {
        var mix = GaitCycle.MixAt(speed);

        Assert.Equal(from, mix.From);
        Assert.Equal(to, mix.To);
        if (from == to) Assert.Equal(0f, mix.Blend);
        else Assert.InRange(mix.Blend, 0.3f, 0.7f);
        // The weights of the gaits involved must add up to 1. Inside a band both names are the
        // same gait, so its weight is counted once.
        Assert.Equal(1f, mix.Weight(from) + (from == to ? 0f : mix.Weight(to)), 5);
        Assert.Equal(0f, mix.Idle);
    }

    [Fact]
    public void Standing_is_all_idle_and_the_legs_rest_straight_under_the_body()
    {
        var mix = GaitCycle.MixAt(0f);

        Assert.Equal(1f, mix.Idle);
        // The cycle point 0.37 is arbitrary: with the mix all idle, the pose must not depend on
        // it.
        for (int leg = 0; leg < GaitCycle.LegCount; leg++)
            Assert.Equal(new LegPose(0f, 0f), GaitCycle.Pose(mix, leg, 0.37f));
        // At a creep the mix is partly idle, so the legs ease out of standing instead of
        // switching.
        Assert.InRange(GaitCycle.MixAt(0.35f).Idle, 0.05f, 0.95f);
    }

    [Fact]
    public void The_blend_rises_steadily_through_each_change_and_the_legs_never_jump()
    {
        float lastBlend = 0f;
        var last = GaitCycle.MixAt(0.6f);
        for (float s = 0.6f; s <= 12f; s += 0.01f)
        {
            var mix = GaitCycle.MixAt(s);
            // The blend is compared only while the same pair of gaits is changing over. When the
            // next pair takes its place the blend starts again from low, which is a fall but no
            // fault.
            if (mix.From == last.From && mix.To == last.To && mix.From != mix.To)
                Assert.True(mix.Blend >= lastBlend - 1e-6f, $"the blend falls at {s} m/s");
            // A hundredth of a m/s faster moves no leg more than a little at any moment of the cycle.
            for (float c = 0f; c < 1f; c += 0.05f)
                for (int leg = 0; leg < GaitCycle.LegCount; leg++)
                {
                    // The poses are compared across a switch of pair as well, where the blend
                    // itself restarts, so this is what proves that the hand-over cannot be seen in
                    // the legs.
                    var a = GaitCycle.Pose(last, leg, c);
                    var b = GaitCycle.Pose(mix, leg, c);
                    Assert.True(MathF.Abs(a.Swing - b.Swing) < 0.02f && MathF.Abs(a.Bend - b.Bend) < 0.03f,
                        $"leg {leg} jumps at {s} m/s, cycle {c}: {a} to {b}");
                }
            lastBlend = mix.Blend;
            last = mix;
        }
    }

    // Legs: 0 left fore, 1 right fore, 2 left hind, 3 right hind.
    private static bool Planted(StrideGait gait, int leg, float cycle) =>
        GaitCycle.Pose(new GaitMix(gait, gait, 0f, 0f), leg, cycle).Bend == 0f;

    [Fact]
    public void The_trot_moves_the_diagonals_together_and_the_walk_sets_each_hoof_down_on_its_own_beat()
    {
        // Naming the same gait twice with no blend and no idle gives the pure gait, untouched by
        // the speed bands.
        var trot = new GaitMix(StrideGait.Trot, StrideGait.Trot, 0f, 0f);
        var walk = new GaitMix(StrideGait.Walk, StrideGait.Walk, 0f, 0f);
        var setDown = new List<(float At, int Leg)>();
        for (int i = 0; i < 400; i++)
        {
            float c = i / 400f;
            Assert.Equal(GaitCycle.Pose(trot, 0, c), GaitCycle.Pose(trot, 3, c));
            Assert.Equal(GaitCycle.Pose(trot, 1, c), GaitCycle.Pose(trot, 2, c));
            Assert.NotEqual(GaitCycle.Pose(trot, 0, c).Swing, GaitCycle.Pose(trot, 1, c).Swing);
            int down = 0;
            for (int leg = 0; leg < 4; leg++)
            {
                if (Planted(StrideGait.Walk, leg, c)) down++;
                // A hoof is set down where it is planted now but was not one sample earlier.
                // Adding 399 modulo 400 steps back by one and wraps, so sample 0 is compared with
                // sample 399 and a hoof landing right at the start of the cycle is still found.
                if (Planted(StrideGait.Walk, leg, c) && !Planted(StrideGait.Walk, leg, (i + 399) % 400 / 400f)) setDown.Add((c, leg));
            }
            Assert.True(down >= 2, $"at {c} of the walk only {down} hooves are down");
        }
        // Four-beat: left hind, left fore, right hind, right fore, a quarter of the cycle apart.
        Assert.Equal([2, 0, 3, 1], setDown.OrderBy(s => s.At).Select(s => s.Leg));
        // Samples are added in rising order, so neighbours in the list are neighbours in time.
        // Three gaps of a quarter leave a quarter for the one that wraps round.
        for (int k = 1; k < 4; k++) Assert.Equal(0.25f, setDown[k].At - setDown[k - 1].At, 2);
    }

    [Fact]
    public void The_gallop_lifts_the_horse_clear_of_the_ground_and_the_walk_never_does()
    {
        bool flies = false;
        for (int i = 0; i < 400; i++)
        {
            float c = i / 400f;
            int down = 0;
            for (int leg = 0; leg < 4; leg++) if (Planted(StrideGait.Gallop, leg, c)) down++;
            // One sampled moment with no hoof planted is enough. That the walk has none is shown
            // by the test above, which demands at least two hooves down throughout.
            flies |= down == 0;
        }
        Assert.True(flies, "the gallop has no moment of suspension");
        Assert.True(GaitCycle.StrideLength(GaitCycle.MixAt(11f)) > 2f * GaitCycle.StrideLength(GaitCycle.MixAt(1.8f)));
    }
}
