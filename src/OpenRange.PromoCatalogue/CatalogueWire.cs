using System.Text;
using System.Text.Json;

namespace OpenRange.PromoCatalogue;

/// <summary>
/// The catalogue body the game's client reads. The client does not parse JSON as a whole: it cuts
/// the text at every "}" and drops the one character before each object. So the body is "[", the
/// objects separated by a bare ",", then "]", with no white space between them, and no value may
/// hold a "}" (such a game is left out rather than sent).
/// </summary>
public static class CatalogueWire
{
    /// <summary>Where a game's icon, store art and click tracking live on a server at <paramref name="baseUrl"/>.</summary>
    public static string IconLink(string baseUrl, PromoGame game) => $"{baseUrl}/icons/{game.Id}.png";
    public static string ArtLink(string baseUrl, PromoGame game) => $"{baseUrl}/art/{game.Id}.png";
    public static string HitLink(string baseUrl, PromoGame game) => $"{baseUrl}/hit/{game.Id}";

    public static string Write(IEnumerable<PromoGame> games, string baseUrl)
    {
        var body = new StringBuilder("[");
        bool first = true;
        foreach (var game in games)
        {
            string record = Record(game, baseUrl);
            if (record.AsSpan(1, record.Length - 2).Contains('}')) continue;
            if (!first) body.Append(',');
            body.Append(record);
            first = false;
        }
        return body.Append(']').ToString();
    }

    /// <summary>One flat object in the keys and order the client maps.</summary>
    public static string Record(PromoGame game, string baseUrl)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", game.Id);
            json.WriteString("bundle_id", game.BundleId);
            json.WriteString("image_url", ArtLink(baseUrl, game));
            json.WriteBoolean("active", game.Active);
            json.WriteString("image_link", IconLink(baseUrl, game));
            json.WriteString("hit_link", HitLink(baseUrl, game));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
