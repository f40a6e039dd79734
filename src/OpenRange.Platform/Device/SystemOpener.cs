namespace OpenRange.Platform.Device;

/// <summary>
/// The program that opens an address in the user's browser, found by absolute path so that nothing
/// in the current folder or a relative PATH entry can stand in for it.
/// </summary>
public static class SystemOpener
{
    public static string? Locate(HostOS os, IReadOnlyDictionary<string, string> env, Func<string, bool> fileExists)
    {
        switch (os)
        {
            case HostOS.MacOS:
                return fileExists("/usr/bin/open") ? "/usr/bin/open" : null;
            case HostOS.Windows:
            {
                var windir = HostEnvironment.Get(env, "WINDIR") ?? HostEnvironment.Get(env, "SystemRoot");
                if (!HostEnvironment.IsAbsolute(os, windir)) windir = @"C:\Windows";
                var explorer = HostEnvironment.Join(os, windir!, "explorer.exe");
                return fileExists(explorer) ? explorer : null;
            }
            default:
            {
                var path = HostEnvironment.Get(env, "PATH");
                if (path is not null)
                {
                    foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!HostEnvironment.IsAbsolute(os, dir)) continue;
                        var candidate = HostEnvironment.Join(os, dir, "xdg-open");
                        if (fileExists(candidate)) return candidate;
                    }
                }
                return fileExists("/usr/bin/xdg-open") ? "/usr/bin/xdg-open" : null;
            }
        }
    }

    public static string? LocateForThisMachine() =>
        Locate(HostEnvironment.CurrentOS, HostEnvironment.Variables(), File.Exists);
}
