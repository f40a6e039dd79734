using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;

namespace OpenRange.Platform.Storage;

/// <summary>
/// The player's settings (<see cref="Engine.Settings"/>) and the file they live in. Each frame starts
/// by handing the volumes to the audio (the interface scale is read by the canvases that follow it,
/// the bindings are the input's own) and by taking F11 or Alt+Enter as a switch to or from full screen;
/// a frame that changed anything saves once at its end. Without a file they live in memory only.
/// </summary>
public sealed class SettingsStore : EngineSystem
{
    /// <summary>The preference keys the mouse look was kept under before it had this file.</summary>
    public const string OldLookSpeedKey = "LookSpeed";
    public const string OldInvertLookKey = "InvertLook";

    private readonly Engine _engine;
    private int _savedVersion;
    private int _savedBindings;
    private (int, int)? _failedAt;

    /// <param name="filePath">The settings file; null keeps them in memory.</param>
    /// <param name="preferences">Read once for the mouse look when the file does not have it.</param>
    public SettingsStore(Engine engine, string? filePath, Preferences preferences)
    {
        _engine = engine;
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        var document = FilePath is null ? null : SettingsFile.Load(FilePath);
        if (document is not null) SettingsFile.Apply(document, Values, Bindings);
        _savedVersion = Values.Version;
        _savedBindings = Bindings.Version;
        if (document?.LookSpeed is null && preferences.HasKey(OldLookSpeedKey)) Values.LookSpeed = preferences.GetInt(OldLookSpeedKey);
        if (document?.InvertLook is null && preferences.HasKey(OldInvertLookKey)) Values.InvertLook = preferences.GetInt(OldInvertLookKey) != 0;
        if (FilePath is not null && document is null && !File.Exists(FilePath)) GameLog.Info($"No settings file yet at {FilePath}; using the default settings.");
        Apply();
    }

    public string? FilePath { get; }

    public GameSettings Values { get; } = new();

    /// <summary>The input's bindings, kept in the same file.</summary>
    public InputBindings Bindings => _engine.Input.Bindings;

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => Values.Version != _savedVersion || Bindings.Version != _savedBindings;

    /// <summary>Every setting and binding back to its default; the game's progress is not here and stays.</summary>
    public void ResetToDefaults()
    {
        Values.ResetToDefaults();
        Bindings.ResetToDefaults();
        Apply();
    }

    /// <summary>Writes pending changes now. False (with a warning logged) when the file could not be written.</summary>
    public bool Save()
    {
        if (!HasUnsavedChanges) return true;
        if (FilePath is not null && !SettingsFile.Write(FilePath, Values, Bindings)) return false;
        _savedVersion = Values.Version;
        _savedBindings = Bindings.Version;
        return true;
    }

    public override void BeginFrame()
    {
        var input = _engine.Input;
        if (input.GetKeyDown(Key.F11) || (input.GetKey(Key.Alt) && input.GetKeyDown(Key.Enter))) Values.Fullscreen = !Values.Fullscreen;
        Apply();
    }

    public override void EndFrame()
    {
        // A change made during the frame is drawn in it.
        Apply();
        // A failing disk would otherwise log a warning every frame; the next change tries again.
        if (!HasUnsavedChanges) return;
        var now = (Values.Version, Bindings.Version);
        if (_failedAt == now) return;
        _failedAt = Save() ? null : now;
    }

    // PERF: a handful of assignments a frame.
    private void Apply()
    {
        var audio = _engine.Audio;
        audio.MasterVolume = Values.MasterVolume;
        audio.MusicVolume = Values.MusicVolume;
        audio.EffectsVolume = Values.EffectsVolume;
    }
}
