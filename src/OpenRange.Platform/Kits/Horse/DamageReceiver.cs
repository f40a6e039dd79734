using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Takes hits for an animal and changes its <see cref="AnimalStats"/>: the hit's modifier, then each of
/// <see cref="Modifiers"/> (what every hit also costs, such as stamina). Sits on the animal's root so a
/// hit on any limb finds it with <see cref="FindReceiver"/>.
/// </summary>
public sealed class DamageReceiver : Component
{
    /// <summary>The stats changed; by default those on this object or a parent.</summary>
    public AnimalStats? Stats { get; set; }
    public List<StatModifier> Modifiers { get; } = [];
    /// <summary>Scales a critical hit.</summary>
    public float CriticalScale { get; set; } = 2f;
    /// <summary>Scales a hit that asks for the receiver's multiplier (a weak spot).</summary>
    public float Multiplier { get; set; } = 1f;

    public Vector3 LastHitDirection { get; private set; }
    public GameObject? LastDamager { get; private set; }

    /// <summary>Raised for hits that ask for a reaction (flinch, rear up), with the hit direction.</summary>
    public event Action<Vector3>? Reacted;
    public event Action<DamageReceiver>? Damaged;

    /// <summary>The receiver on <paramref name="hit"/> or on its nearest parent that has one.</summary>
    public static DamageReceiver? FindReceiver(GameObject? hit) => hit?.GetComponentInParent<DamageReceiver>(includeInactive: true);

    protected internal override void Awake() => Stats ??= GetComponentInParent<AnimalStats>(includeInactive: true);

    public void ReceiveDamage(Vector3 direction, GameObject? damager, StatModifier modifier, bool critical, bool react, bool multiplier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (!Enabled || EngineObject.OrNone(Stats) is not { } stats) return;
        float scale = (critical ? CriticalScale : 1f) * (multiplier ? Multiplier : 1f);
        LastHitDirection = direction;
        LastDamager = damager;
        stats.Apply(modifier, scale);
        // PERF: index loop, hits can come every frame.
        for (int i = 0; i < Modifiers.Count; i++) stats.Apply(Modifiers[i], scale);
        if (react) Reacted?.Invoke(direction);
        Damaged?.Invoke(this);
    }
}
