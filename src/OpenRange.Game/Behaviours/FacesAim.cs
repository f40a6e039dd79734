using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// A rider on foot who aims turns to face where he aims, at his usual turning speed, and strafes
/// rather than turning toward his steps; so the raised gun points where the shot goes even when the
/// player looks round without walking. Put away, he faces his way again.
/// </summary>
public sealed class FacesAim : Component
{
    public CharacterController Controller = null!;
    public Shooter Shooter = null!;

    protected override void Update()
    {
        // In the saddle the walker is switched off and the horse has the rider's heading.
        bool aiming = Controller.Enabled && Shooter.IsAiming;
        Controller.FaceMoveDirection = !aiming;
        if (!aiming) return;
        var aim = Shooter.AimDirection;
        Controller.TurnToward(new Vector3(aim.X, 0f, aim.Z), Time.DeltaTime);
    }
}
