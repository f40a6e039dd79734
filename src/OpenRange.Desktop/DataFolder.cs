namespace OpenRange.Desktop;

/// <summary>Where logs, preferences and analytics live: --data-dir, or the per-user data folder.</summary>
internal static class DataFolder
{
    public static string Resolve(string? fromCommandLine)
    {
        if (fromCommandLine is not null) return fromCommandLine;
        // XDG_DATA_HOME (or ~/.local/share) on Linux, the application-data folder elsewhere.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, "OpenRange");
    }

    public static string LogFile(string dataDir) => Path.Combine(dataDir, "logs", "openrange.log");
}
