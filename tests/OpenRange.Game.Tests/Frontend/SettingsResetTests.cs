/*
 * Proves that a settings reset reaches the files, by changing values in one engine, running
 * SettingsReset on it and reading the same folder with a second engine. Progress and consent must
 * survive, while switches, look speed, volumes, interface scale and key bindings must be back at
 * their defaults.
 */
using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Tests.Frontend;

public class SettingsResetTests : GameTest
{
    [Fact]
    public void A_reset_puts_the_settings_keys_and_the_three_switches_back_and_keeps_the_progress_and_the_consent()
    {
        using var folder = new TempFolder();
        // Both engines need a real folder in common; without one the preferences stay in memory
        // and the second engine would have nothing to read.
        var folders = AppFolders.InOneFolder(folder.Path);
        var engine = NewEngine(folders: folders);
        var prefs = engine.Preferences;
        prefs.SetInt(PrefKeys.UnlockedLevels, 3);
        prefs.SetInt(PrefKeys.Consent, 1);
        prefs.SetInt(PrefKeys.Music, 1);
        prefs.SetInt(PrefKeys.Vibration, 1);
        prefs.SetInt(PrefKeys.LookSpeed, 9);
        engine.Settings.Values.EffectsVolume = 0.1f;
        engine.Settings.Values.InterfaceScale = 0.75f;
        engine.Input.Bindings.SetKey(GameAction.Mount, Key.F);
        engine.Step(1f / 60f);

        SettingsReset.Run(engine);

        // As the next start reads the files.
        var next = new Engine(new EngineOptions { Folders = folders });
        // The tutorial flag was not set in this test: NewEngine stores it as 1, and the reset has
        // to keep it too.
        Assert.Equal((3, 1, 1), (next.Preferences.GetInt(PrefKeys.UnlockedLevels), next.Preferences.GetInt(PrefKeys.Consent), next.Preferences.GetInt(PrefKeys.Tutorial)));
        // The keys must be gone, not merely rewritten with a default value.
        Assert.All(new[] { PrefKeys.Music, PrefKeys.Sound, PrefKeys.Vibration, PrefKeys.LookSpeed }, key => Assert.False(next.Preferences.HasKey(key)));
        Assert.Equal((1f, 1f, GameSettings.DefaultLook), (next.Settings.Values.EffectsVolume, next.Settings.Values.InterfaceScale, next.Settings.Values.LookSpeed));
        Assert.True(next.Input.Bindings.AreDefaults());
    }
}
