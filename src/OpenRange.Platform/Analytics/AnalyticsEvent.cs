using System.Globalization;

namespace OpenRange.Platform.Analytics;

/// <summary>One event as the game reported it: when, which kind, and its fields in a fixed order.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Kind, IReadOnlyList<AnalyticsField> Fields)
{
    public const string StartKind = "start";
    public const string DesignKind = "design";
    public const string ProgressionKind = "progression";
    public const string AdKind = "ad";

    /// <summary>The fields as <c>name="text"</c> or <c>name=number</c>, space-separated.</summary>
    public string FieldsText() => string.Join(" ", Fields);
}

/// <summary>A named text or integer; the JSON keeps the difference (a placement "3" is not a score 3).</summary>
public readonly record struct AnalyticsField(string Name, string? Text, int? Number)
{
    public static AnalyticsField Of(string name, string? text) => new(name, text, null);

    public static AnalyticsField Of(string name, int number) => new(name, null, number);

    public override string ToString() =>
        Number is int n ? string.Create(CultureInfo.InvariantCulture, $"{Name}={n}")
        : Text is null ? $"{Name}=null"
        : $"{Name}=\"{Text}\"";
}
