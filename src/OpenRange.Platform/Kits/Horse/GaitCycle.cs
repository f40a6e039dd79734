namespace OpenRange.Platform.Kits.Horse;

/// <summary>The leg pattern a horse's legs move in; finer than <see cref="HorseGait"/>, which the riding logic reads.</summary>
public enum StrideGait
{
    Walk,
    Trot,
    Canter,
    Gallop,
}

/// <summary>The legs' pattern at one speed: between <see cref="From"/> and <see cref="To"/>, <see cref="Blend"/> of the way; <see cref="Idle"/> is the share of standing still.</summary>
public readonly record struct GaitMix(StrideGait From, StrideGait To, float Blend, float Idle)
{
    /// <summary>How much of <paramref name="gait"/> there is in the mix, 0 to 1 (standing still aside).</summary>
    public float Weight(StrideGait gait) =>
        (gait == From ? 1f - Blend : 0f) + (gait == To ? Blend : 0f);
}

/// <summary>A leg's pose at one moment of the stride: the swing at the shoulder or hip (radians, forward negative) and the bend at the knee or hock (0 straight, 1 folded).</summary>
public readonly record struct LegPose(float Swing, float Bend);

/// <summary>
/// The horse's stride as a cycle driven by the ground it covers, not by the clock: each gait has its band
/// of speeds, its stride length, the share of the cycle a hoof is on the ground and the moment each leg
/// sets down. Walk is four-beat (left hind, left fore, right hind, right fore), the trot two-beat on the
/// diagonals, the canter three-beat and the gallop four-beat. Near a band's edge two gaits blend, so the
/// legs never jump from one pattern to the next.
/// </summary>
public static class GaitCycle
{
    /// <summary>The legs in the order poses are given: left fore, right fore, left hind, right hind.</summary>
    public const int LegCount = 4;

    /// <summary>One gait's numbers.</summary>
    /// <param name="Lower">Speed (m/s) from which it is all this gait.</param>
    /// <param name="Upper">Speed up to which it is all this gait; the blend to the next runs from here to the next's <see cref="Lower"/>.</param>
    /// <param name="StrideLength">Metres covered in one cycle.</param>
    /// <param name="Duty">The share of the cycle a hoof bears weight.</param>
    /// <param name="Reach">How far a leg swings each way, radians.</param>
    /// <param name="Fold">How far a lifted leg folds, 0 to 1.</param>
    /// <param name="Beats">How many times per cycle the head nods and the body rises.</param>
    public readonly record struct Gait(StrideGait Kind, float Lower, float Upper, float StrideLength, float Duty, float Reach, float Fold, int Beats,
        float LeftFore, float RightFore, float LeftHind, float RightHind)
    {
        public float Offset(int leg) => leg switch { 0 => LeftFore, 1 => RightFore, 2 => LeftHind, _ => RightHind };
    }

    private static readonly Gait[] Gaits =
    [
        //                                lower  upper  stride duty   reach  fold  beats   LF     RF     LH     RH
        new(StrideGait.Walk,              0.0f,  2.6f,  2.0f,  0.62f, 0.30f, 0.45f, 2,    0.25f, 0.75f, 0.00f, 0.50f),
        new(StrideGait.Trot,              3.4f,  5.6f,  3.4f,  0.45f, 0.38f, 0.70f, 2,    0.00f, 0.50f, 0.50f, 0.00f),
        new(StrideGait.Canter,            6.6f,  8.6f,  4.4f,  0.40f, 0.46f, 0.75f, 1,    0.30f, 0.55f, 0.00f, 0.30f),
        new(StrideGait.Gallop,            9.6f,  99f,   5.4f,  0.35f, 0.55f, 0.85f, 1,    0.45f, 0.57f, 0.00f, 0.12f),
    ];

    /// <summary>Below this the horse is standing; it is all walking from <see cref="WalkingFrom"/>.</summary>
    public const float StandingBelow = 0.1f;
    public const float WalkingFrom = 0.6f;

    public static IReadOnlyList<Gait> Table => Gaits;

    public static Gait Of(StrideGait gait) => Gaits[(int)gait];

    /// <summary>The gait, or the two being blended, at <paramref name="speed"/> m/s (either way).</summary>
    public static GaitMix MixAt(float speed)
    {
        float s = MathF.Abs(speed);
        float idle = 1f - Smooth((s - StandingBelow) / (WalkingFrom - StandingBelow));
        for (int i = 0; i < Gaits.Length; i++)
        {
            if (s <= Gaits[i].Upper || i == Gaits.Length - 1) return new GaitMix(Gaits[i].Kind, Gaits[i].Kind, 0f, idle);
            var next = Gaits[i + 1];
            if (s < next.Lower)
                return new GaitMix(Gaits[i].Kind, next.Kind, Smooth((s - Gaits[i].Upper) / (next.Lower - Gaits[i].Upper)), idle);
        }
        return new GaitMix(StrideGait.Gallop, StrideGait.Gallop, 0f, idle);
    }

    /// <summary>Metres per cycle in this mix, blended, so the cycle keeps up with the hooves through a change of gait.</summary>
    public static float StrideLength(in GaitMix mix) =>
        Lerp(Of(mix.From).StrideLength, Of(mix.To).StrideLength, mix.Blend);

    /// <summary>
    /// One leg's pose at <paramref name="cycle"/> (0 to 1) of the stride in this mix: each gait's pose for
    /// that leg, blended. On the ground the hoof travels back under the body from ahead to behind; in the
    /// air the leg folds and reaches forward again.
    /// </summary>
    public static LegPose Pose(in GaitMix mix, int leg, float cycle)
    {
        var a = PoseIn(Of(mix.From), leg, cycle);
        if (mix.Blend <= 0f) return Scale(a, 1f - mix.Idle);
        var b = PoseIn(Of(mix.To), leg, cycle);
        return Scale(new LegPose(Lerp(a.Swing, b.Swing, mix.Blend), Lerp(a.Bend, b.Bend, mix.Blend)), 1f - mix.Idle);
    }

    /// <summary>The rise of the body and the nod of the head at this moment, -1 to 1, one beat per hoof-fall of the gait.</summary>
    public static float Beat(in GaitMix mix, float cycle)
    {
        float a = MathF.Cos(MathF.Tau * cycle * Of(mix.From).Beats);
        float b = MathF.Cos(MathF.Tau * cycle * Of(mix.To).Beats);
        return Lerp(a, b, mix.Blend) * (1f - mix.Idle);
    }

    private static LegPose PoseIn(in Gait g, int leg, float cycle)
    {
        float p = cycle - g.Offset(leg);
        p -= MathF.Floor(p);
        if (p < g.Duty)
        {
            // Planted: from reaching forward (-reach) to pushed back (+reach) at an even pace.
            float t = p / g.Duty;
            return new LegPose(g.Reach * (2f * t - 1f), 0f);
        }
        float u = (p - g.Duty) / (1f - g.Duty);
        return new LegPose(g.Reach * MathF.Cos(MathF.PI * u), g.Fold * MathF.Sin(MathF.PI * u));
    }

    private static LegPose Scale(LegPose p, float k) => new(p.Swing * k, p.Bend * k);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
