using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// In the saddle, puts the rider's hands on the reins where the horse's reins end, each arm reaching
/// down with its elbow bent back by the ribs, so the hands ride with the horse through every stride and
/// turn. The gun hand is left to the aim while the revolver is drawn.
/// </summary>
public sealed class SeatedHands : Component
{
    // Elbows go back, out and a little down from the line to the hand.
    private static readonly Vector3 LeftPole = new(-0.35f, -0.5f, -0.8f);
    private static readonly Vector3 RightPole = new(0.35f, -0.5f, -0.8f);

    private HorseMotion? _horse;

    public LimbSwing Limbs { get; set; } = null!;

    /// <summary>The body the arms hang from.</summary>
    public Transform Body { get; set; } = null!;

    /// <summary>Left then right: the upper arms from the shoulders, and the forearms from the elbows.</summary>
    public Transform[] Arms { get; set; } = [];
    public Transform[] Forearms { get; set; } = [];

    /// <summary>Whose aim takes the right hand off the rein.</summary>
    public Shooter? Shooter { get; set; }

    /// <summary>Whether the hands are on the reins this frame.</summary>
    public bool OnReins { get; private set; }

    // PERF: every frame for every rider in a saddle; a matrix inverse and two small solves, nothing allocated.
    protected override void LateUpdate()
    {
        OnReins = false;
        if (!Limbs.IsSeated)
        {
            _horse = null;
            return;
        }
        if (_horse is not { IsAlive: true }) _horse = GetComponentInParent<HorseMotion>();
        if (_horse is not { HasReins: true } horse || !Matrix4x4.Invert(Body.LocalToWorld, out var toBody)) return;
        OnReins = true;
        for (int side = 0; side < 2; side++)
        {
            if (side == 1 && Shooter is { IsAlive: true, IsAiming: true }) continue;
            var arm = Arms[side];
            var target = Vector3.Transform(horse.ReinHand(side), toBody);
            var pose = ArmReach.Solve(arm.LocalPosition, target, side == 0 ? LeftPole : RightPole,
                PersonParts.UpperArmLength, CharacterBodyBuilder.HandReach - PersonParts.UpperArmLength);
            arm.LocalRotation = pose.Upper;
            Forearms[side].LocalRotation = pose.Forearm;
        }
    }
}
