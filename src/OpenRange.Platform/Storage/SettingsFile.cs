using System.Text.Json;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;

namespace OpenRange.Platform.Storage;

/// <summary>
/// Reads and writes <c>settings.json</c>. Written atomically as the preferences are; a file that is
/// not a settings object (bad JSON, a value of the wrong kind) is moved aside with one warning and the
/// settings start from their defaults. A value out of its range, or a key or button name this game
/// does not know, is no damage: the value is held to its range, the unknown name keeps its default.
/// </summary>
internal static class SettingsFile
{
    /// <summary>The file's document, or null (defaults) when there is none or it is damaged.</summary>
    public static SettingsDocument? Load(string path)
    {
        if (!PreferencesFile.Read(path, out var bytes, out var problem))
        {
            if (problem.Length == 0) return null; // no file yet
        }
        else if (TryParse(bytes!, out var document, out problem))
        {
            return document;
        }
        var aside = PreferencesFile.MoveAside(path);
        GameLog.Warning(aside is null
            ? $"Settings file {path} is damaged ({problem}) and could not be moved aside; using the default settings."
            : $"Settings file {path} is damaged ({problem}); moved to {aside}, using the default settings.");
        return null;
    }

    private static bool TryParse(byte[] bytes, out SettingsDocument? document, out string problem)
    {
        document = null;
        try
        {
            document = JsonSerializer.Deserialize(PreferencesFile.Utf8Text(bytes), SettingsJson.Default.SettingsDocument);
            problem = document is null ? "null instead of an object" : "";
            return document is not null;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }

    public static void Apply(SettingsDocument d, GameSettings into, InputBindings bindings)
    {
        if (d.MasterVolume is { } master) into.MasterVolume = master;
        if (d.MusicVolume is { } music) into.MusicVolume = music;
        if (d.EffectsVolume is { } effects) into.EffectsVolume = effects;
        if (d.Fullscreen is { } fullscreen) into.Fullscreen = fullscreen;
        if (d.WindowWidth is { } width) into.WindowWidth = width;
        if (d.WindowHeight is { } height) into.WindowHeight = height;
        into.WindowX = d.WindowX;
        into.WindowY = d.WindowY;
        if (d.VSync is { } vsync) into.VSync = vsync;
        if (d.FieldOfView is { } fov) into.FieldOfView = fov;
        if (d.LookSpeed is { } look) into.LookSpeed = look;
        if (d.InvertLook is { } invert) into.InvertLook = invert;
        if (d.InterfaceScale is { } scale) into.InterfaceScale = scale;
        if (d.Keys is { } keys)
        {
            foreach (var (name, keyName) in keys)
                if (Enum.TryParse<GameAction>(name, out var action) && Enum.TryParse<Key>(keyName, out var key) && Enum.IsDefined(key))
                    bindings.SetKey(action, key);
        }
        if (d.PadButtons is { } pad)
        {
            foreach (var (name, buttonName) in pad)
            {
                if (!Enum.TryParse<GameAction>(name, out var action)) continue;
                if (buttonName.Length == 0) bindings.SetPad(action, null);
                else if (Enum.TryParse<GamepadButton>(buttonName, out var button) && Enum.IsDefined(button)) bindings.SetPad(action, button);
            }
        }
    }

    public static SettingsDocument From(GameSettings s, InputBindings bindings)
    {
        var keys = new Dictionary<string, string>(InputBindings.ActionCount);
        var pad = new Dictionary<string, string>(InputBindings.ActionCount);
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            var action = (GameAction)i;
            keys[action.ToString()] = bindings.KeyOf(action).ToString();
            pad[action.ToString()] = bindings.PadOf(action)?.ToString() ?? "";
        }
        return new SettingsDocument
        {
            MasterVolume = s.MasterVolume,
            MusicVolume = s.MusicVolume,
            EffectsVolume = s.EffectsVolume,
            Fullscreen = s.Fullscreen,
            WindowWidth = s.WindowWidth,
            WindowHeight = s.WindowHeight,
            WindowX = s.WindowX,
            WindowY = s.WindowY,
            VSync = s.VSync,
            FieldOfView = s.FieldOfView,
            LookSpeed = s.LookSpeed,
            InvertLook = s.InvertLook,
            InterfaceScale = s.InterfaceScale,
            Keys = keys,
            PadButtons = pad,
        };
    }

    public static bool Write(string path, GameSettings s, InputBindings bindings) =>
        PreferencesFile.WriteBytesAtomically(path, JsonSerializer.SerializeToUtf8Bytes(From(s, bindings), SettingsJson.Default.SettingsDocument), "Settings");
}
