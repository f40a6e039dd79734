/*
 * Checks health, damage and death on a character placed in a small engine scene. Each test builds
 * its scene through the fixture's Load and Person, then applies healing, damage or movement and
 * reads back the health, position and raised events. The theory drives one method with short
 * scripts, while the fact covers starting health and the effect of death on movement.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class HealthTests
{
    [Theory]
    // start health, then a script of "+n" (add health) and "-n" (damage); expected health, dead, deaths raised
    [InlineData(200f, "-50", 150f, false, 0)]
    [InlineData(120f, "+200", 200f, false, 0)]
    [InlineData(200f, "-50 +20", 170f, false, 0)]
    [InlineData(200f, "-0 --10 +-5", 200f, false, 0)]
    [InlineData(30f, "-30", 0f, true, 1)]
    [InlineData(30f, "-80 -10 -10", 0f, true, 1)]
    [InlineData(10f, "-20 +200", 200f, false, 1)]
    [InlineData(10f, "-20 +50 -60", 0f, true, 2)]
    public void Health_damage_and_death_follow_the_rules(float start, string script, float health, bool dead, int deaths)
    {
        CharacterController me = null!;
        CharacterController attacker = null!;
        var engine = Load(scene =>
        {
            me = Person(scene, "Me", Vector3.Zero);
            attacker = Person(scene, "Attacker", new Vector3(0f, 0f, 3f));
        });
        engine.Step(Dt);
        me.CurrentHealth = start;
        int died = 0, hurt = 0;
        DamageInfo last = default;
        // The handlers go on after the starting health is set, so the counts cover the script
        // alone.
        me.Died += d => { died++; last = d; };
        me.Damaged += _ => hurt++;

        foreach (var step in script.Split(' '))
        {
            // The first character picks the action and the rest is the amount with its own sign:
            // "--10" is damage of -10 and "+-5" is healing of -5, and neither may change the
            // health.
            float amount = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == '+') me.AddHealth(amount);
            else me.TakeDamage(new DamageInfo(me.GameObject, amount, -Vector3.UnitZ, attacker.GameObject));
        }

        Assert.Equal(health, me.CurrentHealth);
        Assert.Equal(dead, me.IsDead);
        // Further hits on the dead raise nothing, so "-80 -10 -10" gives one death. Healing
        // revives, so "-20 +50 -60" from 10 gives two.
        Assert.Equal(deaths, died);
        if (deaths > 0)
        {
            Assert.Same(me.GameObject, last.Receiver);
            Assert.Same(attacker.GameObject, last.Source);
        }
        // A hit on the dead is no hit; the living feel it.
        int hurtBefore = hurt;
        me.TakeDamage(new DamageInfo(me.GameObject, 5f, Vector3.Zero, null));
        Assert.Equal(dead ? hurtBefore : hurtBefore + 1, hurt);
    }

    [Fact]
    public void Starts_full_and_a_dead_character_stands_still()
    {
        CharacterController me = null!;
        var engine = Load(scene => { Ground(scene); me = Person(scene, "Me", Vector3.Zero); });
        Assert.Equal(CharacterController.DefaultMaxHealth, me.CurrentHealth);

        me.Move(Vector3.UnitZ, run: true);
        engine.Run(0.2f);
        me.TakeDamage(new DamageInfo(me.GameObject, 500f, Vector3.Zero, null));
        float z = me.Transform.Position.Z;
        me.Move(Vector3.UnitZ, run: true);
        engine.Run(1f);

        // Proves the character was really running before it died; otherwise the exact match below
        // would hold trivially.
        Assert.True(z > 0.5f);
        Assert.Equal(z, me.Transform.Position.Z);
    }
}
