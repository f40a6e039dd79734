using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

/// <summary>Computer fighters against a standing player: the wind-up before a blow, the stagger when hit, taking turns.</summary>
public class FightTests
{
    private const float WindUp = 0.4f;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private sealed class Ring
    {
        public Engine Engine = null!;
        public CharacterController Player = null!;
        public Shooter Gun = null!;
        public FightCircle? Circle;
        public List<AiController> Fighters = [];
    }

    /// <summary>
    /// The player at the origin with a gun, and <paramref name="fighters"/> melee fighters 12 m off to the
    /// north, a metre apart, coming for him; with a circle on him when <paramref name="closing"/> is above 0.
    /// </summary>
    private static Ring Build(int fighters, int closing = 0)
    {
        var r = new Ring();
        r.Engine = Load(scene =>
        {
            Ground(scene);
            r.Player = Person(scene, "Player", Vector3.Zero);
            r.Gun = r.Player.GameObject.AddComponent<Shooter>(s => s.FireInterval = 0f);
            if (closing > 0) r.Circle = r.Player.GameObject.AddComponent<FightCircle>(c => c.MaxClosing = closing);
            for (int i = 0; i < fighters; i++)
            {
                var body = Person(scene, $"Fighter{i}", new Vector3(i - (fighters - 1) * 0.5f, 0f, 12f));
                r.Fighters.Add(body.GameObject.AddComponent<AiController>(a =>
                {
                    a.Target = r.Player;
                    a.AttackDamage = 1f;
                    a.WindUpSeconds = WindUp;
                }));
            }
        });
        return r;
    }

    private static CharacterController Body(AiController ai) => ai.GetComponent<CharacterController>()!;

    /// <summary>Runs until the fighter starts a wind-up; false if it never does within 10 s.</summary>
    private static bool UntilWindUp(Ring r, AiController ai)
    {
        for (int i = 0; i < 500; i++)
        {
            if (ai.IsWindingUp) return true;
            r.Engine.Step(Dt);
        }
        return false;
    }

    [Theory]
    // the player steps back out of reach as the wind-up starts: the blow misses
    [InlineData(false)]
    [InlineData(true)]
    public void Each_blow_comes_after_a_wind_up_standing_still_and_misses_a_player_who_stepped_away(bool stepAway)
    {
        var r = Build(1);
        var ai = r.Fighters[0];
        var struck = new List<bool>();
        ai.Struck += struck.Add;
        Assert.True(UntilWindUp(r, ai), "no wind-up");
        var at = ai.Transform.Position;
        if (stepAway) r.Player.Teleport(r.Player.Transform.Position + Vector3.Normalize(r.Player.Transform.Position - at) * 1.5f);

        int frames = 0;
        while (ai.IsWindingUp && frames < 100)
        {
            Assert.Equal(AiState.Attack, ai.State);
            Assert.Equal(Math.Min(1f, frames * Dt / WindUp), ai.WindUpProgress, 0.06f);
            r.Engine.Step(Dt);
            frames++;
        }

        Assert.Equal(WindUp / Dt, frames, 1f);
        Assert.Equal(at, ai.Transform.Position);
        Assert.Equal([!stepAway], struck);
        Assert.Equal(stepAway ? 200f : 199f, r.Player.CurrentHealth);
        if (stepAway)
        {
            // It comes after him and the next one lands.
            for (int i = 0; i < 150 && struck.Count < 2; i++) r.Engine.Step(Dt);
            Assert.Equal([false, true], struck);
            Assert.Equal(199f, r.Player.CurrentHealth);
            return;
        }
        // The next blow is a whole interval after this one, wound up again.
        r.Engine.Run(ai.AttackInterval - WindUp - 0.06f);
        Assert.False(ai.IsWindingUp);
        Assert.Single(struck);
        r.Engine.Run(WindUp + 0.1f);
        Assert.Equal([true, true], struck);
    }

    [Fact]
    public void A_hit_spoils_the_blow_being_wound_up_knocks_the_fighter_back_and_stops_it_a_moment()
    {
        var r = Build(1);
        var ai = r.Fighters[0];
        var body = Body(ai);
        var struck = new List<bool>();
        ai.Struck += struck.Add;
        Assert.True(UntilWindUp(r, ai), "no wind-up");
        r.Engine.Run(WindUp / 2f);
        var before = ai.Transform.Position;
        var shot = Vector3.Normalize(before - r.Player.Transform.Position);

        Assert.True(r.Gun.FireAt(before + new Vector3(0f, 1f, 0f)));

        Assert.Equal(AiState.Stagger, ai.State);
        Assert.False(ai.IsWindingUp);
        r.Engine.Run(ai.StaggerSeconds - 0.04f);
        Assert.Equal(AiState.Stagger, ai.State);
        Assert.Empty(struck);
        // Knocked back along the shot (3 m/s dying away at 10 a second).
        var moved = ai.Transform.Position - before;
        Assert.Equal(0.3f, Vector3.Dot(moved, shot), 0.05f);
        Assert.Equal(200f, r.Player.CurrentHealth);

        // Steady again, it winds up afresh, the whole wind-up, and then the blow lands.
        Assert.True(UntilWindUp(r, ai), "no second wind-up");
        Assert.NotEqual(AiState.Stagger, ai.State);
        r.Engine.Run(WindUp - 0.06f);
        Assert.Empty(struck);
        r.Engine.Run(0.1f);
        Assert.Equal([true], struck);

        // A fall, with nobody behind it, is no hit to reel from.
        body.TakeDamage(new DamageInfo(body.GameObject, 1f, Vector3.UnitY, null));
        Assert.NotEqual(AiState.Stagger, ai.State);
    }

    [Theory]
    // fighters, turns at a time (0: no circle on the player), most seen closing in at once
    [InlineData(3, 0, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 1)]
    public void Fighters_in_a_circle_take_turns_two_blows_each_while_the_rest_stand_off_apart(int fighters, int closing, int mostAtOnce)
    {
        var r = Build(fighters, closing);
        var strikers = new List<int>();
        for (int i = 0; i < fighters; i++)
        {
            int index = i;
            r.Fighters[i].Struck += _ => strikers.Add(index);
        }
        int most = 0;
        float nearest = float.MaxValue;
        var player = r.Player.Transform.Position;
        var waited = new float[fighters];
        for (int frame = 0; frame < 30f / Dt; frame++)
        {
            r.Engine.Step(Dt);
            int attacking = 0;
            for (int i = 0; i < fighters; i++)
            {
                var ai = r.Fighters[i];
                if (ai.State == AiState.Attack) attacking++;
                waited[i] = ai.State == AiState.HoldOff ? waited[i] + Dt : 0f;
                // Give one back from its turn time to walk out to the ring.
                if (waited[i] > 3f)
                    Assert.InRange(Flat(ai.Transform.Position, player), ai.HoldOffDistance - 1f, ai.HoldOffDistance + 1.5f);
                for (int j = i + 1; j < fighters && frame * Dt > 5f; j++)
                    nearest = MathF.Min(nearest, Flat(ai.Transform.Position, r.Fighters[j].Transform.Position));
            }
            most = Math.Max(most, attacking);
        }

        Assert.Equal(mostAtOnce, most);
        for (int i = 0; i < fighters; i++) Assert.Contains(i, strikers);
        if (closing == 1)
        {
            // Turn by turn: two blows, then the next in line; a lone fighter keeps coming.
            for (int k = 0; k + 1 < strikers.Count; k++)
                Assert.True(k % 2 == 0 ? strikers[k + 1] == strikers[k] : fighters == 1 || strikers[k + 1] != strikers[k], $"strikers {string.Join(",", strikers)}");
            Assert.InRange(strikers.Count, fighters == 1 ? 25 : 8, 30);
        }
        if (closing > 0 && fighters > 1) Assert.True(nearest > 0.9f, $"two fighters came within {nearest} m of each other");
    }

    [Fact]
    public void When_the_fighter_with_the_turn_falls_the_one_waiting_longest_closes_in()
    {
        var r = Build(3, closing: 1);
        var lastBlow = new Dictionary<AiController, double>();
        foreach (var f in r.Fighters)
        {
            var fighter = f;
            fighter.Struck += _ => lastBlow[fighter] = r.Engine.Time.Time;
        }
        r.Engine.Run(10f);
        var holder = r.Fighters.Single(f => f.State is AiState.Attack or AiState.Chase);
        var waiting = r.Fighters.Where(f => f != holder).ToList();
        Assert.All(waiting, f => Assert.Equal(AiState.HoldOff, f.State));
        Assert.All(r.Fighters, f => Assert.True(lastBlow.ContainsKey(f), "not everyone has had a turn yet"));
        var longest = waiting.MinBy(f => lastBlow[f])!;

        Body(holder).TakeDamage(new DamageInfo(holder.GameObject, 1000f, Vector3.Zero, r.Player.GameObject));
        r.Engine.Run(0.1f);

        Assert.Equal(AiState.Idle, holder.State);
        Assert.Equal(2, r.Circle!.Count);
        Assert.Equal(AiState.Chase, longest.State);
        Assert.All(waiting, f => Assert.True(f == longest || f.State == AiState.HoldOff));
        r.Engine.Run(1.5f);
        Assert.Equal(AiState.Attack, longest.State);
    }
}
