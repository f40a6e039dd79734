/*
 * Weapon states for WeaponHolder, whose immediate changes skip Drawing and Hiding.
 */
namespace OpenRange.Platform.Kits.Character;

public enum WeaponState
{
    Hidden,
    Drawing,
    Drawn,
    Hiding,
}
