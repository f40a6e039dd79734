using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Game.Frontend;

/// <summary>
/// Every setting back to its default: the settings file's values and keys, and the menu's three
/// switches in the preferences. The missions opened, the tutorial and the consent are progress, and
/// stay as they are.
/// </summary>
public static class SettingsReset
{
    private static readonly string[] SettingKeys = [PrefKeys.Music, PrefKeys.Sound, PrefKeys.Vibration, PrefKeys.LookSpeed, PrefKeys.InvertLook];

    public static void Run(Engine engine)
    {
        engine.Settings.ResetToDefaults();
        foreach (var key in SettingKeys) engine.Preferences.DeleteKey(key);
        engine.Settings.Save();
        engine.Preferences.Save();
        GameLog.Info("Settings and keys are back to their defaults; progress is kept.");
    }
}
