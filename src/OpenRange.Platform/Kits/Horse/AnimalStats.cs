using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// An animal's named stats (health, stamina, ...), each kept within 0 and its maximum. Health and
/// Stamina exist from the start; <see cref="Define"/> adds more.
/// </summary>
public sealed class AnimalStats : Component
{
    public const string HealthStat = "Health";
    public const string StaminaStat = "Stamina";

    private readonly Dictionary<string, (float Value, float Max)> _stats = new(StringComparer.Ordinal)
    {
        [HealthStat] = (100f, 100f),
        [StaminaStat] = (100f, 100f),
    };

    /// <summary>Raised with the stat's name after its value changed.</summary>
    public event Action<string>? Changed;
    /// <summary>Raised once when health reaches zero.</summary>
    public event Action? Died;

    public float Health => Get(HealthStat);
    public bool IsDead => Health <= 0f;

    public void Define(string stat, float value, float max)
    {
        ArgumentException.ThrowIfNullOrEmpty(stat);
        if (!(max >= 0f)) throw new ArgumentOutOfRangeException(nameof(max), max, "A stat's maximum cannot be negative.");
        _stats[stat] = (Math.Clamp(value, 0f, max), max);
    }

    public bool Has(string stat) => _stats.ContainsKey(stat);

    public float Get(string stat) => _stats.TryGetValue(stat, out var s) ? s.Value : 0f;

    public float MaxOf(string stat) => _stats.TryGetValue(stat, out var s) ? s.Max : 0f;

    /// <summary>Sets a defined stat, clamped to 0..max; an unknown stat is ignored (returns false).</summary>
    public bool Set(string stat, float value)
    {
        if (!_stats.TryGetValue(stat, out var s)) return false;
        bool wasDead = IsDead;
        float next = Math.Clamp(value, 0f, s.Max);
        if (next == s.Value) return true;
        _stats[stat] = (next, s.Max);
        Changed?.Invoke(stat);
        if (!wasDead && IsDead) Died?.Invoke();
        return true;
    }

    public bool Apply(StatModifier modifier, float scale = 1f) =>
        !modifier.IsEmpty && Set(modifier.Stat, modifier.ApplyTo(Get(modifier.Stat), scale));
}
