/*
 * Checks the integer preferences store, both alone on a file path and inside an Engine that saves
 * it at the end of a frame. The constructor loads the file, moving a damaged one aside; changes
 * are then held in memory until Save, a frame step or a quit writes them by way of a neighbouring
 * .tmp file. Tests confirm what reached the disk by opening a second Preferences on the same path.
 * Many also list the whole folder, which catches leftover temp files and unexpected damaged
 * copies.
 */
using System.Diagnostics;
using System.Text;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Puts the preferences file into the test's own temporary folder, so tests do not touch the
    /// user's settings or each other.
    /// </summary>
    private static Engine EngineIn(TempFolder folder) =>
        new(new EngineOptions { RethrowErrors = true, Folders = AppFolders.InOneFolder(folder.Path) });

    [Fact]
    public void Missing_keys_read_as_the_default_and_presence_follows_set_and_delete()
    {
        // An engine without folders has no preferences file, so this store lives in memory only.
        var prefs = new Engine().Preferences;
        Assert.Null(prefs.FilePath);
        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal(7, prefs.GetInt("Coins", 7));
        Assert.False(prefs.HasKey("Coins"));

        // Stores the very value a missing key reads as, so only HasKey and an explicit default can
        // tell a stored 0 from no entry.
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
        // The step is what saves; Save is not called here.
        engine.Step(1f / 60f);
        Assert.False(engine.Preferences.HasUnsavedChanges);

        // A fresh store on the same path stands in for the restart, as it can know only what is in
        // the file.
        var again = new Preferences(folder.File("prefs.json"));
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(-250, again.GetInt("Debt"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(9, again.GetInt("Ünïcode key"));
        Assert.False(again.HasKey("Gone"));
        // The temp file must be gone after a successful save.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_frame_writes_the_file_at_most_once_and_only_after_a_change()
    {
        using var folder = new TempFolder();
        var engine = EngineIn(folder);
        var prefs = engine.Preferences;
        // Without a change the frame must not even create the file.
        engine.Step(1f / 60f);
        Assert.Equal(0, prefs.WriteCount);
        Assert.False(File.Exists(prefs.FilePath));

        // Ten changes within one frame are collected into a single write.
        for (int i = 0; i < 10; i++) prefs.SetInt("Key" + i, i);
        engine.Step(1f / 60f);
        Assert.Equal(1, prefs.WriteCount);

        prefs.SetInt("Key3", 3); // unchanged
        // Neither setting an equal value nor deleting an absent key marks the store as changed, so
        // the two frames below write nothing.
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
        // No step follows, so the value can reach the file only through Quit itself.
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
        // Taken as bytes, so that the later comparison proves the old file was not touched at all.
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
        // The failed save also removed the link at the temp name. Otherwise the next Save would
        // write into the full device again.
        Assert.Equal(["prefs.json"], folder.Names());
        // The change stays pending after the failure, which is why the Save below can succeed
        // without another SetInt.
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
        // The change stays unsaved through all 30 frames, yet one warning is logged in total
        // instead of one per frame.
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(["prefs.json"], folder.Names());

        // The next change tries again, and succeeds once the disk is fine.
        Directory.Delete(folder.File("prefs.json"));
        engine.Preferences.SetInt("Level", 2);
        engine.Step(1f / 60f);
        Assert.Equal(2, new Preferences(folder.File("prefs.json")).GetInt("Level"));
    }

    /// <summary>
    /// The content must be one JSON object whose values are whole numbers in int range; 99999999999
    /// is above int.MaxValue, 2147483647. One bad value condemns the whole file.
    /// </summary>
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

        // Capturing starts before the store is opened, because the warning is logged by the
        // constructor.
        using var log = new LogCapture();
        var prefs = new Preferences(path);

        Assert.False(prefs.HasKey("Level"));
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("damaged", log.Lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(["prefs.json.damaged-1"], folder.Names());
        // The damaged content is kept unchanged under the new name, so it can still be inspected
        // or rescued.
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));

        // Moving the file aside frees the path, so the store can save normally afterwards.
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
        // Opening the store is enough to trigger the move. As number 1 is taken, the new copy
        // becomes number 2.
        _ = new Preferences(path);
        Assert.Equal("first", File.ReadAllText(path + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
    }

    /// <summary>What a damaged disk, an editor or a mistaken link can leave at the preferences path.</summary>
    public static TheoryData<string> DamagedEntries()
    {
        // Each label must have a matching case in MakeDamaged, which throws for one it does not
        // know.
        var data = new TheoryData<string>
        {
            "truncated", "zero bytes", "garbage", "NULs", "a number", "invalid UTF-8 in a key", "an overlong UTF-8 sequence",
            "a lone surrogate escape in a key", "nested a thousand deep", "huge", "a folder",
        };
        // These entries need device files, symbolic links or the mkfifo command, so they are added
        // only on other systems than Windows.
        if (!OperatingSystem.IsWindows())
            foreach (var unix in new[] { "a link to /dev/zero", "a link to /dev/urandom", "a link to nothing", "a FIFO" }) data.Add(unix);
        return data;
    }

    /// <summary>
    /// Creates the entry a label stands for at the given path, which must still be free.
    /// </summary>
    private static void MakeDamaged(string what, string path)
    {
        switch (what)
        {
            case "truncated": File.WriteAllText(path, "{\"Level\": 3, \"Mus"); break;
            case "zero bytes": File.WriteAllBytes(path, []); break;
            // Gives the same bytes on each run: 13, 110, 207 and so on, wrapping at 256. As 97 is
            // odd, the first 256 entries cover every byte value once.
            case "garbage": File.WriteAllBytes(path, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 97 + 13))]); break;
            case "NULs": File.WriteAllBytes(path, new byte[64]); break;
            case "a number": File.WriteAllText(path, "42"); break;
            // The bytes 0xFF and 0xFE cannot occur in UTF-8, while the JSON around them is well
            // formed.
            case "invalid UTF-8 in a key": File.WriteAllBytes(path, [.. "{\""u8, 0xFF, 0xFE, .. "\": 1}"u8]); break;
            // 0xC0 0xAF is a two-byte form of the slash, which UTF-8 allows only as the single
            // byte 0x2F.
            case "an overlong UTF-8 sequence": File.WriteAllBytes(path, [.. "{\"a"u8, 0xC0, 0xAF, .. "\": 1}"u8]); break;
            // The file holds the escape as plain ASCII text, so the fault appears only when the
            // key is decoded.
            case "a lone surrogate escape in a key": File.WriteAllText(path, "{\"\\ud800\": 1}"); break;
            case "nested a thousand deep": File.WriteAllText(path, "{\"a\":" + new string('[', 1000) + new string(']', 1000) + "}"); break;
            // This is valid JSON padded with 2 MiB of spaces, so its size alone has to get it
            // rejected.
            case "huge": File.WriteAllText(path, "{\"Level\": 3" + new string(' ', 2 * 1024 * 1024) + "}"); break;
            // The inner folder makes the entry a folder that is not empty.
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            // The target does not exist, but the link does, so it has to be moved aside like other
            // damage and not pass for a missing file.
            case "a link to nothing": File.CreateSymbolicLink(path, path + ".gone"); break;
            // Waits for the command to finish, so the pipe exists before the store looks at the
            // path.
            case "a FIFO": using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit(); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public async Task Whatever_stands_at_the_path_the_store_starts_from_defaults_moves_it_aside_once_and_saves_again(string what)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        MakeDamaged(what, path);

        using var log = new LogCapture();
        // A FIFO that is opened waits for a writer; should that come back, the test fails instead of hanging.
        var opening = Task.Run(() => new Preferences(path));
        Preferences prefs;
        try
        {
            prefs = await opening.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            // Opening the pipe for writing and closing it again releases a reader that is stuck in
            // its open call, before the timeout is passed on as the failure.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            throw;
        }

        Assert.False(prefs.HasKey("Level"));
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("damaged", StringComparison.Ordinal));
        // The entry itself was renamed, whether file, folder, link or pipe, and nothing else is
        // left beside it.
        Assert.Equal(["prefs.json.damaged-1"], folder.Names());
        prefs.SetInt("Level", 4);
        Assert.True(prefs.Save());
        Assert.Equal(4, new Preferences(path).GetInt("Level"));
    }

    /// <summary>
    /// The counterpart to DamagedEntries: these must load without a warning and must not be moved
    /// aside.
    /// </summary>
    public static TheoryData<string> ReadableEntries()
    {
        var data = new TheoryData<string> { "a byte-order mark", "read-only" };
        if (!OperatingSystem.IsWindows()) data.Add("a link to a file elsewhere");
        return data;
    }

    [Theory]
    [MemberData(nameof(ReadableEntries))]
    public void Files_that_only_look_unusual_are_read_as_they_are(string what)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = folder.File("prefs.json");
        var content = Encoding.UTF8.GetBytes("{\"Level\": 3}");
        switch (what)
        {
            case "a byte-order mark": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. content]); break;
            case "read-only":
                File.WriteAllBytes(path, content);
                // A read-only file must be readable and must also not stop the later Save from
                // storing a new value.
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
            default:
                File.WriteAllBytes(elsewhere.File("real.json"), content);
                // The real file lies in a second folder, so the listing of the first shows only
                // the entry at the preferences path.
                File.CreateSymbolicLink(path, elsewhere.File("real.json"));
                break;
        }

        using var log = new LogCapture();
        var prefs = new Preferences(path);
        Assert.Equal(3, prefs.GetInt("Level"));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        prefs.SetInt("Level", 5);
        Assert.True(prefs.Save());
        Assert.Equal(5, new Preferences(path).GetInt("Level"));
        // No damaged copy was made, and the save left no temp file.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Theory]
    [InlineData("a leftover file", false)]
    [InlineData("an empty folder", true)]
    [InlineData("a folder with files", true)]
    public void What_a_killed_save_or_a_stray_folder_left_at_the_temp_name_does_not_block_saving(string what, bool warned)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var temp = path + ".tmp";
        // Imitates a save cut off halfway through writing; the real preferences file is absent in
        // all three cases.
        if (what == "a leftover file") File.WriteAllText(temp, "{\"Level\": 1, \"Hal");
        else Directory.CreateDirectory(what == "an empty folder" ? temp : Path.Combine(temp, "sub"));
        // The file sits one level down, so clearing the temp name takes a recursive delete.
        if (what == "a folder with files") File.WriteAllText(Path.Combine(temp, "sub", "x"), "x");

        using var log = new LogCapture();
        var prefs = new Preferences(path);
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, new Preferences(path).GetInt("Level"));
        Assert.False(Path.Exists(temp));
        // A leftover file is an expected trace of a killed save and goes silently; a folder at
        // that name is reported once.
        Assert.Equal(warned ? 1 : 0, log.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        // Each round damages the file anew and opens the store, which moves it aside under the
        // next number.
        for (int i = 1; i <= 8; i++)
        {
            File.WriteAllText(path, "damage " + i);
            _ = new Preferences(path);
        }
        // Five copies remain and the oldest go first. Numbers keep rising instead of filling the
        // gaps, so the highest number marks the latest damage.
        Assert.Equal(["prefs.json.damaged-4", "prefs.json.damaged-5", "prefs.json.damaged-6", "prefs.json.damaged-7", "prefs.json.damaged-8"], folder.Names());
        Assert.Equal("damage 8", File.ReadAllText(path + ".damaged-8"));
    }
}
