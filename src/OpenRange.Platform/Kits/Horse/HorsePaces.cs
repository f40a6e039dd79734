namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Every pace of a horse in one table: the speed it settles at and how fast the reins turn it there.
/// The turn answers at once at every pace: standing, the horse turns on the spot; walking and trotting it
/// turns tight enough to line up with a gate a few lengths ahead; at a gallop it turns wide but surely,
/// enough to hold the race track's bends (some 22 m in radius on its centre line). Between two paces
/// the rate blends by speed, so it follows the horse as it speeds up and slows down.
/// </summary>
public static class HorsePaces
{
    /// <summary>One row: the gait, its speed (m/s) and its turn rate (degrees per second).</summary>
    public readonly record struct Pace(HorseGait Gait, float Speed, float TurnRate);

    private static readonly Pace[] Rows =
    [
        //     gait              m/s     °/s
        new(HorseGait.Idle,      0f,   150f),
        new(HorseGait.Walk,      1.8f, 120f),
        new(HorseGait.Trot,      4.5f,  90f),
        new(HorseGait.Gallop,   11f,    55f),
    ];

    /// <summary>The rows, slowest first, one per <see cref="HorseGait"/> in its order.</summary>
    public static IReadOnlyList<Pace> Table => Rows;

    public static Pace Of(HorseGait gait) => Rows[(int)gait];

    /// <summary>Turn rate at <paramref name="speed"/> m/s (either way), degrees per second.</summary>
    public static float TurnRateAt(float speed)
    {
        float s = MathF.Abs(speed);
        // PERF: read every fixed step by every horse; a walk down four rows.
        for (int i = 1; i < Rows.Length; i++)
        {
            if (s > Rows[i].Speed) continue;
            var slow = Rows[i - 1];
            var fast = Rows[i];
            return slow.TurnRate + (fast.TurnRate - slow.TurnRate) * (s - slow.Speed) / (fast.Speed - slow.Speed);
        }
        return Rows[^1].TurnRate;
    }
}
