using OpenRange.Platform.Device;

namespace OpenRange.Platform.Storage;

/// <summary>
/// Where this user's files go: preferences in <see cref="ConfigFolder"/>, logs and analytics in
/// <see cref="DataFolder"/>. Computed by our own rules rather than the runtime's special folders so
/// the XDG variables are honoured exactly; <c>--data-dir DIR</c> puts everything in DIR.
/// </summary>
public sealed record AppFolders(string ConfigFolder, string DataFolder)
{
    public const string AppName = "OpenRange";
    public const string DataDirOption = "--data-dir";

    public string PreferencesFile => Path.Combine(ConfigFolder, "prefs.json");

    /// <summary>The player's settings beyond the menu's three switches, beside the preferences.</summary>
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string LogFile => Path.Combine(DataFolder, "logs", "openrange.log");
    public string AnalyticsFolder => Path.Combine(DataFolder, "analytics");

    /// <summary>The synthesised sounds, kept between runs; anything in it may be deleted.</summary>
    public string SoundCacheFolder => Path.Combine(DataFolder, "cache", "sounds");

    /// <summary>Everything in one folder: a <c>--data-dir</c> run, a portable install, a test.</summary>
    public static AppFolders InOneFolder(string folder) => new(folder, folder);

    /// <summary>The folders of this user on this machine, or <paramref name="dataDirOverride"/> for everything.</summary>
    public static AppFolders ForThisMachine(string? dataDirOverride = null) =>
        dataDirOverride is not null
            ? InOneFolder(Path.GetFullPath(dataDirOverride))
            : Resolve(HostEnvironment.CurrentOS, HostEnvironment.Variables());

    /// <summary>The folders for <paramref name="os"/> with environment <paramref name="env"/>; a pure function.</summary>
    public static AppFolders Resolve(HostOS os, IReadOnlyDictionary<string, string> env, string? dataDirOverride = null)
    {
        if (dataDirOverride is not null) return InOneFolder(dataDirOverride);
        switch (os)
        {
            case HostOS.Windows:
            {
                var appData = HostEnvironment.Get(env, "APPDATA");
                if (!HostEnvironment.IsAbsolute(os, appData))
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (!HostEnvironment.IsAbsolute(os, appData)) appData = Path.GetTempPath();
                var folder = HostEnvironment.Join(os, appData!, AppName);
                return InOneFolder(folder);
            }
            case HostOS.MacOS:
            {
                var folder = HostEnvironment.Join(os, Home(env), "Library", "Application Support", AppName);
                return InOneFolder(folder);
            }
            default:
            {
                var home = Home(env);
                // XDG: a relative value is invalid and must be ignored.
                var config = XdgBase(env, "XDG_CONFIG_HOME", home, ".config");
                var data = XdgBase(env, "XDG_DATA_HOME", home, ".local", "share");
                return new AppFolders(HostEnvironment.Join(os, config, AppName), HostEnvironment.Join(os, data, AppName));
            }
        }
    }

    /// <summary>The value after <c>--data-dir</c> (or in <c>--data-dir=DIR</c>), or null.</summary>
    public static string? DataDirFromArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirOption && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal)) return args[i][(DataDirOption.Length + 1)..];
        }
        return null;
    }

    private static string XdgBase(IReadOnlyDictionary<string, string> env, string name, string home, params ReadOnlySpan<string> fallback)
    {
        var value = HostEnvironment.Get(env, name);
        return HostEnvironment.IsAbsolute(HostOS.Linux, value) ? value! : HostEnvironment.Join(HostOS.Linux, home, fallback);
    }

    // Without a usable HOME there is no per-user folder; the temp folder at least keeps the game running.
    private static string Home(IReadOnlyDictionary<string, string> env)
    {
        var home = HostEnvironment.Get(env, "HOME");
        return HostEnvironment.IsAbsolute(HostOS.Linux, home) ? home! : HostEnvironment.Join(HostOS.Linux, Path.GetTempPath(), AppName + "-home");
    }
}
