using System.Text;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Analytics;

/// <summary>
/// Appends lines to the analytics file. The first failure (a read-only or missing disk, a path
/// that is a file) logs one warning and turns the file off for the run: analytics is never worth
/// a crash or a warning per event.
/// </summary>
internal sealed class EventFile(string path)
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private volatile bool _broken;

    public string Path { get; } = path;

    public bool IsWritable => !_broken;

    /// <summary>Makes the folder and the file now, so an unusable folder is reported at start.</summary>
    public void Open() => Append([]);

    public void Append(IReadOnlyList<string> lines)
    {
        if (_broken) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // Opened per write so nothing holds the file between flushes (readers, copies, rotation).
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            using var writer = new StreamWriter(stream, Utf8);
            for (int i = 0; i < lines.Count; i++)
            {
                writer.Write(lines[i]);
                writer.Write('\n');
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _broken = true;
            GameLog.Warning($"Analytics cannot write to {Path} ({ex.Message}); events of this run are not saved.");
        }
    }
}
