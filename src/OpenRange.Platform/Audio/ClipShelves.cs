using System.Globalization;
using System.Text;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Audio;

/// <summary>
/// The sound cache's folder holds a shelf of clips per build of the sounds, side by side, each in a
/// folder named after the build's key. Two builds that take turns on one data folder (the managed and
/// the native program of different sources, two branches) then each find their own clips every time,
/// where one flat folder had each build clear the other's away and render its own again. A build only
/// ever reads its own shelf, so no clip of another build is played. The shelves last used are kept
/// (their order is in the file <see cref="RecentFile"/>, newest first); older ones, and the clips the
/// flat folder of earlier builds left, are removed.
/// </summary>
public static class ClipShelves
{
    /// <summary>Shelves kept, this build's included: about 36 MB each.</summary>
    public const int Kept = 3;

    public const string RecentFile = "recent";

    /// <summary>The shelf of <paramref name="build"/> under <paramref name="root"/>, now the newest; shelves past the newest <paramref name="kept"/> go.</summary>
    public static string Take(string root, ulong build, int kept = Kept)
    {
        string name = Name(build);
        var recent = new List<string>(kept) { name };
        var before = ReadRecent(root);
        for (int i = 0; i < before.Count && recent.Count < kept; i++)
            if (!recent.Contains(before[i]) && Directory.Exists(Path.Combine(root, before[i]))) recent.Add(before[i]);
        if (!recent.SequenceEqual(before)) WriteRecent(root, recent);
        RemoveAllBut(root, recent);
        return Path.Combine(root, name);
    }

    public static string Name(ulong build) => build.ToString("x16", CultureInfo.InvariantCulture);

    private static bool IsShelf(string name) =>
        name.Length == 16 && ulong.TryParse(name, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);

    private static List<string> ReadRecent(string root)
    {
        var names = new List<string>();
        try
        {
            string path = Path.Combine(root, RecentFile);
            if (!File.Exists(path)) return names;
            foreach (var line in File.ReadAllLines(path))
                if (IsShelf(line) && !names.Contains(line)) names.Add(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unread, the order is lost: only this build's shelf is sure to stay.
            GameLog.Warning($"Could not read the sound cache's list of builds: {ex.Message}");
        }
        return names;
    }

    private static void WriteRecent(string root, List<string> names)
    {
        string path = Path.Combine(root, RecentFile);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(root);
            FileReplace.With(path, temp, Encoding.ASCII.GetBytes(string.Join('\n', names) + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The clip cache says the folder cannot be written; one word about it is enough.
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A stray temporary file is ignored by every read.
            }
        }
    }

    private static void RemoveAllBut(string root, List<string> keep)
    {
        if (!Directory.Exists(root)) return;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(root))
            {
                string name = Path.GetFileName(dir);
                if (IsShelf(name) && !keep.Contains(name)) Directory.Delete(dir, recursive: true);
            }
            // The flat folder of builds before the shelves.
            foreach (var file in Directory.EnumerateFiles(root, "*.clip")) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not tidy the sound cache {root}: {ex.Message}");
        }
    }
}
