namespace OpenRange.Game.Autoplay;

/// <summary>How fast the scripted player asks to go; the stick and Shift follow from it.</summary>
public enum Gait
{
    Stand,
    Walk,
    Trot,
    Gallop,
}

/// <summary>
/// The one place the scripted player picks its pace: as fast as the horse can still turn onto the way
/// ahead. A galloping horse turns wide, a trotting one tighter, a walking one on little more than the
/// spot, so the bend ahead decides it: the circle through the point ahead, tangent to the heading, must
/// be wider than the pace can ride. Near where it stops it eases off. A horse that tires would be eased
/// off here too, and nowhere else.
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
}
