using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// The character's gun: aiming and hitscan shots. A shot is a ray from the aim camera (when the scene
/// sets <see cref="AimTransform"/>) or else from the character's eye along its facing, passing through
/// the shooter itself. The first thing it meets takes damage if it, or its nearest parent, has an
/// <see cref="IDamageable"/>, and a rigid body there is knocked by <see cref="Impulse"/>.
/// </summary>
public sealed class Shooter : Component
{
    private double _nextShotTime = double.NegativeInfinity;
    private CharacterController? _controller;
    private WeaponHolder? _weapons;

    /// <summary>Aim all the time, not only while the aim control is held.</summary>
    public bool AlwaysAim { get; set; }

    /// <summary>The aim control is held this frame; the player's input writes it.</summary>
    public bool AimHeld { get; set; }

    /// <summary>
    /// The gun stays down whatever the controls say: a mission's count to GO sets it, so nothing is fired
    /// (nor aimed) before the start.
    /// </summary>
    public bool HoldFire { get; set; }

    /// <summary>Camera and HUD read this for the over-the-shoulder view and the crosshair.</summary>
    public bool IsAiming => (AlwaysAim || AimHeld) && CanShoot;

    /// <summary>Where shots come from and point: usually the third-person camera.</summary>
    public Transform? AimTransform { get; set; }

    public float Range { get; set; } = 150f;
    public float Damage { get; set; } = 25f;

    /// <summary>N·s given to a hit rigid body along the shot.</summary>
    public float Impulse { get; set; } = 3f;

    /// <summary>Least game time between two shots, seconds.</summary>
    public float FireInterval { get; set; } = 0.25f;

    /// <summary>Raised once per shot fired, hit or miss.</summary>
    public event Action<ShotInfo>? ShotFired;

    /// <summary>Alive, not held, and the weapons are drawn (a character without a weapon holder always is).</summary>
    public bool CanShoot => !HoldFire && (_controller is null || !_controller.IsDead) && (_weapons is null || _weapons.IsDrawn);

    public Vector3 AimOrigin => AimTransform is { } t ? t.Position : _controller?.EyePosition ?? Transform.Position;

    public Vector3 AimDirection => AimTransform is { } t ? t.Forward : Transform.Forward;

    protected internal override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _weapons = GetComponent<WeaponHolder>();
    }

    /// <summary>
    /// Fires one shot if weapons are drawn and the fire interval has passed; true when it fired. Never with
    /// the game clock stopped (a pause, a prompt, the photo mode): the world is still then.
    /// </summary>
    public bool Fire() => Fire(AimOrigin, AimDirection);

    /// <summary>As <see cref="Fire()"/>, from the aim origin straight at <paramref name="point"/>: a computer character aims at its target.</summary>
    public bool FireAt(Vector3 point)
    {
        var origin = AimOrigin;
        return Fire(origin, point - origin);
    }

    private bool Fire(Vector3 origin, Vector3 dir)
    {
        if (!CanShoot || Time.TimeScale == 0f || Time.Time < _nextShotTime || dir.LengthSquared() < 1e-8f) return false;
        _nextShotTime = Time.Time + FireInterval;
        dir = Vector3.Normalize(dir);

        IDamageable? damaged = null;
        bool hasHit = Engine.Physics.Raycast(origin, dir, Range, GameObject, out RaycastHit hit);
        if (hasHit)
        {
            damaged = hit.GameObject.GetComponentInParent<IDamageable>();
            if (damaged is Component target)
                damaged.TakeDamage(new DamageInfo(target.GameObject, Damage, dir, GameObject));
            hit.Rigidbody?.AddImpulseAtPosition(dir * Impulse, hit.Point);
        }
        ShotFired?.Invoke(new ShotInfo(origin, dir, hasHit, hit, damaged));
        return true;
    }
}
