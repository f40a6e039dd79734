using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Tests.Storage;

public class PreferencesTests
{
    private static Engine EngineIn(TempFolder folder) =>
        new(new EngineOptions { RethrowErrors = true, Folders = AppFolders.InOneFolder(folder.Path) });

    [Fact]
    public void Missing_keys_read_as_the_default_and_presence_follows_set_and_delete()
    {
        var prefs = new Engine().Preferences;
        Assert.Null(prefs.FilePath);
        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal(7, prefs.GetInt("Coins", 7));
        Assert.False(prefs.HasKey("Coins"));

        prefs.SetInt("Coins", 0);
        Assert.True(prefs.HasKey("Coins"));
        Assert.Equal(0, prefs.GetInt("Coins", 7));

        prefs.DeleteKey("Coins");
        Assert.False(prefs.HasKey("Coins"));
        Assert.Equal(7, prefs.GetInt("Coins", 7));
    }

    [Fact]
    public void Values_survive_a_restart_through_the_file()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        engine.Preferences.SetInt("Level", 3);
        engine.Preferences.SetInt("Debt", -250);
        engine.Preferences.SetInt("Max", int.MaxValue);
        engine.Preferences.SetInt("Gone", 1);
        engine.Preferences.SetInt("Ünïcode key", 9);
        engine.Preferences.DeleteKey("Gone");
        engine.Step(1f / 60f);
        Assert.False(engine.Preferences.HasUnsavedChanges);

        var again = new Preferences(folder.File("prefs.json"));
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(-250, again.GetInt("Debt"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(9, again.GetInt("Ünïcode key"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_frame_writes_the_file_at_most_once_and_only_after_a_change()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        var prefs = engine.Preferences;
        engine.Step(1f / 60f);
        Assert.Equal(0, prefs.WriteCount);
        Assert.False(File.Exists(prefs.FilePath));

        for (int i = 0; i < 10; i++) prefs.SetInt("Key" + i, i);
        engine.Step(1f / 60f);
        Assert.Equal(1, prefs.WriteCount);

        prefs.SetInt("Key3", 3); // unchanged
        prefs.DeleteKey("NoSuchKey");
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(1, prefs.WriteCount);
    }

    [Fact]
    public void Quitting_writes_pending_changes_without_waiting_for_the_frame_end()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        engine.Preferences.SetInt("Horse", 2);
        engine.Device.Quit();
        Assert.True(engine.Device.IsQuitRequested);
        Assert.Equal(2, new Preferences(folder.File("prefs.json")).GetInt("Horse"));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file_whole_and_no_temp_file_behind()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("Level", 1);
        Assert.True(prefs.Save());
        var before = File.ReadAllBytes(path);

        // The temp file name leads to a device that is always full, so the write itself fails.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");
        prefs.SetInt("Level", 2);
        using (var log = new LogCapture())
        {
            Assert.False(prefs.Save());
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.True(prefs.HasUnsavedChanges);

        Assert.True(prefs.Save());
        Assert.Equal(2, new Preferences(path).GetInt("Level"));
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_failing_disk_is_reported_once_rather_than_every_frame()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        // A folder where the file should be: every rename over it fails until it is gone.
        Directory.CreateDirectory(folder.File("prefs.json"));
        using var log = new LogCapture();
        engine.Preferences.SetInt("Level", 1);
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(["prefs.json"], folder.Names());

        // The next change tries again, and succeeds once the disk is fine.
        Directory.Delete(folder.File("prefs.json"));
        engine.Preferences.SetInt("Level", 2);
        engine.Step(1f / 60f);
        Assert.Equal(2, new Preferences(folder.File("prefs.json")).GetInt("Level"));
    }

    [Theory]
    [InlineData("{\"Level\": 3")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Level\": \"3\"}")]
    [InlineData("{\"Level\": 1.5}")]
    [InlineData("{\"Level\": 99999999999}")]
    [InlineData("{\"Level\": {\"nested\": 1}}")]
    [InlineData("{\"Level\": null}")]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, content);

        using var log = new LogCapture();
        var prefs = new Preferences(path);

        Assert.False(prefs.HasKey("Level"));
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("damaged", log.Lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(["prefs.json.damaged-1"], folder.Names());
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));

        prefs.SetInt("Level", 4);
        Assert.True(prefs.Save());
        Assert.Equal(4, new Preferences(path).GetInt("Level"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path + ".damaged-1", "first");
        File.WriteAllText(path, "second");
        _ = new Preferences(path);
        Assert.Equal("first", File.ReadAllText(path + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
    }
}
