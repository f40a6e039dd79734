/*
 * Drives a simulated horse and checks how its wind is spent, refilled, spurred and exhausted. Each
 * test builds a Paddock whose callback adds HorseStamina to the horse while the scene loads, sets
 * a pace through SetInput, key presses or an AiRider, and then advances time with Run. Nothing
 * moves between those calls, so a value read just before and just after one shows that call's
 * effect alone. Rates and durations come from the constants of HorseStamina, so the timings follow
 * when those constants are tuned.
 */
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Horse;

/// <summary>The horse's wind: what each pace spends or gives back, the spur's burst and the blown trot.</summary>
public class HorseStaminaTests
{
    /// <summary>
    /// The Paddock constructor loads its scene before it returns, and the callback runs during that
    /// load. The local is therefore filled by the time the tuple is built, which is what the
    /// null-forgiving mark relies on.
    /// </summary>
    private static (Paddock Paddock, HorseStamina Wind) Stabled()
    {
        HorseStamina? wind = null;
        var p = new Paddock((_, paddock) => wind = paddock.Horse.GameObject.AddComponent<HorseStamina>());
        return (p, wind!);
    }

    [Theory]
    // forward, gallop; the pace's rate per second once settled (negative spends).
    [InlineData(1f, true, -HorseStamina.GallopCost)]
    [InlineData(1f, false, HorseStamina.TrotGain)]
    [InlineData(0.5f, false, HorseStamina.WalkGain)]
    [InlineData(0f, false, HorseStamina.StandGain)]
    public void Each_pace_spends_or_refills_at_its_own_rate(float forward, bool gallop, float perSecond)
    {
        var (p, wind) = Stabled();
        p.Horse.SetInput(1f, 0f, true);
        p.Run(40f);
        // The wind must sit well between empty and full here. If it reached either end during the
        // next 3.5 seconds it would stop changing, and the difference below would no longer equal
        // the pace's rate.
        Assert.InRange(wind.Value, 0.3f, 0.45f);

        // Settled into the pace (a gallop reined in to a stand takes two seconds), then one second of it.
        p.Horse.SetInput(forward, 0f, gallop);
        p.Run(2.5f);
        float before = wind.Value;
        p.Run(1f);
        Assert.Equal(perSecond, wind.Value - before, 3);
    }

    [Fact]
    public void A_horse_run_dry_trots_for_a_spell_snorts_once_and_gallops_again_after()
    {
        var (p, wind) = Stabled();
        int snorts = 0;
        wind.Exhausted += () => snorts++;
        p.Horse.SetInput(1f, 0f, true);
        // A full horse can gallop for 1 / GallopCost seconds, so one second less leaves it still
        // galloping and not yet blown.
        p.Run(1f / HorseStamina.GallopCost - 1f);
        Assert.Equal(HorseGait.Gallop, p.Horse.Gait);
        Assert.False(wind.Blown);

        // Single frames stop the run on the very frame the horse is blown, so the spell can be
        // timed from there. The cap of 500 frames, ten seconds, ends the loop if that never
        // happens.
        for (int i = 0; i < 500 && !wind.Blown; i++) p.Run(Paddock.Dt);
        Assert.True(wind.Blown);
        p.Run(2f);
        Assert.Equal(1, snorts);
        Assert.Equal(p.Horse.TrotSpeed, p.Horse.Speed, 2);
        Assert.Equal(HorseGait.Trot, p.Horse.Gait);
        Assert.False(wind.Spur(), "no spur takes on a blown horse");

        // Two seconds of the spell have already run; the rest plus one frame steps just past its
        // end.
        p.Run(HorseStamina.BlownSeconds - 2f + Paddock.Dt);
        Assert.False(wind.Blown);
        Assert.Equal(1, snorts);
        Assert.InRange(wind.Value, 0.01f, HorseStamina.Segment);
        p.Run(1f);
        Assert.True(p.Horse.Speed > p.Horse.TrotSpeed + 1f, "the gallop comes back once the spell is over");
    }

    [Fact]
    public void A_spur_costs_a_segment_and_lifts_the_horse_above_its_gallop_for_a_moment()
    {
        var (p, wind) = Stabled();
        int spurs = 0;
        wind.Spurred += () => spurs++;
        p.Horse.SetInput(1f, 0f, true);
        p.Run(6f);
        float before = wind.Value;
        // The burst is compared with the gallop speed, so the horse must have settled at that
        // speed first.
        Assert.Equal(p.Horse.GallopSpeed, p.Horse.Speed, 2);

        Assert.True(wind.Spur());
        Assert.False(wind.Spur(), "one burst at a time");
        // No frame has run since the spur, so the whole drop is the spur's price, and the refused
        // second spur took nothing.
        Assert.Equal(before - HorseStamina.Segment, wind.Value, 4);
        // Three quarters of the burst gives the speed time to climb to its raised level. The
        // remaining quarter and two seconds more let it fall back to a plain gallop.
        p.Run(HorseStamina.BurstSeconds * 0.75f);
        Assert.Equal(p.Horse.GallopSpeed * HorseStamina.BurstScale, p.Horse.Speed, 1);
        p.Run(HorseStamina.BurstSeconds * 0.25f + 2f);
        Assert.Equal(p.Horse.GallopSpeed, p.Horse.Speed, 2);
        Assert.Equal(1, spurs);

        // Short of a whole segment the spur does nothing.
        p.Run((wind.Value - 0.2f) / HorseStamina.GallopCost);
        // The run above burns the wind down to about 0.2: from 0.6, for example, it lasts as long
        // as a gallop needs to spend 0.4.
        Assert.True(wind.Value < HorseStamina.Segment);
        Assert.False(wind.Spur());
    }

    [Fact]
    public void Space_on_the_reins_spurs_and_a_horse_put_at_a_line_stands_fresh()
    {
        HorseStamina? wind = null;
        var p = new Paddock((_, paddock) =>
        {
            wind = paddock.Horse.GameObject.AddComponent<HorseStamina>();
            paddock.Horse.GameObject.AddComponent<HorseJoystick>(j => j.Horse = paddock.Horse);
        });
        p.Engine.Input.Press(Key.W);
        p.Engine.Input.Press(Key.Shift);
        p.Run(5f);
        float before = wind!.Value;
        p.Tap(HorseJoystick.SpurKey);
        Assert.True(wind.Bursting);
        // Tap runs two frames at a gallop, so the loss is one segment plus a sliver of ordinary
        // spending.
        Assert.InRange(before - wind.Value, HorseStamina.Segment, HorseStamina.Segment + 0.01f);

        // Halt refills the wind and ends the burst at once; no frame is run before the checks.
        p.Horse.Halt();
        Assert.Equal(1f, wind.Value);
        Assert.False(wind.Bursting);
    }

    [Fact]
    public void A_computer_rider_eases_its_tiring_horse_to_a_trot_instead_of_running_it_dry()
    {
        HorseStamina? wind = null;
        AiRider? ai = null;
        var p = new Paddock((scene, paddock) =>
        {
            wind = paddock.Horse.GameObject.AddComponent<HorseStamina>();
            ai = new GameObject(scene, "Jockey").AddComponent<AiRider>(a =>
            {
                a.Horse = paddock.Horse;
                a.Pace = 11f;
            });
            // Twice round a wide circle, gentle enough to gallop every bend: far more than a full horse can gallop.
            for (int lap = 0; lap < 2; lap++)
                for (int k = 0; k < 36; k++)
                {
                    // Points lie ten degrees apart: k = 0 is (0, 0, 150), straight ahead of the
                    // horse, and k = 9 is (150, 0, 0). One lap is about 942 m and stays on the 400
                    // m floor.
                    float a = k * MathF.Tau / 36f;
                    ai.Waypoints.Add(new System.Numerics.Vector3(150f * MathF.Sin(a), 0f, 150f * MathF.Cos(a)));
                }
        });
        int snorts = 0, trotting = 0;
        wind!.Exhausted += () => snorts++;
        p.Run(10f);
        Assert.Equal(HorseGait.Gallop, p.Horse.Gait);
        // The loop lasts 40 seconds longer than a full wind would at a steady gallop, so a rider
        // that never eased off would run the horse dry.
        for (int i = 0; i < (int)((1f / HorseStamina.GallopCost + 40f) / Paddock.Dt); i++)
        {
            p.Run(Paddock.Dt);
            if (p.Horse.Gait == HorseGait.Trot) trotting++;
        }
        // A rider that had finished its route would prove nothing about sparing the horse.
        Assert.True(ai!.IsRiding, "still on the route");
        Assert.Equal(0, snorts);
        // At 0.02 s a frame, this asks for more than 250 frames at a trot.
        Assert.True(trotting * Paddock.Dt > 5f, $"trotted {trotting * Paddock.Dt} s");
    }
}
