namespace OpenRange.Platform.Kits.Character;

/// <summary>Health, damage and death.</summary>
public sealed partial class CharacterController : IDamageable
{
    private float _health = DefaultMaxHealth;

    /// <summary>Full health; the HUD offers a top-up while the rider is below it.</summary>
    public const float DefaultMaxHealth = 200f;

    public float MaxHealth { get; set; } = DefaultMaxHealth;

    public float CurrentHealth
    {
        get => _health;
        set => _health = Math.Clamp(value, 0f, MaxHealth);
    }

    public bool IsDead { get; private set; }

    /// <summary>Every hit taken while alive, after health went down.</summary>
    public event Action<DamageInfo>? Damaged;

    /// <summary>Once, on the hit that took health to zero; the hit is passed along.</summary>
    public event Action<DamageInfo>? Died;

    /// <summary>Every time a heal brings the fallen character back on its feet.</summary>
    public event Action? Revived;

    /// <summary>
    /// Raises health by <paramref name="amount"/>, up to <see cref="MaxHealth"/>. A heal brings a dead
    /// character back: a continue after a fall heals the rider and play goes on.
    /// </summary>
    public void AddHealth(float amount)
    {
        if (!(amount > 0f)) return;
        _health = MathF.Min(MaxHealth, _health + amount);
        if (!IsDead) return;
        IsDead = false;
        Revived?.Invoke();
    }

    public void TakeDamage(DamageInfo damage)
    {
        if (IsDead || !(damage.Amount > 0f)) return;
        _health = MathF.Max(0f, _health - damage.Amount);
        Damaged?.Invoke(damage);
        if (_health > 0f || IsDead) return;
        IsDead = true;
        Stop();
        Died?.Invoke(damage);
    }
}
