using System.Collections;

namespace OpenRange.Platform.Device;

public enum HostOS { Linux, MacOS, Windows }

/// <summary>
/// The operating system and environment variables of this run. Folder and opener look-ups take
/// these as plain values so that tests can hand in any machine they like.
/// </summary>
public static class HostEnvironment
{
    public static HostOS CurrentOS =>
        OperatingSystem.IsWindows() ? HostOS.Windows
        : OperatingSystem.IsMacOS() ? HostOS.MacOS
        : HostOS.Linux;

    /// <summary>A copy of this process's environment variables.</summary>
    public static Dictionary<string, string> Variables()
    {
        var comparer = OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        var result = new Dictionary<string, string>(comparer);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string k && e.Value is string v) result[k] = v;
        return result;
    }

    /// <summary>True when <paramref name="path"/> is absolute by the rules of <paramref name="os"/>, whatever system runs this.</summary>
    public static bool IsAbsolute(HostOS os, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (os != HostOS.Windows) return path[0] == '/';
        // Drive paths (C:\ or C:/) and UNC shares; "C:foo" is relative to a drive's current folder.
        if (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/')) return true;
        return path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    /// <summary>Joins path parts with the separator of <paramref name="os"/>.</summary>
    public static string Join(HostOS os, string first, params ReadOnlySpan<string> rest)
    {
        char sep = os == HostOS.Windows ? '\\' : '/';
        var result = first;
        foreach (var part in rest)
            result = result.Length > 0 && (result[^1] == sep || result[^1] == '/') ? result + part : result + sep + part;
        return result;
    }

    internal static string? Get(IReadOnlyDictionary<string, string> env, string name) =>
        env.TryGetValue(name, out var v) && !string.IsNullOrEmpty(v) ? v : null;
}
