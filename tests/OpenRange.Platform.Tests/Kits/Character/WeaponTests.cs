/*
 * Checks the weapon holder's states, its change events and the visibility of the weapon object.
 * Each case plays a script of draw, hide and wait actions on a fresh holder, then compares the
 * final state and the exact order of events raised.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class WeaponTests
{
    [Theory]
    // actions ("draw", "draw!" = immediately, "hide", "hide!", "wait" = 0.1 s); expected state and state events
    [InlineData("draw!", WeaponState.Drawn, "Drawn")]
    [InlineData("draw wait", WeaponState.Drawing, "Drawing")]
    [InlineData("draw wait wait wait wait wait", WeaponState.Drawn, "Drawing Drawn")]
    [InlineData("draw draw!", WeaponState.Drawn, "Drawing Drawn")]
    [InlineData("draw! hide wait wait wait wait wait", WeaponState.Hidden, "Drawn Hiding Hidden")]
    [InlineData("draw! hide!", WeaponState.Hidden, "Drawn Hidden")]
    [InlineData("draw! draw draw!", WeaponState.Drawn, "Drawn")]
    [InlineData("hide hide!", WeaponState.Hidden, "")]
    public void Draws_and_hides_immediately_or_over_a_short_transition(string actions, WeaponState state, string events)
    {
        WeaponHolder holder = null!;
        GameObject gun = null!;
        var engine = Load(scene =>
        {
            var me = Person(scene, "Me", Vector3.Zero);
            gun = new GameObject("Gun", me.GameObject);
            holder = me.GameObject.AddComponent<WeaponHolder>(h => h.Weapon = gun);
        });
        var seen = new List<string>();
        holder.StateChanged += s => seen.Add(s.ToString());
        // Assigning a weapon to a holder that starts hidden has to switch the object off before
        // any action.
        Assert.False(gun.ActiveSelf);

        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                case "draw": holder.DrawWeapons(false); break;
                case "draw!": holder.DrawWeapons(true); break;
                case "hide": holder.HideWeapons(false); break;
                case "hide!": holder.HideWeapons(true); break;
                // One wait leaves a transition under way and five complete it, so its length lies
                // between 0.1 and 0.5 s.
                case "wait": engine.Run(0.1f); break;
            }
        }

        Assert.Equal(state, holder.State);
        // Only real changes raise an event: "draw! draw draw!" gives a single Drawn, and "hide
        // hide!" gives none, which joins to an empty string.
        Assert.Equal(events, string.Join(' ', seen));
        // The weapon shows as soon as drawing begins, not when it ends: "draw wait" expects it
        // active.
        Assert.Equal(state != WeaponState.Hidden, gun.ActiveSelf);
    }
}
