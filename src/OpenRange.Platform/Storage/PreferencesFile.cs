using System.Text.Json;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Storage;

/// <summary>
/// The preferences file: one JSON object of integers. Written by replacing the whole file through a
/// temp file in the same folder, so a crash leaves either the old file or the new one, never half.
/// </summary>
internal static class PreferencesFile
{
    internal const string TempSuffix = ".tmp";
    internal const string DamagedSuffix = ".damaged-";

    public static void Load(string path, Dictionary<string, int> into)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Preferences could not be read from {path} ({ex.Message}); starting from defaults.");
            return;
        }

        if (TryParse(bytes, into, out var problem)) return;
        into.Clear();
        var aside = MoveAside(path);
        GameLog.Warning(aside is null
            ? $"Preferences file {path} is damaged ({problem}) and could not be moved aside; starting from defaults."
            : $"Preferences file {path} is damaged ({problem}); moved to {aside}, starting from defaults.");
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, int> into, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object, found {doc.RootElement.ValueKind}";
                return false;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out var value))
                {
                    problem = $"'{prop.Name}' is not an integer";
                    return false;
                }
                into[prop.Name] = value;
            }
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    // Keeps the damaged file for a bug report instead of overwriting it with defaults.
    private static string? MoveAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            var target = path + DamagedSuffix + n;
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                return null;
            }
        }
        return null;
    }

    public static bool WriteAtomically(string path, Dictionary<string, int> values)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.DictionaryStringInt32);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            GameLog.Warning($"Preferences could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next save writes the same temp name again.
        }
    }
}
