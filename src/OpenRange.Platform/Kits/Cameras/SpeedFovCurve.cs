namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// The riding field of view by speed. By default it narrows, from 60° at a walk to 52° at full
/// gallop: a longer lens flattens the ground rushing past and packs the world ahead together, which
/// reads as speed without the fish-eye of a widening view. Give <see cref="AtFullSpeed"/> a larger
/// value than <see cref="AtRest"/> for the opposite effect.
/// </summary>
public readonly record struct SpeedFovCurve(float AtRest, float AtFullSpeed, float StartFraction)
{
    public static SpeedFovCurve Default => new(60f, 52f, 0.3f);

    /// <summary>
    /// The field of view at <paramref name="speed"/> out of <paramref name="maxSpeed"/>: unchanged below
    /// <see cref="StartFraction"/> of the top speed (walk and trot), then eased to the full-speed value.
    /// </summary>
    public float At(float speed, float maxSpeed)
    {
        if (!(maxSpeed > 0f)) return AtRest;
        float f = Math.Clamp(speed / maxSpeed, 0f, 1f);
        float t = StartFraction >= 1f ? (f >= 1f ? 1f : 0f) : Math.Clamp((f - StartFraction) / (1f - StartFraction), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return AtRest + (AtFullSpeed - AtRest) * t;
    }
}
