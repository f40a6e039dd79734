/*
 * Checks how a hit travels from the struck object to the animal that suffers it. The damage tests
 * each build a fresh Herd, a small hierarchy with receivers at two depths, call ReceiveDamage
 * directly and read the outcome from the AnimalStats, the events and LastDamager. They never step
 * the world, so a hit has to take full effect inside the call. The last test stands apart: it
 * covers AnimalReference and RectLayout in a world of its own.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class DamageReceiverTests
{
    /// <summary>Horse (stats, receiver costing 5 stamina a hit) / Body (stats, receiver) / Leg / Hoof, and a bare Rock.</summary>
    private sealed class Herd
    {
        /// <summary>
        /// These are filled by the scene callback in the constructor, so the tests depend on
        /// TestWorld having run it by the time it returns.
        /// </summary>
        public DamageReceiver Root = null!, Body = null!;
        public AnimalStats RootStats = null!, BodyStats = null!;
        public GameObject Hoof = null!, Rock = null!;

        public Herd()
        {
            _ = new TestWorld(scene =>
            {
                var horse = new GameObject(scene, "Horse");
                RootStats = horse.AddComponent<AnimalStats>();
                // The modifier names no Operation; the stamina expected further down, 100 - 5 for
                // a plain hit, holds only if it subtracts by default.
                Root = horse.AddComponent<DamageReceiver>(r => r.Modifiers.Add(new StatModifier { Stat = AnimalStats.StaminaStat, Value = 5f }));
                var body = new GameObject("Body", horse);
                BodyStats = body.AddComponent<AnimalStats>();
                // The factor of 3 differs from the 2 of a critical hit, so a result shows which of
                // the two was applied.
                Body = body.AddComponent<DamageReceiver>(r => { r.Multiplier = 3f; r.Modifiers.Add(new StatModifier { Stat = AnimalStats.StaminaStat, Value = 5f }); });
                Hoof = new GameObject("Hoof", new GameObject("Leg", body));
                Rock = new GameObject(scene, "Rock");
            });
        }
    }

    [Fact]
    public void The_receiver_is_found_on_the_hit_object_or_its_nearest_parent()
    {
        var h = new Herd();
        // Neither Hoof nor Leg has a receiver, so the search climbs two levels and must stop at
        // Body instead of going on to Horse.
        Assert.Same(h.Body, DamageReceiver.FindReceiver(h.Hoof));
        Assert.Same(h.Body, DamageReceiver.FindReceiver(h.Body.GameObject));
        Assert.Same(h.Root, DamageReceiver.FindReceiver(h.Root.GameObject));
        Assert.Null(DamageReceiver.FindReceiver(h.Rock));
        Assert.Null(DamageReceiver.FindReceiver(null));
        Assert.Same(h.BodyStats, h.Body.Stats);
    }

    /// <summary>
    /// Health starts at 100 and stays within 0 to 100. Only Subtract shows scaling: 30 becomes 60
    /// for a critical hit (40 left) or 90 with the body's multiplier of 3 (10 left). Set and
    /// Multiply keep their value even when critical, so 25 stays 25 and 0.5 leaves 50. The rows
    /// with 500 and with Add pin the two ends of the range.
    /// </summary>
    [Theory]
    [InlineData(StatOperation.Subtract, 30f, false, false, 70f)]
    [InlineData(StatOperation.Subtract, 30f, true, false, 40f)]
    [InlineData(StatOperation.Subtract, 30f, false, true, 10f)]
    [InlineData(StatOperation.Subtract, 500f, false, false, 0f)]
    [InlineData(StatOperation.Add, 30f, false, false, 100f)]
    [InlineData(StatOperation.Set, 25f, true, true, 25f)]
    [InlineData(StatOperation.Multiply, 0.5f, true, false, 50f)]
    public void A_hit_applies_its_modifier_scaled_by_crit_and_multiplier_then_the_receivers_own(
        StatOperation operation, float value, bool critical, bool multiplier, float health)
    {
        var h = new Herd();
        var damager = h.Rock;
        Vector3? reaction = null;
        h.Body.Reacted += d => reaction = d;
        var hit = new StatModifier { Stat = AnimalStats.HealthStat, Operation = operation, Value = value };

        DamageReceiver.FindReceiver(h.Hoof)!.ReceiveDamage(Vector3.UnitX, damager, hit, critical, react: true, multiplier);

        Assert.Equal(health, h.BodyStats.Health, 3);
        // The receiver's own cost of 5 is scaled by the same flags whatever the hit's operation:
        // the Set row, with both flags on, costs 5 * 2 * 3 = 30 and leaves 70. It is charged on
        // the killing hit too.
        float stamina = 100f - 5f * (critical ? 2f : 1f) * (multiplier ? 3f : 1f);
        Assert.Equal(stamina, h.BodyStats.Get(AnimalStats.StaminaStat), 3);
        // The horse has its own receiver and stats further up, and a hit taken by the body must
        // not carry on to them.
        Assert.Equal(100f, h.RootStats.Health);
        Assert.Equal(Vector3.UnitX, reaction);
        Assert.Same(damager, h.Body.LastDamager);
        Assert.Equal(health <= 0f, h.BodyStats.IsDead);
    }

    [Fact]
    public void An_empty_modifier_changes_nothing_and_no_reaction_is_raised_unless_asked()
    {
        var h = new Herd();
        // Without this the horse's own stamina cost would be applied on each hit and raise
        // Changed, hiding what the test is after.
        h.Root.Modifiers.Clear();
        int reactions = 0, changes = 0;
        h.Root.Reacted += _ => reactions++;
        h.RootStats.Changed += _ => changes++;

        h.Root.ReceiveDamage(Vector3.UnitZ, h.Rock, new StatModifier(), critical: true, react: false, multiplier: true);
        // A stat the animal does not have is passed over without an exception or a Changed event.
        h.Root.ReceiveDamage(Vector3.UnitZ, h.Rock, new StatModifier { Stat = "Courage", Value = 9f }, false, false, false);

        Assert.Equal(0, reactions);
        Assert.Equal(0, changes);
        Assert.Equal(100f, h.RootStats.Health);
    }

    [Fact]
    public void An_animal_reference_empties_when_its_horse_is_destroyed_and_a_knob_reset_restores_its_placement()
    {
        HorseController horse = null!;
        RectLayout knob = null!;
        var world = new TestWorld(scene =>
        {
            horse = new GameObject(scene, "Horse").AddComponent<HorseController>();
            knob = new GameObject(scene, "Knob").AddComponent<RectLayout>();
        });
        var reference = new AnimalReference();
        Assert.True(reference.IsEmpty);
        reference.Value = horse;
        Assert.Same(horse, reference.Value);

        // Position, rotation and scale are all moved off their defaults first, so a reset that
        // forgot one of them would fail below.
        knob.AnchoredPosition = new Vector2(40f, -12f);
        knob.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        knob.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        knob.ResetLocalPlacement();
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Quaternion.Identity, knob.Transform.LocalRotation);
        Assert.Equal(Vector3.One, knob.Transform.LocalScale);

        world.Engine.Destroy(horse.GameObject);
        // The reference is read only after a step, so the test does not depend on the destruction
        // being complete as soon as Destroy returns.
        world.Step();
        Assert.True(reference.IsEmpty);
        Assert.Null(reference.Value);
    }
}
