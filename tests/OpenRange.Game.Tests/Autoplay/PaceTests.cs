using OpenRange.Game.Autoplay;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>The scripted rider's pace: as fast as the horse can still turn onto the way ahead, and its wind allows.</summary>
public class PaceTests
{
    [Theory]
    [InlineData(0f, 18f, 200f, Gait.Gallop)]
    // The race track's tightest bend (22 m on its centre line), seen 18 m ahead: held at a gallop, or the rival wins.
    [InlineData(24f, 18f, 200f, Gait.Gallop)]
    // A street corner: a trot.
    [InlineData(60f, 18f, 200f, Gait.Trot)]
    // The way back behind him: turn at a walk.
    [InlineData(150f, 18f, 200f, Gait.Walk)]
    [InlineData(0f, 18f, 8f, Gait.Trot)]
    [InlineData(0f, 3f, 3f, Gait.Walk)]
    public void The_bend_ahead_and_the_stop_set_the_pace(float bend, float ahead, float toStop, Gait expected)
    {
        Assert.Equal(expected, Pace.Choose(bend, ahead, toStop, mounted: true));
        Assert.Equal(expected, Pace.Choose(-bend, ahead, toStop, mounted: true));
    }

    [Fact]
    public void A_cart_behind_holds_the_straight_to_a_trot() =>
        Assert.Equal(Gait.Trot, Pace.Choose(0f, 18f, 200f, mounted: true, towing: true));

    [Fact]
    public void A_tiring_horse_trots_before_it_runs_dry_and_gallops_again_only_once_its_wind_is_back()
    {
        bool easing = false;
        // Wind spent a frame at a time at a gallop, then got back at whatever the rider picks.
        var seen = new List<(float Left, Gait Gait)>();
        float left = 1f;
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            var gait = Pace.Spare(Gait.Gallop, new Wind(left), ref easing);
            seen.Add((left, gait));
            left = Math.Clamp(left + (gait == Gait.Gallop ? -HorseStamina.GallopCost : HorseStamina.TrotGain) / 60f, 0f, 1f);
            Assert.True(left > 0f, $"run dry at frame {frame}");
        }
        Assert.Contains(seen, s => s.Gait == Gait.Trot);
        // It does not flicker between the two as the wind hovers at the line: each trot lasts until the wind is half back.
        for (int i = 1; i < seen.Count; i++)
            if (seen[i - 1].Gait == Gait.Trot && seen[i].Gait == Gait.Gallop) Assert.True(seen[i].Left >= Pace.GallopAgainAbove);
        // Slower paces are left as they are, and a blown horse is asked for no more than a trot.
        bool fresh = false;
        Assert.Equal(Gait.Walk, Pace.Spare(Gait.Walk, new Wind(0.05f), ref fresh));
        fresh = false;
        Assert.Equal(Gait.Trot, Pace.Spare(Gait.Gallop, new Wind(0.9f, Blown: true), ref fresh));
    }

    [Theory]
    // The run in to the line, straight, with wind to spare: spurred.
    [InlineData(true, Gait.Gallop, 2f, 60f, 1f, false, true)]
    // Not a race, still far from the line, past it, or a bend ahead: not.
    [InlineData(true, Gait.Gallop, 2f, 20f, 1f, false, false)]
    [InlineData(false, Gait.Gallop, 2f, 60f, 1f, false, false)]
    [InlineData(true, Gait.Gallop, 2f, 300f, 1f, false, false)]
    [InlineData(true, Gait.Gallop, 30f, 60f, 1f, false, false)]
    [InlineData(true, Gait.Trot, 2f, 60f, 1f, false, false)]
    // A segment would leave the horse close to dry: kept for the gallop.
    [InlineData(true, Gait.Gallop, 2f, 60f, 0.38f, false, false)]
    // Already in a burst: one at a time.
    [InlineData(true, Gait.Gallop, 2f, 60f, 1f, true, false)]
    public void The_spur_is_for_a_races_last_straight_with_a_segment_to_spare(bool race, Gait gait, float bend, float toStop, float left, bool bursting, bool expected) =>
        Assert.Equal(expected, Pace.Spur(race, gait, bend, toStop, new Wind(left, Bursting: bursting)));
}
