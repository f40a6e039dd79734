using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace OpenRange.Platform.Analytics;

/// <summary>
/// One event as one JSON object on one line: <c>{"time":…,"session":…,"kind":…,"fields":{…}}</c>.
/// The file holds these lines; the collector gets the same objects in an array.
/// </summary>
internal static class EventJson
{
    // Readable non-ASCII in the file; the text never ends up inside HTML.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>UTC, millisecond precision, always the invariant culture (some cultures change ':').</summary>
    public static string TimeText(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", CultureInfo.InvariantCulture);

    public static string Line(AnalyticsEvent e, string session)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("time", TimeText(e.Time));
            w.WriteString("session", session);
            w.WriteString("kind", e.Kind);
            w.WriteStartObject("fields");
            for (int i = 0; i < e.Fields.Count; i++)
            {
                var f = e.Fields[i];
                if (f.Number is int n) w.WriteNumber(f.Name, n);
                else if (f.Text is null) w.WriteNull(f.Name);
                else w.WriteString(f.Name, f.Text);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The POST body: the lines' objects as one JSON array.</summary>
    public static string Array(IReadOnlyList<string> lines)
    {
        var body = new StringBuilder(2 + (lines.Count * 160));
        body.Append('[');
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(lines[i]);
        }
        return body.Append(']').ToString();
    }
}
