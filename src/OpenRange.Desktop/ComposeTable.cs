using System.Runtime.InteropServices;

namespace OpenRange.Desktop;

/// <summary>
/// The window opens without X's compose table. raylib's window layer opens an input method as it
/// starts, and X's own one parses the locale's compose table for it (5 700 lines for en_US.UTF-8, a
/// character at a time): about 20 ms of every window's start, the game's and a plain window's alike.
/// The game reads keys, never typed text, so nothing uses the table. XCOMPOSEFILE points it at an empty
/// file while the window opens, and only then: a compose file the player set is left as it is, and
/// the programs the game starts (the browser) take their environment from the runtime's copy, made
/// before, which never holds ours.
/// </summary>
internal sealed partial class ComposeTable : IDisposable
{
    public const string Variable = "XCOMPOSEFILE";

    private bool _set;

    private ComposeTable(bool set) => _set = set;

    /// <summary>Empties the table until disposed; nothing off X11 or when the player names a compose file.</summary>
    public static ComposeTable SkipWhileWindowOpens()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new(false);
        // The runtime's copy of the environment is made now, without the variable.
        if (Environment.GetEnvironmentVariables().Contains(Variable)) return new(false);
        try
        {
            return new(SetEnv(Variable, "/dev/null", 0) == 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new(false);
        }
    }

    public void Dispose()
    {
        if (!_set) return;
        _set = false;
        _ = UnsetEnv(Variable);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
