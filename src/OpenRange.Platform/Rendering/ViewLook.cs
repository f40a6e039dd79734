namespace OpenRange.Platform.Rendering;

/// <summary>A colour grade laid over the drawn world (never the UI): a tint the picture is multiplied by.</summary>
public enum ColorGrade
{
    Natural,
    Warm,
    Cool,
    Dusk,
    Faded,
}

/// <summary>
/// How the world's picture is finished before the UI goes over it: an exposure in stops (0 leaves it,
/// +1 lifts it, -1 darkens it) and a colour grade. The photo mode sets it; the host applies it.
/// </summary>
public sealed class ViewLook
{
    public const float MaxStops = 2f;

    private float _exposure;

    public float Exposure
    {
        get => _exposure;
        set => _exposure = Math.Clamp(value, -MaxStops, MaxStops);
    }

    public ColorGrade Grade { get; set; }

    public bool IsPlain => _exposure == 0f && Grade == ColorGrade.Natural;

    public void Reset()
    {
        _exposure = 0f;
        Grade = ColorGrade.Natural;
    }

    /// <summary>The colour the world is multiplied by for a grade (white leaves it).</summary>
    public static Color TintOf(ColorGrade grade) => grade switch
    {
        ColorGrade.Warm => new Color(255, 226, 190),
        ColorGrade.Cool => new Color(196, 218, 255),
        ColorGrade.Dusk => new Color(250, 176, 150),
        ColorGrade.Faded => new Color(226, 220, 206),
        _ => Color.White,
    };
}
