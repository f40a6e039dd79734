using System.Globalization;
using System.Text;
using System.Text.Json;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Storage;

/// <summary>
/// The preferences file: one JSON object of integers. Written by replacing the whole file through a
/// temp file in the same folder, so a crash leaves either the old file or the new one, never half.
/// Read only when it is a plain file of a sane size holding strict UTF-8; anything else is moved
/// aside with one warning and the game starts from defaults.
/// </summary>
internal static class PreferencesFile
{
    internal const string TempSuffix = ".tmp";
    internal const string DamagedSuffix = ".damaged-";

    /// <summary>A real file of a few dozen keys is well under a kilobyte.</summary>
    internal const int MaxBytes = 256 * 1024;

    /// <summary>Damaged copies kept aside for a bug report; older ones go.</summary>
    internal const int DamagedKept = 5;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void Load(string path, Dictionary<string, int> into)
    {
        if (!Read(path, out var bytes, out var problem))
        {
            if (problem.Length == 0) return; // no file yet: a first start
        }
        else if (TryParse(bytes!, into, out problem))
        {
            return;
        }
        into.Clear();
        var aside = MoveAside(path);
        GameLog.Warning(aside is null
            ? $"Preferences file {path} is damaged ({problem}) and could not be moved aside; starting from defaults."
            : $"Preferences file {path} is damaged ({problem}); moved to {aside}, starting from defaults.");
    }

    /// <summary>The file's bytes; false with an empty <paramref name="problem"/> when there is no file, else with what is wrong.</summary>
    internal static bool Read(string path, out byte[]? bytes, out string problem)
    {
        bytes = null;
        try
        {
            var entry = new FileInfo(path);
            bool isLink = entry.LinkTarget is not null;
            if (!isLink && !entry.Exists && !Directory.Exists(path))
            {
                problem = "";
                return false;
            }
            if (Directory.Exists(path))
            {
                problem = "a folder, not a file";
                return false;
            }
            var file = isLink ? entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : entry;
            if (file is not { Exists: true })
            {
                problem = "a link that leads to no file";
                return false;
            }
            // The runtime does not tell a plain file from a device or a pipe, but only a plain file has
            // a size: /dev/zero would never end, a pipe would hold the start until someone wrote to it.
            if (file.Length == 0)
            {
                problem = "empty, or a device or pipe rather than a file";
                return false;
            }
            if (file.Length > MaxBytes)
            {
                problem = $"{file.Length} bytes, more than {MaxBytes}";
                return false;
            }
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var buffer = new byte[MaxBytes + 1];
            int filled = 0, n;
            while (filled < buffer.Length && (n = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += n;
            if (filled > MaxBytes)
            {
                problem = $"more than {MaxBytes} bytes";
                return false;
            }
            bytes = buffer[..filled];
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "not readable: " + ex.Message;
            return false;
        }
    }

    /// <summary>The bytes as strict UTF-8 text; throws <see cref="ArgumentException"/> for anything else.</summary>
    internal static string Utf8Text(byte[] bytes)
    {
        // A byte-order mark is how some editors save UTF-8; it is not damage.
        int skip = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        return StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, int> into, out string problem)
    {
        string text;
        try
        {
            text = Utf8Text(bytes);
        }
        catch (ArgumentException)
        {
            problem = "not UTF-8 text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object, found {doc.RootElement.ValueKind}";
                return false;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // Name throws for a key that is no text (a lone surrogate escape).
                string key = prop.Name;
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out var value))
                {
                    problem = $"'{key}' is not an integer";
                    return false;
                }
                into[key] = value;
            }
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = ex.Message;
            return false;
        }
    }

    // Keeps the damaged entry for a bug report instead of overwriting it with defaults; the newest few only.
    internal static string? MoveAside(string path)
    {
        var copies = DamagedCopies(path);
        int next = copies.Count > 0 ? copies[^1].Number + 1 : 1;
        for (int tries = 0; tries < 100; tries++, next++)
        {
            var target = path + DamagedSuffix + next.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(target)) continue;
            try
            {
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
                else File.Move(path, target);
                copies.Add((next, target));
                Trim(copies);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (Path.Exists(target)) continue;
                return null;
            }
        }
        return null;
    }

    /// <summary>The damaged copies beside <paramref name="path"/>, oldest (lowest number) first.</summary>
    private static List<(int Number, string Path)> DamagedCopies(string path)
    {
        var copies = new List<(int, string)>();
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            string prefix = Path.GetFileName(path) + DamagedSuffix;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
                if (int.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    copies.Add((n, entry));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a listing nothing is trimmed; the move itself still tries.
        }
        copies.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return copies;
    }

    private static void Trim(List<(int Number, string Path)> copies)
    {
        for (int i = 0; i < copies.Count - DamagedKept; i++)
        {
            try
            {
                var old = copies[i].Path;
                if (Directory.Exists(old) && new FileInfo(old).LinkTarget is null) Directory.Delete(old, recursive: true);
                else File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An old copy that will not go is no reason to lose the new one.
            }
        }
    }

    public static bool WriteAtomically(string path, Dictionary<string, int> values) =>
        WriteBytesAtomically(path, JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.DictionaryStringInt32), "Preferences");

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="json"/> through a temp file; <paramref name="what"/> names it in the log.</summary>
    internal static bool WriteBytesAtomically(string path, byte[] json, string what)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A folder of the temp file's name would fail every save for good; it goes aside like damage.
            if (Directory.Exists(temp))
            {
                var aside = MoveAside(temp);
                GameLog.Warning($"A folder stood where {what.ToLowerInvariant()} are written ({temp}); {(aside is null ? "it could not be moved" : "moved to " + aside)}.");
            }
            FileReplace.With(path, temp, json);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            GameLog.Warning($"{what} could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next save writes the same temp name again.
        }
    }
}
