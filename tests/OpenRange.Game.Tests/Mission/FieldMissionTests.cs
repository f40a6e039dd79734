/*
 * Plays three missions through their outcomes: the chase lost by a miss, won by a hit and lost by
 * a fall, the cart delivery, and the timed ride. Each test enters its mission through the same
 * buttons a player uses, then steps the engine and reads the HUD panels and mission state. Long
 * journeys are cut short by placing the horse near the goal and driving the last stretch for real.
 * Delays are pinned by looking once shortly before and once shortly after the moment something is
 * due.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The chase, the cart delivery and the timed ride, each to its end.</summary>
public class FieldMissionTests : GameTest
{
    /// <summary>
    /// Unlocks progress exactly up to the mission, so its start area is the open one, and stands
    /// the rider in it. The first button brings up the prompt and the second accepts it, so they
    /// have to be clicked in this order; the mission's clock runs from the second click.
    /// </summary>
    private Play StartOnFoot(int mission)
    {
        var play = new Play(NewEngine(), unlocked: mission);
        play.PutRider(play.Controller.LevelsSelectionArea[mission].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        return play;
    }

    private static CharacterController Target(Play play) =>
        play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0).GetComponent<CharacterController>()!;

    [Fact]
    public void A_missed_shot_at_the_thief_fails_the_chase_a_moment_later()
    {
        var play = StartOnFoot(5);
        play.Step();
        Assert.True(play.Shown(play.Hud.CounterText), "no 3-2-1 for the chase");
        Assert.Equal("03", play.Hud.CounterText.GetComponent<Text>()!.Value);
        // Still inside the 3 s count, so the position taken next is where he stands waiting. The 3
        // s after it reach 4.5 s, which leaves him about 1.5 s of running to cover more than 3 m.
        play.Run(1.5f);
        var target = Target(play);
        var start = target.Transform.Position;
        // He sets off at GO, 3 s after the OK.
        play.Run(3f);
        Assert.True(Vector3.Distance(start, target.Transform.Position) > 3f, "the thief did not run");

        // A shot into the sky: nothing dies, and 0.3 s later the mission is lost.
        var shooter = play.Content.Rider.Shooter;
        Assert.True(shooter.AlwaysAim);
        shooter.FireAt(play.Rider.Transform.Position + new Vector3(0f, 60f, 5f));
        // Two runs of 0.2 s bracket the 0.3 s delay: at 0.2 s the chase is not yet lost, at 0.4 s
        // it is.
        play.Run(0.2f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(0.2f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.True(play.State.FailOrTimeOver);
        Assert.False(play.Shown(play.Hud.Timebar));
        // The thief's removal is given two frames to take effect before the anchor is counted as
        // empty.
        play.Step(2);
        Assert.Equal(0, play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.ChildCount);
    }

    [Fact]
    public void A_clean_hit_on_the_thief_wins_the_chase_a_second_later()
    {
        var play = StartOnFoot(5);
        play.Run(3.2f);
        var target = Target(play);
        Assert.True(play.Content.Rider.Shooter.FireAt(target.Transform.Position + new Vector3(0f, 1.2f, 0f)));
        Assert.True(target.IsDead);
        Assert.True(play.State.isDead);
        // Past the 0.3 s after which a miss would fail the chase, yet short of the win, which is
        // due by 1.1 s after the hit.
        play.Run(0.5f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu), "the killing shot failed the mission");
        play.Run(0.6f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        Assert.True(play.State.isLevelComplete);
    }

    [Fact]
    public void Falling_in_the_chase_fails_it_and_a_watched_ad_heals_the_rider_and_sets_the_chase_up_again()
    {
        var play = StartOnFoot(5);
        play.Run(2f);
        // Far more than the 200 health he is later restored to, so this one blow brings him down.
        play.Rider.TakeDamage(new DamageInfo(play.Rider.GameObject, 500f, default, null));
        // Brackets the delay between fall and failure panel: not shown after 2.9 s, shown by 3.1
        // s.
        play.Run(2.9f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(0.2f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.True(play.State.FailOrTimeOver);
        play.Run(3f);

        // Kept so that the checks below can tell a chase set up afresh, with a new thief, from the
        // old one resumed.
        var first = Target(play);
        play.Controller.RewardSuccess();
        play.Run(0.12f);
        Assert.False(play.Rider.IsDead);
        Assert.Equal(200f, play.Rider.CurrentHealth);
        Assert.True(play.Shown(play.Controller.Levels[5].GetChild(2)));
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        Assert.InRange(Vector3.Distance(play.Rider.Transform.Position, play.Sites.Chase.Player.Transform.Position), 0f, 0.3f);
        play.Step(2);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, Target(play));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_cart_driven_into_the_hill_farm_wins_the_delivery()
    {
        var play = StartOnFoot(2);
        play.Step(2);
        var holder = play.Engine.Find(SceneNames.Anchors.Lv3CartPosition)!;
        var cartHorse = holder.GetChild(0).GetComponentInChildren<HorseController>()!;
        Assert.False(play.Shown(play.Controller.OurHorse));
        Assert.True(play.Shown(play.Hud.Timebar));

        // Climb on the draught horse: the cart is linked, the riding panel stays away.
        play.Rider.Teleport(cartHorse.Transform.Position - cartHorse.Transform.Right * 1.5f);
        play.Step(3);
        play.Tap(Key.E);
        Assert.Same(cartHorse, play.Seat.Mount);
        Assert.True(play.State.cartCheck);
        Assert.False(play.Shown(play.Hud.HorseController));

        // Drive it the last stretch into the goal.
        var goal = play.Sites.Cart.Goal.Transform.Position;
        // Starts 16 m short of the goal along Z with no sideways offset, so the bearing to the
        // goal is 0 and little steering is needed.
        var from = goal + new Vector3(0f, 0f, -16f);
        cartHorse.Transform.Position = play.Content.World.OnGround(from.X, from.Z);
        cartHorse.Transform.Rotation = Quaternion.Identity;
        for (int i = 0; i < 20 * 60 && !play.Shown(play.Hud.LevelWinMenu); i++)
        {
            var to = goal - cartHorse.Transform.Position;
            // The bearing to the goal less the horse's own heading, both measured from +Z towards
            // +X. Doubled and clamped below, an error of 0.25 rad gives half steering and 0.5 rad
            // or more gives full steering.
            float turn = MathF.Atan2(to.X, to.Z) - MathF.Atan2(cartHorse.Transform.Forward.X, cartHorse.Transform.Forward.Z);
            cartHorse.SetInput(1f, Math.Clamp(turn * 2f, -1f, 1f), false);
            play.Engine.Input.Press(Key.W);
            play.Step();
        }
        play.Engine.Input.Release(Key.W);
        Assert.True(play.Shown(play.Hud.LevelWinMenu), "the cart never reached the goal");
        Assert.False(play.Shown(play.Controller.Lv3EndPointParticles));

        // Off the draught horse, the rider's mount is his own horse again.
        play.Run(3f);
        // The panel has to be left before the rider can get down; the key press after it takes him
        // off the cart horse, which clears the cart state and gives him back his own mount.
        play.Click(play.Hud.LevelWinMenu.GetComponentInChildren<Button>()!);
        play.Tap(Key.E);
        Assert.False(play.State.cartCheck);
        Assert.Same(play.Horse, play.Seat.Mount);
    }

    [Fact]
    public void The_timed_ride_ends_at_the_homestead_and_the_goal_stays_live()
    {
        var play = StartOnFoot(4);
        play.Step(2);
        Assert.InRange(Vector3.Distance(play.Horse.Transform.Position, play.Sites.TimedRide.Start.Transform.Position), 0f, 0.5f);
        var satchel = play.Rider.GameObject.GetChild(7);
        Assert.True(satchel.ActiveInHierarchy);
        Assert.True(play.Shown(play.Hud.Timebar));

        play.MountAt(play.Horse.Transform.Position);
        // Once he is mounted, children 6 and 7 of the rider have to coincide to within a
        // millimetre, so the satchel sits where child 6 does.
        Assert.InRange(Vector3.Distance(play.Rider.GameObject.GetChild(6).Transform.Position, satchel.Transform.Position), 0f, 1e-3f);
        Assert.False(play.Shown(play.Hud.Dismount));

        // The last stretch into the finish.
        var finish = play.Sites.TimedRide.Finish.Transform;
        // Backing off 14 m along the finish's own forward and taking its rotation lines the horse
        // up, so holding W carries him in without steering.
        var from = finish.Position - finish.Forward * 14f;
        play.Horse.Transform.Position = play.Content.World.OnGround(from.X, from.Z);
        play.Horse.Transform.Rotation = finish.Rotation;
        play.Hold(3f, Key.W, Key.Shift);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        Assert.False(play.Shown(play.Hud.Timebar));
        // Unlike a won chase, this win leaves the flag unset, and the ride in below has to bring
        // the panel up a second time.
        Assert.False(play.State.isLevelComplete);

        // Riding out and in again before the panel is left shows it again.
        play.Run(3f);
        play.Hud.LevelWinMenu.SetActive(false);
        // Hiding the panel directly skips its button, so the test itself sets the time scale to 1;
        // at zero the horse could not ride in again.
        play.Engine.Time.TimeScale = 1f;
        play.Horse.Transform.Position = play.Content.World.OnGround(from.X, from.Z);
        // A few frames outside the finish, so that the next ride counts as a new entry.
        play.Step(5);
        play.Hold(3f, Key.W, Key.Shift);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));

        play.Run(3f);
        play.Click(play.Hud.LevelWinMenu.GetComponentInChildren<Button>()!);
        Assert.Equal(5, play.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.False(satchel.ActiveInHierarchy);
        Assert.True(play.Shown(play.Hud.Dismount));
    }
}
