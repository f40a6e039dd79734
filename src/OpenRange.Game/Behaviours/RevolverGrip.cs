using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Puts the rider's revolver where it belongs: in his right hand while he aims, the arm raised along
/// the aim, and in the holster on his hip the rest of the time. The gun moves between the two by
/// parent, so it goes wherever the hand or the hip goes (a gallop, the seat in the saddle) with no lag.
/// </summary>
/// <remarks>
/// Runs after the limb swing has posed the arms for the frame and overrides the right arm while aiming.
/// </remarks>
public sealed class RevolverGrip : Component
{
    /// <summary>
    /// The gun's turn in either place: barrel along the arm's length (down in the holster, ahead in a
    /// raised hand), the sights toward the arm's front and the grip toward its back.
    /// </summary>
    public static readonly Quaternion Held = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

    /// <summary>The grip's place in the holster: standing out of its mouth, toward the back.</summary>
    public static readonly Vector3 HolsterSeat = new(0f, 0.03f, -0.03f);

    // The arm bends no further than this from the chest's facing, so a look round over the shoulder
    // never swings it through the body; up and down it follows a little less far than the view can tilt.
    private const float MaxSideways = 50f * (MathF.PI / 180f);
    private const float MaxUp = 60f * (MathF.PI / 180f);
    private const float MaxDown = 45f * (MathF.PI / 180f);

    /// <summary>How far out along the aim the arm points, metres: the crosshair sits right of the shoulder, so the arm turns in toward it.</summary>
    private const float AimReach = 20f;

    private bool _inHand;

    public Shooter Shooter = null!;

    /// <summary>The gun, its origin at the grip.</summary>
    public GameObject Revolver = null!;

    /// <summary>The right arm, pivoting at the shoulder and hanging down its own -y.</summary>
    public Transform Arm = null!;

    /// <summary>The forearm below it, held straight along the aim.</summary>
    public Transform Forearm = null!;

    /// <summary>A child of <see cref="Forearm"/> at the middle of the hand.</summary>
    public GameObject Hand = null!;

    /// <summary>The holster's mouth.</summary>
    public GameObject Holster = null!;

    public bool InHand => _inHand;

    // Room in the hand and the holster for the gun, made with the rider: the first draw in play grew
    // the hand's list of children then.
    protected override void Start()
    {
        Hand?.ReserveChildren(1);
        Holster?.ReserveChildren(1);
    }

    protected override void LateUpdate()
    {
        bool aiming = Shooter is { IsAlive: true, IsAiming: true };
        if (aiming)
        {
            RaiseArm(Shooter.AimOrigin + Shooter.AimDirection * AimReach - Arm.Position);
            Forearm.LocalRotation = Quaternion.Identity;
        }
        if (aiming == _inHand) return;
        _inHand = aiming;
        Revolver.SetParent(aiming ? Hand : Holster, worldPositionStays: false);
        Revolver.Transform.LocalPosition = aiming ? Vector3.Zero : HolsterSeat;
        Revolver.Transform.LocalRotation = Held;
    }

    /// <summary>Points the arm (its -y) along <paramref name="aim"/>, a world direction, kept within reach of the chest's facing.</summary>
    private void RaiseArm(Vector3 aim)
    {
        var parent = Arm.Parent;
        var local = parent is null ? aim : Vector3.Transform(aim, Quaternion.Inverse(parent.Rotation));
        if (local.LengthSquared() < 1e-8f) return;
        local = Vector3.Normalize(local);
        float yaw = Math.Clamp(MathF.Atan2(local.X, local.Z), -MaxSideways, MaxSideways);
        float up = Math.Clamp(MathF.Asin(Math.Clamp(local.Y, -1f, 1f)), -MaxDown, MaxUp);
        // Straight ahead is a quarter turn forward about x from hanging down; more lifts it higher.
        Arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -(MathF.PI * 0.5f + up), 0f);
    }
}
