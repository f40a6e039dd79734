using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The rider falling in a mission: the failed panel, and both ways on from it.</summary>
public class MissionFallTests : GameTest
{
    public enum Way { Retry, Continue }

    [Theory]
    // mission, the way on from the failed panel, the countdown play goes on with (0: none), seconds
    // before that countdown starts (the race's and the chase's 3-2-1 come first)
    [InlineData(0, Way.Retry, 120f, 3f)]
    [InlineData(0, Way.Continue, 120f, 3f)]
    [InlineData(1, Way.Retry, 0f, 0f)]
    [InlineData(1, Way.Continue, 0f, 0f)]
    [InlineData(2, Way.Retry, 240f, 0f)]
    [InlineData(2, Way.Continue, 120f, 0f)]
    [InlineData(3, Way.Retry, 240f, 0f)]
    [InlineData(3, Way.Continue, 120f, 0f)]
    [InlineData(4, Way.Retry, 120f, 0f)]
    [InlineData(4, Way.Continue, 120f, 0f)]
    [InlineData(5, Way.Retry, 120f, 3f)]
    [InlineData(5, Way.Continue, 120f, 3f)]
    [InlineData(6, Way.Retry, 240f, 0f)]
    [InlineData(6, Way.Continue, 120f, 0f)]
    public void A_fall_fails_the_mission_three_seconds_later_and_either_way_on_brings_the_rider_back_with_a_whole_countdown(
        int mission, Way way, float budget, float countdownAfter)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.TakeMission(mission);
        // Well into the attempt, so a countdown carried over from it would show. The outlaws of the fight
        // would bring the rider down themselves in that time.
        play.Run(mission == 1 ? 0.5f : 10f);
        Assert.True(play.Shown(play.Controller.Levels[mission]));

        var sounds = SoundHandler.Instance!.AllSounds;
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        Assert.True(play.Rider.IsDead);
        Assert.False(play.State.OnTimebarStart);
        // Entry 0 is the death sound, 4 the fail jingle.
        Assert.True(sounds[0].IsPlaying, "no death sound");
        play.Run(1.1f);
        Assert.True(sounds[4].IsPlaying, "no fail jingle");
        play.Run(1.7f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(0.3f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu), "no failed panel 3 s after the fall");
        Assert.True(play.State.FailOrTimeOver);
        play.Run(1.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        if (way == Way.Retry)
        {
            play.Click("RetryButton");
        }
        else
        {
            play.Engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
            play.Click("ContinueButton");
            play.Click("YesButton");
            // No ad service runs in this scene on its own; the reward comes as the service would give it.
            play.Controller.RewardSuccess();
            play.Run(0.12f);
        }
        Assert.False(play.Rider.IsDead);
        Assert.Equal(200f, play.Rider.CurrentHealth);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        Assert.True(play.Shown(play.Controller.Levels[mission]));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        if (budget == 0f)
        {
            Assert.False(play.Shown(play.Hud.Timebar));
        }
        else
        {
            play.Run(5f);
            var bar = play.Hud.Timebar.GetComponent<TimebarScript>()!;
            Assert.True(play.Shown(play.Hud.Timebar));
            Assert.True(play.State.OnTimebarStart);
            Assert.Equal(budget - (5f - countdownAfter), bar.minutes * 60f + bar.seconds, 0);
            Assert.Equal(1f, play.Engine.Time.TimeScale);
        }
        // The failed panel is behind: a later continue belongs to whatever panel comes next.
        Assert.False(play.State.FailOrTimeOver);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void A_retry_after_a_fall_on_the_carts_horse_brings_a_new_cart_and_the_rider_down_beside_it()
    {
        var play = new Play(NewEngine(), unlocked: 2);
        play.TakeMission(2);
        play.Step(2);
        var holder = play.Engine.Find(SceneNames.Anchors.Lv3CartPosition)!;
        var first = holder.GetChild(0);
        var cartHorse = first.GetComponentInChildren<HorseController>()!;
        play.Rider.Teleport(cartHorse.Transform.Position - cartHorse.Transform.Right * 1.5f);
        play.Step(3);
        play.Tap(Key.E);
        Assert.Same(cartHorse, play.Seat.Mount);
        Assert.True(play.State.cartCheck);

        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        play.Run(4.2f);
        play.Click("RetryButton");
        play.Step(2);
        Assert.True(play.Rider.IsAlive, "the rider went with the old cart");
        Assert.False(play.Rider.IsDead);
        Assert.False(play.Seat.IsMounted);
        Assert.False(play.State.IsMounted);
        Assert.False(play.State.cartCheck);
        Assert.False(first.IsAlive);
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
