/*
 * Checks the horse's stamina ring from hidden to blown and hidden again, in one continuous run of
 * a played scene. Stamina is drained by calling the horse's component directly, and a played frame
 * after each drain lets the HUD and the sound catch up before they are read. The steps build on
 * each other, since the second drain starts from what the first one left.
 */
using OpenRange.Game.Behaviours;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests;

/// <summary>The horse's wind on the HUD: the ring by the stick in the saddle only, its segments, red and a snort when blown.</summary>
public class StaminaRingTests : GameTest
{
    [Fact]
    public void The_ring_shows_in_the_saddle_counts_down_its_segments_and_a_blown_horse_turns_it_red_and_snorts()
    {
        var play = new Play(NewEngine());
        var ring = play.Content.Hud.Joystick.GetComponentInChildren<StaminaRing>(includeInactive: true)!;
        var wind = play.Horse.GetComponent<HorseStamina>()!;
        play.Step(2);
        Assert.False(ring.Dots.ActiveInHierarchy);

        play.MountAt(play.Horse.Transform.Position);
        play.Step(2);
        Assert.True(ring.Dots.ActiveInHierarchy);
        Assert.All(ring.Segments, s => Assert.Equal(StaminaRing.Full, s.Color));

        // Half a minute of gallop: two segments gone, the third part spent.
        wind.Step(HorseGait.Gallop, 0.6f / HorseStamina.GallopCost);
        // Draining 0.6 leaves about 0.4, so segment 0 stays full, segment 1 is partly used and
        // segment 3 is spent.
        play.Step();
        Assert.Equal(StaminaRing.Full, ring.Segments[0].Color);
        Assert.NotEqual(StaminaRing.Full, ring.Segments[1].Color);
        Assert.NotEqual(ring.Segments[3].Color, ring.Segments[1].Color);
        Assert.Equal(StaminaRing.Spent, ring.Segments[3].Color);

        var snort = play.Content.Sound.AllSounds[AudioBuilder.SnortSlot];
        Assert.False(snort.IsPlaying);
        // A whole horse's worth taken from the 0.4 left is sure to reach empty.
        wind.Step(HorseGait.Gallop, 1f / HorseStamina.GallopCost);
        play.Step();
        Assert.True(wind.Blown);
        Assert.All(ring.Segments, s => Assert.Equal(StaminaRing.Blown, s.Color));
        Assert.True(snort.IsPlaying);
        Assert.Equal(1, play.Horse.GetComponent<SnortWhenBlown>()!.Snorts);

        play.Tap(OpenRange.Platform.Input.Key.E);
        play.Step(2);
        Assert.False(ring.Dots.ActiveInHierarchy);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
