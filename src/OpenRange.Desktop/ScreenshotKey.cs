using System.Globalization;

namespace OpenRange.Desktop;

/// <summary>F12: a picture of the window into the data folder's screenshots folder, named by the local time.</summary>
public sealed class ScreenshotKey(string dataFolder)
{
    public const string FolderName = "screenshots";

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>A new file name in <see cref="Folder"/>; a second shot in the same second gets a number.</summary>
    public string NextPath(DateTime localTime)
    {
        string stem = "openrange-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(Folder, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>The note for a shot written to <paramref name="path"/>: where it went, from the data folder on.</summary>
    public static string SavedNote(string path) => "Screenshot saved: " + FolderName + "/" + Path.GetFileName(path);

    public const string FailedNote = "The screenshot could not be saved.";
}
