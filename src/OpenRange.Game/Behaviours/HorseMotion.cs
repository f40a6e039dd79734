using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Moves a horse's jointed body with the ground it covers: the legs through the stride of
/// <see cref="GaitCycle"/>, the body rising and rocking with the beats, the head and neck nodding, the tail
/// swinging and lifting at speed, the mane and tail trailing the body on springs. Turning leans the body into the turn; a hard stop braces the forelegs.
/// Standing, it shifts its weight from one hind leg to the other, flicks its tail, turns its ears and now
/// and then lowers its head to graze.
/// </summary>
public sealed class HorseMotion : Component
{
    private const float LeanPerTurn = 0.018f;
    private const float MaxLean = 0.16f;
    private const float BraceDeceleration = 4.5f;

    private float _cycle;
    private float _lastYaw;
    private float _lastSpeed;
    private float _lean;
    private float _brace;
    private float _idleClock;
    private Spring _mane;
    private Spring _tailSwing;
    private Spring _tailLift;
    private Vector3 _crestAxis = Vector3.UnitZ;

    public HorseController? Horse { get; set; }

    /// <summary>Rump to chest; the saddle, neck, tail and legs hang from it.</summary>
    public Transform Trunk { get; set; } = null!;
    public Transform Neck { get; set; } = null!;

    /// <summary>Hangs from the crest (<see cref="Scenes.HorseRig.Crest"/>) and swings about the line to the poll.</summary>
    public Transform? Mane { get; set; }
    public Transform Head { get; set; } = null!;
    public Transform Tail { get; set; } = null!;
    public Transform LeftEar { get; set; } = null!;
    public Transform RightEar { get; set; } = null!;

    /// <summary>Shoulders and hips, then knees and hocks, in the order left fore, right fore, left hind, right hind.</summary>
    public Transform[] Upper { get; set; } = [];
    public Transform[] Lower { get; set; } = [];

    /// <summary>The reins, bit to neck and neck to hands, each stretched between its points every frame; none on an unridden horse.</summary>
    public Transform? ReinsFront { get; set; }
    public Transform? ReinsBack { get; set; }

    public bool HasReins => ReinsBack is not null;

    /// <summary>The speed to move at without a controller: a horse going through its paces on the spot in the model sheet.</summary>
    public float FixedSpeed { get; set; }

    /// <summary>Where the trunk rests on the legs, standing square.</summary>
    public Vector3 TrunkRest { get; set; }

    /// <summary>Seconds into the idle's own round, so that horses standing together do not graze in step.</summary>
    public float IdleOffset { get; set; }

    /// <summary>Where the stride is, 0 to 1.</summary>
    public float Cycle => _cycle;

    public GaitMix Mix { get; private set; } = GaitCycle.MixAt(0f);

    /// <summary>The present lean into a turn, radians (positive to the right).</summary>
    public float Lean => _lean;

    /// <summary>How hard the forelegs brace against a stop, 0 to 1.</summary>
    public float Brace => _brace;

    /// <summary>The mane's swing about the crest, radians (positive falls to the left).</summary>
    public float ManeSwing => _mane.Value;

    /// <summary>Where the rider's hand holds a rein, in the world: side 0 the left, 1 the right.</summary>
    public Vector3 ReinHand(int side) => Trunk.TransformPoint(Hold(side));

    private static Vector3 Hold(int side) =>
        (side == 0 ? HorseRig.ReinHold : HorseRig.ReinHold with { X = -HorseRig.ReinHold.X }) - HorseRig.Trunk;

    protected override void Awake()
    {
        _idleClock = IdleOffset;
        _lastYaw = Yaw();
        _crestAxis = Vector3.Normalize(HorseRig.Poll - HorseRig.Crest);
    }

    // PERF: every frame for every horse; arithmetic on fixed arrays, nothing allocated.
    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float speed = Horse is { IsAlive: true } horse ? horse.Speed : FixedSpeed;
        var mix = GaitCycle.MixAt(speed);
        Mix = mix;
        _cycle += speed / GaitCycle.StrideLength(mix) * dt;
        _cycle -= MathF.Floor(_cycle);
        _idleClock += dt;

        float yaw = Yaw();
        float turn = Wrap(yaw - _lastYaw) / dt;
        _lastYaw = yaw;
        float targetLean = Math.Clamp(turn * MathF.Abs(speed) * LeanPerTurn, -MaxLean, MaxLean);
        _lean += (targetLean - _lean) * MathF.Min(1f, 6f * dt);
        float slowing = (_lastSpeed - speed) / dt;
        _lastSpeed = speed;
        _brace = slowing > BraceDeceleration && MathF.Abs(speed) > 1f ? 1f : MathF.Max(0f, _brace - 2.5f * dt);

        float idle = mix.Idle;
        float beat = GaitCycle.Beat(mix, _cycle);
        float canter = mix.Weight(StrideGait.Canter) + mix.Weight(StrideGait.Gallop);
        float trot = mix.Weight(StrideGait.Trot);
        float walk = mix.Weight(StrideGait.Walk) * (1f - idle);
        float rock = MathF.Sin(MathF.Tau * _cycle) * canter;

        // The body rises on each beat; canter and gallop rock it nose-up, nose-down once a stride.
        float bob = (0.015f * walk + 0.035f * trot + 0.05f * canter) * beat;
        Trunk.LocalPosition = TrunkRest + new Vector3(0f, bob - 0.04f * _brace, 0f);
        Trunk.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.05f * rock - 0.06f * _brace, -_lean);

        // The head and neck balance the stride: a nod at the walk, nearly still at the trot, a deep swing at the gallop.
        float graze = Graze() * idle;
        float nod = (0.07f * walk + 0.015f * trot + 0.12f * canter) * -beat;
        Neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod + 1.0f * graze - 0.2f * _brace + 0.1f * canter);
        Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * nod + 0.5f * graze - 0.1f * canter);

        // The tail swings with the hindquarters and streams out behind at speed; standing, it flicks at
        // flies. It follows on a loose spring, so it trails the stride and dips as the body rises.
        float swish = 0.18f * (1f - idle) * MathF.Sin(MathF.Tau * _cycle) + idle * Flick();
        _tailSwing.Step(swish, dt, 9f, 0.35f);
        _tailLift.Step(-0.55f * canter - 0.15f * trot + 2.5f * bob, dt, 11f, 0.3f);
        Tail.LocalRotation = Quaternion.CreateFromYawPitchRoll(_tailSwing.Value, _tailLift.Value, 0f);

        // The mane flops from side to side with each stride and falls to the outside of a turn.
        if (Mane is { } mane)
        {
            float flop = (0.1f * walk + 0.22f * trot + 0.3f * canter) * MathF.Sin(MathF.Tau * _cycle * (trot > 0.5f ? 2f : 1f));
            _mane.Step(flop + 1.5f * _lean, dt, 10f, 0.3f);
            mane.LocalRotation = Quaternion.CreateFromAxisAngle(_crestAxis, _mane.Value);
        }

        float ears = idle * 0.5f * MathF.Sin(_idleClock * 0.7f);
        LeftEar.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.2f + ears, -0.15f * canter, 0f);
        RightEar.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f + 0.5f * idle * MathF.Sin(_idleClock * 0.55f + 1.3f), -0.15f * canter, 0f);

        for (int leg = 0; leg < GaitCycle.LegCount; leg++)
        {
            var pose = GaitCycle.Pose(mix, leg, _cycle);
            bool hind = leg >= 2;
            float swing = pose.Swing;
            float bend = pose.Bend;
            // Standing, one hind leg rests on the toe of its hoof in turn.
            if (hind) bend += idle * RestingLeg(leg) * 0.35f;
            // Braced: forelegs out ahead, stiff; hind legs under the body.
            swing += _brace * (hind ? 0.25f : -0.35f);
            bend *= 1f - _brace;
            Upper[leg].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
            // A knee folds the foreleg back; a hock swings the hind cannon forward.
            Lower[leg].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hind ? -1.1f * bend : 1.5f * bend);
        }
        StretchReins();
    }

    /// <summary>The reins from the bit along the neck to the hands, after the head and neck have moved.</summary>
    private void StretchReins()
    {
        if (ReinsFront is not { } front || ReinsBack is not { } back) return;
        var neckTurn = Neck.LocalRotation;
        var bitOnHead = Vector3.Transform(new Vector3(0f, HorseRig.BitRing.Y, HorseRig.BitRing.Z) - HorseRig.Head, Head.LocalRotation);
        var bit = Neck.LocalPosition + Vector3.Transform(Head.LocalPosition + bitOnHead, neckTurn);
        var alongNeck = Neck.LocalPosition + Vector3.Transform(new Vector3(0f, HorseRig.ReinAlongNeck.Y, HorseRig.ReinAlongNeck.Z) - HorseRig.Neck, neckTurn);
        Strap.Span(front, bit, alongNeck);
        Strap.Span(back, alongNeck, new Vector3(0f, HorseRig.ReinHold.Y, HorseRig.ReinHold.Z) - HorseRig.Trunk);
    }

    /// <summary>Half a minute's round: a few seconds head down grazing, eased in and out.</summary>
    private float Graze()
    {
        float t = _idleClock % 30f;
        if (t < 20f) return 0f;
        float u = (t - 20f) / 10f;
        return MathF.Sin(MathF.PI * u) is var s && s > 0.7f ? 1f : s / 0.7f;
    }

    /// <summary>A quick swish every few seconds.</summary>
    private float Flick()
    {
        float t = _idleClock % 4.5f;
        return t < 0.6f ? 0.5f * MathF.Sin(MathF.Tau * t / 0.6f) : 0f;
    }

    /// <summary>1 for the hind leg resting now, 0 for the other; they change every twelve seconds.</summary>
    private float RestingLeg(int leg)
    {
        bool left = _idleClock % 24f < 12f;
        return (leg == 2) == left ? 1f : 0f;
    }

    private float Yaw()
    {
        var f = Transform.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
