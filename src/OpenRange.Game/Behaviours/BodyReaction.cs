using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// A person's body answering the blows the character takes: a hit throws the upper body away from the
/// blow at the waist and the arms out, and it straightens again within half a second; the last blow
/// buckles the knees and topples the body along its way to lie on the ground, or, in the saddle, throws
/// the rider off the horse's left side. A rider thrown from the saddle lies where he fell, with what hangs
/// from his belt, however the horse moves on under the saddle he is still seated in. Back on his feet
/// (health given back), the body stands again. Runs after the limb swing and sets the limbs over it while it acts.
/// </summary>
public sealed class BodyReaction : Component
{
    public const float FlinchSeconds = 0.45f;
    public const float FallSeconds = 0.8f;

    /// <summary>How far a hit throws the upper body, radians.</summary>
    private const float FlinchAngle = 0.45f;

    /// <summary>How high the fallen body's middle lies over the ground: about half its depth.</summary>
    private const float LyingHeight = 0.14f;

    private static readonly Quaternion Buckled = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
    private static readonly Quaternion KneeBuckled = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);

    private float _hit = -1f;
    private float _down = -1f;
    private Vector3 _away = -Vector3.UnitZ;
    private Vector3 _from;
    private bool _fromSaddle;
    private bool _hooked;
    // The rider's frame the moment he was thrown: the fall plays out, and the body stays, where that frame was.
    private Matrix4x4 _thrownFrom;
    private Matrix4x4[] _gearOnBody = [];
    private Vector3[] _gearPlace = [];
    private Quaternion[] _gearTurn = [];

    public CharacterController Character { get; set; } = null!;

    /// <summary>When given and mounted at the fall, the fall is off the horse.</summary>
    public Rider? Rider { get; set; }

    /// <summary>The body under the character, pivoting at the feet.</summary>
    public Transform Body { get; set; } = null!;
    public Transform Waist { get; set; } = null!;

    /// <summary>Left then right: thighs from the hips, shins from the knees, upper arms from the shoulders.</summary>
    public Transform[] Legs { get; set; } = [];
    public Transform[] Shins { get; set; } = [];
    public Transform[] Arms { get; set; } = [];

    /// <summary>What hangs from the belt (siblings of the body, not below it): it goes down with a rider thrown from the saddle.</summary>
    public Transform[] Gear { get; set; } = [];

    /// <summary>How far through a flinch, 0 to 1, or 0 with none.</summary>
    public float Flinch => _hit < 0f ? 0f : Envelope(_hit);

    /// <summary>How far through the fall, 0 standing to 1 lying.</summary>
    public float Fallen => _down < 0f ? 0f : MathF.Min(1f, _down / FallSeconds);

    protected override void Start()
    {
        Character.Damaged += OnHit;
        Character.Died += OnDied;
        _hooked = true;
        _gearOnBody = new Matrix4x4[Gear.Length];
        _gearPlace = new Vector3[Gear.Length];
        _gearTurn = new Quaternion[Gear.Length];
    }

    protected override void OnDestroy()
    {
        if (!_hooked) return;
        Character.Damaged -= OnHit;
        Character.Died -= OnDied;
    }

    private void OnHit(DamageInfo hit)
    {
        if (Character.IsDead) return;
        _hit = 0f;
        _away = AwayFrom(hit);
    }

    private void OnDied(DamageInfo hit)
    {
        _hit = -1f;
        _down = 0f;
        _away = AwayFrom(hit);
        _fromSaddle = Rider is { IsAlive: true, IsMounted: true };
        _from = Body.LocalPosition;
        Waist.LocalRotation = Quaternion.Identity;
        if (!_fromSaddle) return;
        _thrownFrom = Body.Parent?.LocalToWorld ?? Matrix4x4.Identity;
        Matrix4x4.Invert(Body.LocalToWorld, out var toBody);
        for (int i = 0; i < Gear.Length; i++)
        {
            _gearPlace[i] = Gear[i].LocalPosition;
            _gearTurn[i] = Gear[i].LocalRotation;
            _gearOnBody[i] = Gear[i].LocalToWorld * toBody;
        }
    }

    /// <summary>The blow's way along the ground in the body's frame; straight back when it has none (a fall from a height).</summary>
    private Vector3 AwayFrom(DamageInfo hit)
    {
        var parent = Body.Parent;
        var local = parent is null ? hit.Direction : Vector3.Transform(hit.Direction, Quaternion.Inverse(parent.Rotation));
        local.Y = 0f;
        return local.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(local);
    }

    // PERF: idle for nearly every person on nearly every frame; two comparisons then.
    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (_down >= 0f)
        {
            if (Character.IsDead)
            {
                _down += dt;
                Fall();
            }
            else StandUp();
            return;
        }
        if (_hit < 0f) return;
        _hit += dt;
        if (_hit >= FlinchSeconds)
        {
            _hit = -1f;
            Waist.LocalRotation = Quaternion.Identity;
            return;
        }
        float e = Envelope(_hit);
        Waist.LocalRotation = Tip(_away, FlinchAngle * e);
        for (int side = 0; side < 2; side++)
        {
            float outward = side == 0 ? -1f : 1f;
            var flung = Quaternion.CreateFromYawPitchRoll(0f, -0.5f, outward * 0.9f);
            Arms[side].LocalRotation = Quaternion.Slerp(Arms[side].LocalRotation, flung, e);
        }
    }

    /// <summary>Thrown at once, easing back upright over the rest of the flinch.</summary>
    private static float Envelope(float t)
    {
        const float Rise = 0.06f;
        if (t < Rise) return t / Rise;
        float u = Math.Clamp((t - Rise) / (FlinchSeconds - Rise), 0f, 1f);
        return 1f - u * u * (3f - 2f * u);
    }

    /// <summary>A turn that tips the top of the body (its +y) toward <paramref name="toward"/>, a level direction.</summary>
    private static Quaternion Tip(Vector3 toward, float angle) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward)), angle);

    private void Fall()
    {
        float t = Fallen;
        // The knees go first, in the first quarter; then the body drops as things fall, slow then fast.
        float buckle = MathF.Min(1f, t * 4f);
        float drop = t * t;
        for (int side = 0; side < 2; side++)
        {
            Legs[side].LocalRotation = Quaternion.Slerp(Quaternion.Identity, Buckled, buckle * (1f - 0.6f * drop));
            Shins[side].LocalRotation = Quaternion.Slerp(Quaternion.Identity, KneeBuckled, buckle * (1f - 0.6f * drop));
            float outward = side == 0 ? -1f : 1f;
            Arms[side].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -1.6f * drop, outward * 0.8f * drop);
        }
        Waist.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f * buckle * (1f - drop));
        if (_fromSaddle)
        {
            // Off the horse's left side, from the saddle's height down to the ground beside it.
            var lying = new Vector3(-0.55f, LyingHeight - Scenes.HorseRig.Seat.Y, 0f);
            var place = new Vector3(_from.X + (lying.X - _from.X) * MathF.Sqrt(t), _from.Y + (lying.Y - _from.Y) * drop, _from.Z);
            LieWhereThrown(place, Tip(-Vector3.UnitX, MathF.PI * 0.5f * drop));
            return;
        }
        Body.LocalPosition = _from + new Vector3(0f, (LyingHeight - _from.Y) * drop - 0.12f * buckle * (1f - drop), 0f);
        Body.LocalRotation = Tip(_away, MathF.PI * 0.49f * drop);
    }

    /// <summary>
    /// Puts the body at a pose given in the frame he was thrown from, whatever the saddle (his parent)
    /// does since, and the belt's gear where it was on the body.
    /// </summary>
    private void LieWhereThrown(Vector3 place, Quaternion turn)
    {
        var world = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(place) * _thrownFrom;
        Matrix4x4.Decompose(world, out _, out var rotation, out var position);
        Body.SetPositionAndRotation(position, rotation);
        var body = Body.LocalToWorld;
        for (int i = 0; i < Gear.Length; i++)
        {
            Matrix4x4.Decompose(_gearOnBody[i] * body, out _, out var gearTurn, out var gearAt);
            Gear[i].SetPositionAndRotation(gearAt, gearTurn);
        }
    }

    private void StandUp()
    {
        if (_fromSaddle)
        {
            // Thrown in the saddle, so the gear was seated then; stood up out of it, it hangs at standing height again.
            var lift = Rider is { IsAlive: true, IsMounted: true } ? Vector3.Zero : new Vector3(0f, Scenes.CharacterBodyBuilder.SeatDrop, 0f);
            for (int i = 0; i < Gear.Length; i++) Gear[i].SetLocalPlacement(_gearPlace[i] + lift, _gearTurn[i], Gear[i].LocalScale);
            _fromSaddle = false;
        }

        _down = -1f;
        Body.LocalPosition = Rider is { IsAlive: true, IsMounted: true } ? new Vector3(0f, -Scenes.CharacterBodyBuilder.SeatDrop, 0f) : Vector3.Zero;
        Body.LocalRotation = Quaternion.Identity;
        Waist.LocalRotation = Quaternion.Identity;
        for (int side = 0; side < 2; side++) Shins[side].LocalRotation = Quaternion.Identity;
    }
}
