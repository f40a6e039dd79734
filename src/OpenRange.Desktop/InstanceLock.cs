using System.Globalization;

namespace OpenRange.Desktop;

/// <summary>
/// One running copy per data folder: a lock on a file in the folder, held open for the whole run.
/// The lock is the operating system's (a share-none open, which .NET takes as an exclusive file lock),
/// so it goes with the process however the process ends; a file left behind by a killed copy is not
/// locked and does not stand in the next start's way.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "openrange.lock";

    /// <summary>The one line a second copy prints before it leaves.</summary>
    public const string HeldMessage = "OpenRange: another copy is running with this data folder";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>The lock, or null when another running copy holds it.</summary>
    /// <remarks>
    /// A folder that cannot be written at all gets no lock: the game still runs (it warns about its
    /// files on its own), as it would have before there was a lock.
    /// </remarks>
    public static InstanceLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"Could not create {folder}: {ex.Message}";
            return new InstanceLock(null);
        }
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"Could not lock {path}: {ex.Message}";
            return new InstanceLock(null);
        }
        catch (IOException)
        {
            // Held open, share-none, by the other copy.
            return null;
        }
        // For whoever looks: which process has it. The lock is the open file, not this number.
        file.SetLength(0);
        var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        file.Write(pid);
        file.Flush();
        return new InstanceLock(file);
    }

    public void Dispose() => _file?.Dispose();
}
