namespace OpenRange.TestSupport;

/// <summary>A fresh folder under the system temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "openrange-tests", Guid.NewGuid().ToString("N"));

    /// <summary>A path inside the folder; <paramref name="relative"/> may name a subfolder too.</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The names of the files and folders directly inside, in order.</summary>
    public string[] Names() => [.. Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process still closing may hold a file; a leftover temp folder is not worth failing a test over.
        }
    }
}
