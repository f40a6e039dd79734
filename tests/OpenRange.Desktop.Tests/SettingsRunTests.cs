/*
 * Runs the game in a real window with prepared settings and checks what it leaves behind. Each
 * test writes prefs.json, and most also settings.json, into a temporary data folder, starts the
 * process for a limited number of frames, and reads the log and the JSON files once it has ended.
 * The log tells which window was opened, while the rewritten settings show what was kept for the
 * next start. Separate classes cover the settings file, the menu driven by keys, and vertical
 * sync.
 */
using System.Text.Json;
using Raylib_cs;

namespace OpenRange.Desktop.Tests;

/// <summary>The settings file in the real window: the size and mode it holds, the place kept on the way out, the reset.</summary>
public class SettingsRunTests
{
    /// <summary>
    /// Reads the whole log, so call it only after the run has ended.
    /// </summary>
    private static string[] Log(TempFolder temp) => File.ReadAllLines(temp.File("logs/openrange.log"));

    /// <summary>
    /// Reads the settings afresh from disk, so after a run it gives what the game wrote and not
    /// what the test put there.
    /// </summary>
    private static JsonElement Settings(TempFolder temp) => JsonDocument.Parse(File.ReadAllText(temp.File("settings.json"))).RootElement;

    [NeedsScreenFact]
    public void The_window_opens_at_the_stored_size_and_keeps_its_size_and_place_for_the_next_start()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        // The size differs from the 1280x720 that the default runs below open with, so a pass
        // cannot come from the defaults.
        File.WriteAllText(temp.File("settings.json"), "{\"WindowWidth\": 1600, \"WindowHeight\": 900, \"WindowX\": 120, \"WindowY\": 80, \"MasterVolume\": 0.5}");
        var shot = temp.File("shot.png");

        var run = DesktopProcess.RunOnScreen(["--frames", "30", "--network", "off", "--screenshot", shot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        // Vsync is off because this run has no realtime flag and so goes by fixed steps.
        Assert.Contains(Log(temp), line => line.StartsWith("[info] Window 1600x900, vsync off", StringComparison.Ordinal));
        var image = Raylib.LoadImage(shot);
        try
        {
            // The picture's own size confirms that the window was really drawn at the stored size,
            // beyond what the log says.
            Assert.Equal((1600, 900), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var kept = Settings(temp);
        Assert.Equal((1600, 900), (kept.GetProperty("WindowWidth").GetInt32(), kept.GetProperty("WindowHeight").GetInt32()));
        // Put back where it was, and so found there on the way out.
        Assert.Equal((120, 80), (kept.GetProperty("WindowX").GetInt32(), kept.GetProperty("WindowY").GetInt32()));
        // The volume plays no part in the window's placement; it shows that saving the place
        // leaves other stored values alone. 0.5 is exact in binary, so plain equality holds.
        Assert.Equal(0.5f, kept.GetProperty("MasterVolume").GetSingle());
    }

    [NeedsScreenFact]
    public void Full_screen_from_the_settings_sets_the_windows_full_screen_flag()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        File.WriteAllText(temp.File("settings.json"), "{\"Fullscreen\": true}");
        var run = DesktopProcess.RunOnScreen(["--frames", "20", "--network", "off", "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        // Matches the line logged at the start, where the mode is followed by a comma; the switch
        // during a run is logged as "Window now".
        Assert.Contains(Log(temp), line => line.StartsWith("[info] Window ", StringComparison.Ordinal) && line.Contains(" full screen,", StringComparison.Ordinal));
        Assert.True(Settings(temp).GetProperty("Fullscreen").GetBoolean());
    }

    [NeedsScreenFact]
    public void Reset_settings_starts_from_the_defaults_and_keeps_the_progress()
    {
        using var temp = new TempFolder();
        // Mixes progress (UnlockedLevels) with a preference (Music) in one file, so the reset has
        // to tell them apart.
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1, \"UnlockedLevels\": 3, \"Music\": 1}");
        // Each value differs from its default, including the key for Mount, so anything left over
        // from the old file would show.
        File.WriteAllText(temp.File("settings.json"), "{\"WindowWidth\": 1600, \"WindowHeight\": 900, \"EffectsVolume\": 0.2, \"Keys\": {\"Mount\": \"F\"}}");

        var run = DesktopProcess.RunOnScreen(["--frames", "20", "--network", "off", "--reset-settings", "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = Log(temp);
        Assert.Contains("[info] Settings and keys are back to their defaults; progress is kept.", log);
        Assert.Contains(log, line => line.StartsWith("[info] Window 1280x720,", StringComparison.Ordinal));
        var settings = Settings(temp);
        // The effects volume goes from 0.2 back to 1 and Mount from F back to E, both read from
        // the file saved by the run.
        Assert.Equal(1f, settings.GetProperty("EffectsVolume").GetSingle());
        Assert.Equal("E", settings.GetProperty("Keys").GetProperty("Mount").GetString());
        var prefs = JsonDocument.Parse(File.ReadAllText(temp.File("prefs.json"))).RootElement;
        Assert.Equal(3, prefs.GetProperty("UnlockedLevels").GetInt32());
        // The Music entry must be gone altogether, not merely set to another value, while the
        // unlocked levels stay at 3.
        Assert.False(prefs.TryGetProperty("Music", out _));
    }

    [NeedsScreenFact]
    public void A_damaged_settings_file_starts_the_game_with_the_defaults_and_one_warning()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        // The JSON breaks off after the colon, so it cannot be parsed.
        File.WriteAllText(temp.File("settings.json"), "{\"WindowWidth\": ");
        var run = DesktopProcess.RunOnScreen(["--frames", "20", "--network", "off", "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var log = Log(temp);
        // Single fails on no match as well as on two, so the damage must be reported exactly once.
        Assert.Single(log, line => line.StartsWith("[warn]", StringComparison.Ordinal) && line.Contains("Settings file", StringComparison.Ordinal));
        Assert.Contains(log, line => line.StartsWith("[info] Window 1280x720,", StringComparison.Ordinal));
        // The unreadable file is kept under a numbered name, so the player's old text is not lost
        // when new settings are saved.
        Assert.True(File.Exists(temp.File("settings.json.damaged-1")));
    }
}

/// <summary>The menu walked with the keys alone in the real window.</summary>
public class KeysOnlyRunTests
{
    [NeedsScreenFact]
    public void The_arrows_and_enter_open_the_settings_and_move_a_slider_and_f11_goes_full_screen()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        // Play, down to Rate us, left to Settings, Enter; down the switches to the master volume, one step lower; F11.
        var run = DesktopProcess.RunOnScreen(["--frames", "110", "--network", "off", "--data-dir", temp.Path,
            "--key", "Down@20", "--key", "Down@25", "--key", "Left@30", "--key", "Enter@35",
            "--key", "Down@70", "--key", "Down@75", "--key", "Down@80", "--key", "Left@85", "--key", "F11@95"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        var settings = JsonDocument.Parse(File.ReadAllText(temp.File("settings.json"))).RootElement;
        // The single Left press on the slider leaves 0.95 in the file, which also proves that the
        // three Down presses reached the master volume.
        Assert.Equal(0.95f, settings.GetProperty("MasterVolume").GetSingle());
        Assert.True(settings.GetProperty("Fullscreen").GetBoolean());
        // This wording belongs to a change of mode while running, so a window that opened full
        // screen would not match.
        Assert.Contains(File.ReadAllLines(temp.File("logs/openrange.log")),
            line => line.StartsWith("[info] Window now ", StringComparison.Ordinal) && line.Contains(" full screen", StringComparison.Ordinal));
    }
}

/// <summary>vsync as the settings have it, in a run by the wall clock (a fixed-step run always goes without).</summary>
public class VSyncRunTests
{
    [NeedsScreenTheory]
    [InlineData(true, "on")]
    [InlineData(false, "off")]
    public void Vertical_sync_follows_the_setting(bool vsync, string shown)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"Consent\": 1}");
        // Doubled braces give literal ones, so true yields {"VSync": true}. The words are spelled
        // out because a C# bool prints as True, which is not valid JSON.
        File.WriteAllText(temp.File("settings.json"), $"{{\"VSync\": {(vsync ? "true" : "false")}}}");
        // The realtime flag is what lets the setting count; without it both cases would log vsync
        // off.
        var run = DesktopProcess.RunOnScreen(["--frames", "10", "--realtime", "--network", "off", "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        // The comma after the word closes the match, so the line must say exactly on or off.
        Assert.Contains(File.ReadAllLines(temp.File("logs/openrange.log")),
            line => line.StartsWith($"[info] Window 1280x720, vsync {shown},", StringComparison.Ordinal));
    }
}
