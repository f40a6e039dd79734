namespace OpenRange.Platform.Kits.Horse;

/// <summary>The horse's pace, read by leg animation and sounds.</summary>
public enum HorseGait
{
    Idle,
    Walk,
    Trot,
    Gallop,
}
