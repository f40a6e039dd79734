namespace OpenRange.Game.Mission;

/// <summary>The game's own names, kept in one place: preference keys and tags.</summary>
public static class PrefKeys
{
    public const string UnlockedLevels = "UnlockedLevels";
    public const string CurrentLevel = "CurrentLevel";
    public const string Tutorial = "Tutorial";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string Consent = "Consent";
    public const string ConsentSet = "ConsentSet";

    // The desktop's mouse-look settings, kept beside the eight above (which they never change): the
    // look speed step (missing: the middle one) and 1 for an inverted look.
    public const string LookSpeed = "LookSpeed";
    public const string InvertLook = "InvertLook";
}
