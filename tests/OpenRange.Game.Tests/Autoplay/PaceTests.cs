using OpenRange.Game.Autoplay;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>The scripted rider's pace: as fast as the horse can still turn onto the way ahead.</summary>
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
}
