namespace OpenRange.Platform.Kits.Character;

/// <summary>Anything a shot or an attack can hurt; looked up on the hit object or its nearest parent.</summary>
public interface IDamageable
{
    void TakeDamage(DamageInfo damage);
}
