using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// How much gallop a horse has left, 0..1 in <see cref="Segments"/> equal parts. The gallop spends it,
/// a trot gives a little back, a walk or a stand a lot. Run dry, the horse is blown: it trots for
/// <see cref="BlownSeconds"/> whatever it is asked, and snorts. A spur spends one whole segment for a
/// short burst above the gallop. The horse's controller asks it for the speed it may hold; a horse
/// without one never tires.
/// </summary>
public sealed class HorseStamina : Component
{
    public const int Segments = 4;
    public const float Segment = 1f / Segments;

    /// <summary>Spent per second at a gallop (and in a burst): a full horse gallops about 55 s.</summary>
    public const float GallopCost = 1f / 55f;
    /// <summary>Given back per second at a trot, a walk and standing.</summary>
    public const float TrotGain = 1f / 40f;
    public const float WalkGain = 1f / 12f;
    public const float StandGain = 1f / 8f;
    /// <summary>Given back per second while blown: half a trot's, so a horse pushed dry comes back with little.</summary>
    public const float BlownGain = TrotGain * 0.5f;
    public const float BlownSeconds = 5f;

    public const float BurstSeconds = 2f;
    /// <summary>The burst's speed over the gallop's, and how much harder the horse pulls to reach it.</summary>
    public const float BurstScale = 1.35f;
    public const float BurstPull = 3f;

    public float Value { get; private set; } = 1f;
    public bool Blown => BlownLeft > 0f;
    public float BlownLeft { get; private set; }
    public bool Bursting => BurstLeft > 0f;
    public float BurstLeft { get; private set; }

    /// <summary>Whole segments left, as the ring shows them.</summary>
    public int SegmentsLeft => (int)MathF.Floor(Value * Segments + 1e-4f);

    /// <summary>Raised as the horse runs dry, for its snort.</summary>
    public event Action? Exhausted;
    /// <summary>Raised when a spur takes.</summary>
    public event Action? Spurred;

    protected internal override void Awake()
    {
        if (GetComponent<HorseController>() is { } horse) horse.Stamina ??= this;
    }

    /// <summary>A fresh horse: full, neither blown nor bursting (a new start at a line).</summary>
    public void Refill()
    {
        Value = 1f;
        BlownLeft = 0f;
        BurstLeft = 0f;
    }

    /// <summary>Spends a segment on a burst; false (and nothing spent) while blown, bursting or short of a segment.</summary>
    public bool Spur()
    {
        if (Blown || Bursting || Value < Segment - 1e-4f) return false;
        Value = MathF.Max(0f, Value - Segment);
        BurstLeft = BurstSeconds;
        Spurred?.Invoke();
        return true;
    }

    /// <summary>The speed the horse may settle at when asked for <paramref name="wanted"/> (m/s, signed).</summary>
    public float Limit(float wanted, float trotSpeed, float gallopSpeed)
    {
        if (Blown) return MathF.Min(wanted, trotSpeed);
        if (Bursting && wanted > 0f) return gallopSpeed * BurstScale;
        return wanted;
    }

    /// <summary>One step of <paramref name="dt"/> seconds at <paramref name="gait"/>: spends or refills, counts the burst and the blown spell down.</summary>
    public void Step(HorseGait gait, float dt)
    {
        if (!(dt > 0f)) return;
        if (Bursting) BurstLeft = MathF.Max(0f, BurstLeft - dt);
        if (Blown)
        {
            BlownLeft = MathF.Max(0f, BlownLeft - dt);
            Value = MathF.Min(1f, Value + BlownGain * dt);
            return;
        }
        float change = gait switch
        {
            HorseGait.Gallop => -GallopCost,
            HorseGait.Trot => TrotGain,
            HorseGait.Walk => WalkGain,
            _ => StandGain,
        };
        Value = Math.Clamp(Value + change * dt, 0f, 1f);
        if (Value > 0f) return;
        BurstLeft = 0f;
        BlownLeft = BlownSeconds;
        Exhausted?.Invoke();
    }
}
