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
/// Runs after the limb swing and sets the arms over its seated pose.
/// </summary>
public sealed class SeatedHands : Component
{
    // Elbows go back, out and a little down from the line to the hand.
    private static readonly Vector3 LeftPole = new(-0.35f, -0.5f, -0.8f);
    private static readonly Vector3 RightPole = new(0.35f, -0.5f, -0.8f);

    private HorseMotion? _horse;

    public LimbSwing Limbs { get; set; } = null!;

    /// <summary>Left then right: the upper arms from the shoulders, and the forearms from the elbows.</summary>
    public Transform[] Arms { get; set; } = [];
    public Transform[] Forearms { get; set; } = [];

    /// <summary>Whose aim takes the right hand off the rein.</summary>
    public Shooter? Shooter { get; set; }

    /// <summary>Whether the hands are on the reins this frame.</summary>
    public bool OnReins { get; private set; }

    /// <summary>Turns an arm (0 the left, 1 the right) at the shoulder and elbow to put its hand on <paramref name="target"/>, a point in the world.</summary>
    public static void Reach(Transform arm, Transform forearm, Vector3 target, int side)
    {
        if (arm.Parent is not { } body || !Matrix4x4.Invert(body.LocalToWorld, out var toBody)) return;
        var pose = ArmReach.Solve(arm.LocalPosition, Vector3.Transform(target, toBody), side == 0 ? LeftPole : RightPole,
            PersonParts.UpperArmLength, CharacterBodyBuilder.HandReach - PersonParts.UpperArmLength);
        arm.LocalRotation = pose.Upper;
        forearm.LocalRotation = pose.Forearm;
    }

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
        if (_horse is not { HasReins: true } horse) return;
        OnReins = true;
        for (int side = 0; side < 2; side++)
        {
            if (side == 1 && Shooter is { IsAlive: true, IsAiming: true }) continue;
            Reach(Arms[side], Forearms[side], horse.ReinHand(side), side);
        }
    }
}
