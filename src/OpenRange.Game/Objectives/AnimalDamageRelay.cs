using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// Passes a hit the character kit reports on to the horse kit's damage receiver of the animal that
/// was hit. What changes, and by how much, is what <see cref="stat"/> says, not the hit's amount.
/// </summary>
public sealed class AnimalDamageRelay : Component
{
    public StatModifier stat = new();

    public void DealDamage(DamageInfo damage)
    {
        var receiver = DamageReceiver.FindReceiver(damage.Receiver);
        receiver?.ReceiveDamage(Transform.Forward, GameObject, stat, critical: false, react: true, multiplier: false);
    }
}
