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

    // Where the mouse look was kept before the settings had a file of their own; read once from there.
    public const string LookSpeed = OpenRange.Platform.Storage.SettingsStore.OldLookSpeedKey;
    public const string InvertLook = OpenRange.Platform.Storage.SettingsStore.OldInvertLookKey;
}
