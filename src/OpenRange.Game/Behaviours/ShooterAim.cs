using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Tells the follow camera when the rider's shooter aims.</summary>
public sealed class ShooterAim : Component, IAimSource
{
    public Shooter? Shooter { get; set; }

    public bool IsAiming => Shooter is { IsAlive: true, IsAiming: true };
}
