using System.Text.Json.Serialization;

namespace OpenRange.Platform.Storage;

// Source-generated so that saving needs no reflection; indented so a player can read the file.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
