/*
 * Checks how AppFolders chooses the config and data folders from an operating system, a set of
 * environment variables and an optional data folder. Resolve receives all of these as arguments,
 * so the rules of each system can be tested on any host; only the last test goes through
 * ForThisMachine. Env turns a compact string into the variables.
 */
using OpenRange.Platform.Device;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Tests.Storage;

public class AppFoldersTests
{
    /// <summary>
    /// On Linux each XDG variable counts on its own and only when it holds an absolute path;
    /// relative or empty ones fall back to the folder under HOME. macOS ignores XDG, and Windows
    /// uses APPDATA even when HOME is set. The separator follows the given system, not the host.
    /// </summary>
    [Theory]
    [InlineData(HostOS.Linux, "HOME=/home/ann", "/home/ann/.config/OpenRange", "/home/ann/.local/share/OpenRange")]
    [InlineData(HostOS.Linux, "HOME=/home/ann|XDG_CONFIG_HOME=/cfg|XDG_DATA_HOME=/srv/data/", "/cfg/OpenRange", "/srv/data/OpenRange")]
    [InlineData(HostOS.Linux, "HOME=/home/ann|XDG_CONFIG_HOME=cfg|XDG_DATA_HOME=./data", "/home/ann/.config/OpenRange", "/home/ann/.local/share/OpenRange")]
    [InlineData(HostOS.Linux, "HOME=/home/ann|XDG_CONFIG_HOME=|XDG_DATA_HOME=", "/home/ann/.config/OpenRange", "/home/ann/.local/share/OpenRange")]
    [InlineData(HostOS.Linux, "HOME=/home/ann|XDG_CONFIG_HOME=/cfg", "/cfg/OpenRange", "/home/ann/.local/share/OpenRange")]
    [InlineData(HostOS.MacOS, "HOME=/Users/ann|XDG_CONFIG_HOME=/cfg", "/Users/ann/Library/Application Support/OpenRange", "/Users/ann/Library/Application Support/OpenRange")]
    [InlineData(HostOS.Windows, @"APPDATA=C:\Users\ann\AppData\Roaming|HOME=/home/ann", @"C:\Users\ann\AppData\Roaming\OpenRange", @"C:\Users\ann\AppData\Roaming\OpenRange")]
    public void Folders_follow_each_systems_rules(HostOS os, string environment, string config, string data)
    {
        var folders = AppFolders.Resolve(os, Env(environment));
        Assert.Equal(config, folders.ConfigFolder);
        Assert.Equal(data, folders.DataFolder);
    }

    [Theory]
    [InlineData(HostOS.Linux)]
    [InlineData(HostOS.MacOS)]
    [InlineData(HostOS.Windows)]
    public void A_data_dir_puts_everything_in_one_folder(HostOS os)
    {
        // Sets the variables of all three systems, so the explicit folder is shown to win over
        // each.
        var folders = AppFolders.Resolve(os, Env(@"HOME=/home/ann|XDG_CONFIG_HOME=/cfg|APPDATA=C:\x"), "/portable/run");
        Assert.Equal("/portable/run", folders.ConfigFolder);
        Assert.Equal("/portable/run", folders.DataFolder);
        Assert.Equal("/portable/run/prefs.json", folders.PreferencesFile);
    }

    [Fact]
    public void Without_a_home_the_folders_are_still_absolute()
    {
        // HOME itself is relative here and no XDG variable is set, so neither may end up in the
        // result.
        var folders = AppFolders.Resolve(HostOS.Linux, Env("HOME=relative/home"));
        Assert.StartsWith("/", folders.ConfigFolder, StringComparison.Ordinal);
        Assert.DoesNotContain("relative", folders.ConfigFolder, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bars separate arguments. Both spellings of the option work, and an option in last place
    /// without a value reads as not given.
    /// </summary>
    [Theory]
    [InlineData("--windowed|--data-dir|/tmp/x|--frames|3", "/tmp/x")]
    [InlineData("--data-dir=/tmp/y", "/tmp/y")]
    [InlineData("--frames|3", null)]
    [InlineData("--data-dir", null)]
    public void The_data_dir_option_is_read_from_the_command_line(string args, string? expected) =>
        Assert.Equal(expected, AppFolders.DataDirFromArguments(args.Split('|')));

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_current_folder()
    {
        var folders = AppFolders.ForThisMachine("some/dir");
        Assert.Equal(Path.GetFullPath("some/dir"), folders.DataFolder);
        Assert.True(Path.IsPathFullyQualified(folders.ConfigFolder));
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more of them, and "NAME=" gives
    /// an empty value rather than a missing variable. An entry without an equals sign or a repeated
    /// name throws.
    /// </summary>
    private static Dictionary<string, string> Env(string pairs) =>
        pairs.Split('|').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
}
