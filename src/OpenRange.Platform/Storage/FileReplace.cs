namespace OpenRange.Platform.Storage;

/// <summary>
/// Puts new bytes in place of a file in one step: written to a temp file beside it, flushed to the
/// disk, then moved over it, so a reader or a crash never meets half a file. Errors are the caller's:
/// each store words its own warning and cleans up its own temp file.
/// </summary>
public static class FileReplace
{
    public static void With(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
