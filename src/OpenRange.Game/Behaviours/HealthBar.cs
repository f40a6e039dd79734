using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>The rider's health on the HUD: a bar that follows it every frame.</summary>
public sealed class HealthBar : Component
{
    public Slider Bar = null!;
    public CharacterController Rider = null!;

    protected override void Update()
    {
        if (Bar.MaxValue != Rider.MaxHealth) Bar.MaxValue = Rider.MaxHealth;
        if (Bar.Value != Rider.CurrentHealth) Bar.SetValueWithoutNotify(Rider.CurrentHealth);
    }
}
