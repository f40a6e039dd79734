/*
 * Plays the chase mission frame by frame around its 3-2-1 and checks what is held back until GO.
 * The tests start mission 5 on a fresh engine, loop until the GO text is shown, and then look at
 * the gun, the time bar or the thief's position. The last one loses the chase by a wide shot and
 * retries, to see that the count and the hold on the gun come back.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The chase's 3-2-1: nothing fired and no thief running before GO, its two minutes from GO, a whole count every time.</summary>
public class CountdownTests : GameTest
{
    /// <summary>
    /// Looks the thief up anew on each call, so that after a retry the test deals with the one now
    /// under the anchor and not one kept from the earlier try.
    /// </summary>
    private static CharacterController Thief(Play play) =>
        play.Engine.Find(SceneNames.Anchors.AIPositionLv6)!.GetChild(0).GetComponent<CharacterController>()!;

    private static string Count(Play play) => play.Hud.CounterText.GetComponent<Text>()!.Value;

    [Fact]
    public void Under_the_fade_and_through_the_count_the_gun_stays_down_and_the_chases_time_starts_at_GO()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        var shooter = play.Content.Rider.Shooter;
        int shots = 0;
        shooter.ShotFired += _ => shots++;
        var pad = play.Engine.Input.Gamepad;
        pad.SetConnected(true);
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 1f);
        bool aimed = false, timed = false;
        // The trigger held and the thief in the sights all the way to GO.
        for (int frame = 0; !play.Shown(play.Hud.GoText); frame++)
        {
            // The cap of 600 frames turns a count that never ends into a failure instead of a hung
            // test.
            Assert.True(frame < 10 * 60, "no GO");
            shooter.FireAt(Thief(play).Transform.Position + new Vector3(0f, 1.2f, 0f));
            Assert.Equal(0, shots);
            // Both flags gather over all the frames before GO, so a crosshair or time bar that
            // flashed up for a single frame still fails the test.
            aimed |= shooter.IsAiming;
            timed |= play.Shown(play.Hud.Timebar);
            play.Step();
        }
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        Assert.False(aimed, "the crosshair was up before GO");
        Assert.False(timed, "the chase's time ran before GO");
        Assert.False(Thief(play).IsDead);

        play.Step();
        var bar = play.Hud.Timebar.GetComponent<TimebarScript>()!;
        Assert.True(play.Shown(play.Hud.Timebar));
        // Precision 0 rounds to whole seconds, so a frame already run off the clock is allowed: 1
        // min 59.98 s is 119.98, which rounds to 120.
        Assert.Equal(120f, bar.minutes * 60f + bar.seconds, 0);
        Assert.True(shooter.IsAiming, "no gun at GO");
        // Long enough for a missed shot to have lost the chase, had one of the calls before GO
        // counted as fired.
        play.Run(0.5f);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu), "a shot before GO lost the chase");
        Assert.True(shooter.FireAt(Thief(play).Transform.Position + new Vector3(0f, 1.2f, 0f)));
        Assert.True(Thief(play).IsDead);
    }

    [Fact]
    public void The_thief_stands_under_the_fade_and_through_the_count_and_runs_from_GO()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        var start = Thief(play).Transform.Position;
        // Measured over the ground, leaving height out, so settling onto the terrain does not
        // count as running.
        float Ran() => Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(Thief(play).Transform.Position.X, Thief(play).Transform.Position.Z));
        for (int frame = 0; !play.Shown(play.Hud.GoText); frame++)
        {
            Assert.True(frame < 10 * 60, "no GO");
            Assert.True(Ran() < 0.05f, $"the thief ran {Ran():0.00} m before GO");
            play.Step();
        }
        play.Run(1f);
        Assert.True(Ran() > 2f, $"the thief ran only {Ran():0.00} m in the first second after GO");
    }

    [Fact]
    public void A_chase_set_up_again_counts_down_from_three_with_the_gun_held_again()
    {
        var play = new Play(NewEngine(), unlocked: 5);
        play.TakeMission(5);
        play.Run(3.5f);
        var shooter = play.Content.Rider.Shooter;
        // Aimed 60 m above the rider to hit nothing, which loses the chase and brings up the retry
        // button.
        shooter.FireAt(play.Rider.Transform.Position + new Vector3(0f, 60f, 5f));
        play.Run(3.5f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));

        play.Click("RetryButton");
        play.Step();
        Assert.True(play.Shown(play.Hud.CounterText), "no 3-2-1 the second time");
        Assert.Equal("03", Count(play));
        Assert.False(shooter.FireAt(Thief(play).Transform.Position + new Vector3(0f, 1.2f, 0f)));
        // The second count also takes 3 s, so 3.2 s lands just past its GO.
        play.Run(3.2f);
        Assert.True(shooter.CanShoot);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
