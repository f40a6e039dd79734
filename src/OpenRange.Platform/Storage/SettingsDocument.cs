using System.Text.Json.Serialization;

namespace OpenRange.Platform.Storage;

/// <summary>
/// The settings file as written: every value by name, the bindings as key and button names by action
/// name. A value left out keeps its default, so a file from an older game still reads.
/// </summary>
internal sealed class SettingsDocument
{
    public float? MasterVolume { get; set; }
    public float? MusicVolume { get; set; }
    public float? EffectsVolume { get; set; }
    public bool? Fullscreen { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool? VSync { get; set; }
    public float? FieldOfView { get; set; }
    public int? LookSpeed { get; set; }
    public bool? InvertLook { get; set; }
    public float? InterfaceScale { get; set; }
    public Dictionary<string, string>? Keys { get; set; }

    /// <summary>An empty name is an action without a pad button.</summary>
    public Dictionary<string, string>? PadButtons { get; set; }
}

// Source-generated so that saving needs no reflection; indented so a player can read the file.
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJson : JsonSerializerContext;
