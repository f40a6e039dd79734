using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Behaviours;

/// <summary>One swinging limb: a child pivoting at the hip or shoulder, hanging down its own -y.</summary>
/// <param name="Phase">Where in the stride cycle it is, in radians: limbs half a cycle apart swing opposite.</param>
/// <param name="Share">Its swing as a share of the widest one (arms swing less than legs).</param>
/// <param name="Seated">Its pose in the saddle.</param>
/// <param name="Lower">The part below its knee, when it has one: it folds as the limb swings forward.</param>
/// <param name="SeatedLower">The lower part's pose in the saddle.</param>
/// <param name="Fold">How far the lower part folds for each radian of swing.</param>
/// <param name="Carry">
/// How far the lower part is held folded for each radian of swing, most with the limb forward and none
/// with it back: an elbow, negative, bending the forearm up as the arm swings ahead.
/// </param>
public readonly record struct Limb(Transform Transform, float Phase, float Share, Quaternion Seated,
    Transform? Lower = null, Quaternion SeatedLower = default, float Fold = 0f, float Carry = 0f);

/// <summary>
/// Swings limbs back and forth about the body's side axis with the speed of whatever carries them:
/// a horse's four legs in diagonal pairs, a person's legs and arms opposite. Faster and wider the
/// faster it goes, easing back straight when it stops; in the saddle a person holds the seated pose.
/// </summary>
public sealed class LimbSwing : Component
{
    private float _phase;
    private float _amplitude;
    private Limb[] _limbs = [];

    // The limbs' transforms once more, on their own: a copy made from a template gets these pointed at
    // its own limbs (the copier does not look inside the records), and takes them back into its records.
    private Transform[] _bones = [];
    private Transform?[] _lowerBones = [];

    /// <summary>A horse's speed drives the swing...</summary>
    public HorseController? Horse { get; set; }

    /// <summary>...or a walking character's.</summary>
    public CharacterController? Character { get; set; }

    /// <summary>While this rider is mounted the limbs take their <see cref="Limb.Seated"/> pose.</summary>
    public Rider? Rider { get; set; }

    public Limb[] Limbs
    {
        get => _limbs;
        set
        {
            _limbs = value;
            _bones = new Transform[value.Length];
            _lowerBones = new Transform?[value.Length];
            for (int i = 0; i < value.Length; i++)
            {
                _bones[i] = value[i].Transform;
                _lowerBones[i] = value[i].Lower;
            }
        }
    }

    /// <summary>Radians of the stride cycle per second at 1 m/s.</summary>
    public float StrideRate { get; set; } = 2.2f;

    /// <summary>
    /// How the cadence grows with speed: 1 turns the cycle once per so many metres (a horse's legs);
    /// 0.5 lets a runner lengthen the stride rather than only quicken it, as people do.
    /// </summary>
    public float CadencePower { get; set; } = 1f;

    public float MaxSwingDegrees { get; set; } = 32f;

    /// <summary>The speed at which the swing is widest.</summary>
    public float FullSwingSpeed { get; set; } = 6f;

    /// <summary>How quickly the swing widens or settles, per second; a stop eases out rather than freezing mid-stride.</summary>
    public float Easing { get; set; } = 8f;

    /// <summary>A speed to swing at when nothing carries the limbs: a figure walking on the spot in the model sheet.</summary>
    public float FixedSpeed { get; set; }

    public bool IsSeated => Rider is { IsAlive: true, IsMounted: true };

    /// <summary>The present swing, radians at its widest.</summary>
    public float Amplitude => _amplitude;

    protected override void OnCloned(Component source)
    {
        var limbs = new Limb[_limbs.Length];
        for (int i = 0; i < limbs.Length; i++) limbs[i] = _limbs[i] with { Transform = _bones[i], Lower = _lowerBones[i] };
        _limbs = limbs;
    }

    /// <summary>How often the limbs are posed: every frame unless the figure is far off or out of sight.</summary>
    public UpdateRate PoseRate { get; } = new();

    // PERF: per frame for every horse and person; an index loop over a fixed array, nothing allocated.
    // Far-off figures are posed every few frames, over the time since.
    protected override void Update()
    {
        if (!PoseRate.Tick(Time.DeltaTime, out float dt)) return;
        var limbs = Limbs;
        if (IsSeated)
        {
            _amplitude = 0f;
            for (int i = 0; i < limbs.Length; i++)
            {
                limbs[i].Transform.LocalRotation = limbs[i].Seated;
                if (limbs[i].Lower is { } lower) lower.LocalRotation = limbs[i].SeatedLower;
            }
            return;
        }
        float speed = Horse is { IsAlive: true } horse ? horse.Speed
            : Character is { IsAlive: true } character ? character.Speed
            : FixedSpeed;
        float pace = MathF.Abs(speed);
        float cadence = CadencePower == 1f ? pace : MathF.Pow(pace, CadencePower);
        _phase = (_phase + MathF.Sign(speed) * cadence * StrideRate * dt) % MathF.Tau;
        float target = MaxSwingDegrees * (MathF.PI / 180f) * Math.Clamp(pace / FullSwingSpeed, 0f, 1f);
        _amplitude += (target - _amplitude) * Math.Clamp(Easing * dt, 0f, 1f);
        for (int i = 0; i < limbs.Length; i++)
        {
            float at = _phase + limbs[i].Phase;
            float angle = _amplitude * limbs[i].Share * MathF.Sin(at);
            limbs[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            // The knee folds while the leg swings forward (the angle falling) and straightens to take the weight;
            // the elbow bends most with the arm ahead.
            if (limbs[i].Lower is { } lower)
                lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX,
                    _amplitude * (limbs[i].Fold * MathF.Max(0f, -MathF.Cos(at)) + limbs[i].Carry * 0.5f * (1f - MathF.Sin(at))));
        }
    }
}
