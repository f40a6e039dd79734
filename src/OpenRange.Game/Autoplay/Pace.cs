using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Autoplay;

/// <summary>How fast the scripted player asks to go; the stick and Shift follow from it.</summary>
public enum Gait
{
    Stand,
    Walk,
    Trot,
    Gallop,
}

/// <summary>A horse's wind as its ring shows it: 0..1 left, run dry and trotting, or in a spurred burst.</summary>
public readonly record struct Wind(float Left, bool Blown = false, bool Bursting = false)
{
    public static Wind Of(HorseStamina? stamina) =>
        stamina is null ? Fresh : new Wind(stamina.Value, stamina.Blown, stamina.Bursting);

    /// <summary>A horse that never tires.</summary>
    public static readonly Wind Fresh = new(1f);
}

/// <summary>
/// The one place the scripted player picks its pace: as fast as the horse can still turn onto the way
/// ahead. A galloping horse turns wide, a trotting one tighter, a walking one on little more than the
/// spot, so the bend ahead decides it: the circle through the point ahead, tangent to the heading, must
/// be wider than the pace can ride. Near where it stops it eases off. A tiring horse is eased to a trot
/// well before it runs dry and let gallop again once it has its wind back; on a race's last straight,
/// with a segment to spare, it is spurred.
/// </summary>
public static class Pace
{
    /// <summary>Narrowest circle ridden at a gallop and at a trot (metres), with some room to spare.</summary>
    public const float GallopRadius = 16f;
    public const float TrotRadius = 4.5f;

    /// <param name="bendDegrees">How far the point ahead lies off the current heading, either way.</param>
    /// <param name="ahead">How far that point is, in metres.</param>
    /// <param name="toStop">Metres to where the route ends.</param>
    /// <param name="mounted">In the saddle; on foot there is only walk or run.</param>
    /// <param name="towing">A loaded cart behind: it swings wide and tips at a gallop, so a trot at most.</param>
    public static Gait Choose(float bendDegrees, float ahead, float toStop, bool mounted, bool towing = false)
    {
        if (!mounted) return toStop < 2f ? Gait.Walk : Gait.Gallop;
        float bend = MathF.Min(MathF.Abs(bendDegrees), 179f) * (MathF.PI / 180f);
        // The circle tangent to the heading through the point ahead: radius = chord / (2 sin angle).
        float radius = bend > 1e-3f ? ahead / (2f * MathF.Sin(bend)) : float.MaxValue;
        if (bend > MathF.PI * 0.5f) radius = 0f;
        if (radius < TrotRadius || toStop < 4f) return Gait.Walk;
        if (radius < GallopRadius || toStop < 12f || towing) return Gait.Trot;
        return Gait.Gallop;
    }

    /// <summary>Below this much wind the gallop gives way to a trot: some seconds of gallop are still left, so a horse is never blown.</summary>
    public const float EaseBelow = 0.1f;
    /// <summary>Eased off, the horse trots until it has this much back.</summary>
    public const float GallopAgainAbove = 0.3f;
    /// <summary>
    /// The last metres of a race ridden in a burst, and how straight they must be ahead (degrees). The way
    /// runs on a little past the line: a spur that late is spent on nothing and leaves him tired for the ride on.
    /// </summary>
    public const float SprintWithin = 100f;
    public const float SprintUntil = 30f;
    public const float SprintBend = 12f;

    /// <summary>
    /// <paramref name="gait"/> as far as the horse's wind allows. <paramref name="easing"/> is kept by the
    /// rider from frame to frame: set as the wind runs low, cleared once it is back.
    /// </summary>
    public static Gait Spare(Gait gait, Wind wind, ref bool easing)
    {
        if (wind.Left < EaseBelow || wind.Blown) easing = true;
        else if (wind.Left >= GallopAgainAbove) easing = false;
        return easing && gait > Gait.Trot ? Gait.Trot : gait;
    }

    /// <summary>
    /// A spur now: in a race, at a gallop, on the straight run in to the line, with a whole segment to
    /// spend and still more than <see cref="EaseBelow"/> left once the burst is over.
    /// </summary>
    /// <param name="bendDegrees">How far the point ahead lies off the heading.</param>
    public static bool Spur(bool race, Gait gait, float bendDegrees, float toStop, Wind wind)
    {
        if (!race || gait != Gait.Gallop || wind.Blown || wind.Bursting) return false;
        if (toStop > SprintWithin || toStop < SprintUntil || MathF.Abs(bendDegrees) > SprintBend) return false;
        float after = wind.Left - HorseStamina.Segment - HorseStamina.BurstSeconds * HorseStamina.GallopCost;
        return after >= EaseBelow;
    }
}
