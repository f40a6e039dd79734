using System.Diagnostics;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Device;

/// <summary>Starts a program by absolute path with its arguments, each one passed as it is: no shell.</summary>
public interface IProcessLauncher
{
    bool Start(string program, IReadOnlyList<string> arguments);
}

/// <summary>The real thing: the desktop host hands this to the engine.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        for (int i = 0; i < arguments.Count; i++) info.ArgumentList.Add(arguments[i]);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            GameLog.Warning($"Could not start {program}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>
/// Starts nothing and remembers what it was asked to start: the default of headless engines (a test
/// pressing a link button must not open a browser) and the seam tests check links through.
/// </summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    private readonly List<(string Program, string[] Arguments)> _started = [];

    public IReadOnlyList<(string Program, string[] Arguments)> Started => _started;

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        _started.Add((program, [.. arguments]));
        GameLog.Info($"Not started (headless): {program} {string.Join(' ', arguments)}");
        return true;
    }
}
