namespace OpenRange.Platform.Storage;

/// <summary>
/// Integer settings by string key (a missing key reads as 0 or the given default). Changes are saved
/// at the end of the frame in which they happen, once however many there were, and by
/// <see cref="Flush"/> on quit. Without a file (headless engines, tests that do not give a folder)
/// the values live in memory only.
/// </summary>
public sealed class Preferences : EngineSystem
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _autoSaveFailed;

    /// <summary>Reads <paramref name="filePath"/> if it exists; null keeps everything in memory.</summary>
    public Preferences(string? filePath)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null) PreferencesFile.Load(FilePath, _values);
    }

    public string? FilePath { get; }

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Writes so far; tests use it to check that a frame saves at most once.</summary>
    internal int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>Writes pending changes now. False (with a warning logged) when the file could not be written.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        WriteCount++;
        if (!PreferencesFile.WriteAtomically(FilePath, _values)) return false;
        _dirty = false;
        return true;
    }

    /// <summary>On quit: whatever is pending goes to the file.</summary>
    public void Flush() => Save();

    public override void EndFrame()
    {
        // A failing disk would otherwise log a warning every frame; the next change tries again.
        if (!_dirty || _autoSaveFailed) return;
        if (!Save()) _autoSaveFailed = true;
    }

    private void MarkChanged()
    {
        _dirty = true;
        _autoSaveFailed = false;
    }
}
