using System.Text.Json;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Promo;

#pragma warning disable CA1051 // a record of public fields, filled by name from JSON

/// <summary>
/// One promoted game: the fields of its catalogue object, mapped by name, and its downloaded icon.
/// The store address opened on a tap is built here.
/// </summary>
public sealed class IconAd
{
    public int id;
    public string bundle_id = "";
    public string image_url = "";
    public bool active;
    public string image_link = "";
    public string hit_link = "";
    public Texture? myTexture;
    public bool ready;
    public Sprite? spriteRunTime;

    /// <summary>
    /// Maps one JSON object onto a new record: keys that name a field of the right JSON type fill it,
    /// everything else is left at its default. Text that is not one JSON object throws
    /// <see cref="FormatException"/>; an object with a key or text value that cannot be read (a lone
    /// surrogate escape) throws <see cref="MalformedRecordException"/>, a kind of it.
    /// </summary>
    public static IconAd CreateIconFromJSON(string jsonString)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(jsonString, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            throw new FormatException($"Not a JSON object: {ex.Message}", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Not a JSON object.");
            try
            {
                return Map(root);
            }
            catch (InvalidOperationException ex)
            {
                throw new MalformedRecordException(ex.Message, ex);
            }
        }
    }

    private static IconAd Map(JsonElement root)
    {
        var ad = new IconAd();
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "id" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number):
                    ad.id = number;
                    break;
                case "bundle_id" when value.ValueKind == JsonValueKind.String:
                    ad.bundle_id = value.GetString()!;
                    break;
                case "image_url" when value.ValueKind == JsonValueKind.String:
                    ad.image_url = value.GetString()!;
                    break;
                case "active" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    ad.active = value.GetBoolean();
                    break;
                case "image_link" when value.ValueKind == JsonValueKind.String:
                    ad.image_link = value.GetString()!;
                    break;
                case "hit_link" when value.ValueKind == JsonValueKind.String:
                    ad.hit_link = value.GetString()!;
                    break;
            }
        }
        return ad;
    }

    /// <summary>The store's web listing for <paramref name="bundleId"/> on <paramref name="storeHost"/>, or null when that is no https address on that host.</summary>
    public static string? StoreAddress(string storeHost, string bundleId) =>
        // The identifier comes from the network: escaped, it can only ever be the query's value.
        LinkAddress.StoreListing(storeHost, Ads.StoreLink.WebListingPath, bundleId);

    /// <summary>Opens this game's page in the store, through the browser (never a shell).</summary>
    public void CallIcon()
    {
        var client = ServerIconAD.serverAdInstance;
        if (client is null) return;
        if (StoreAddress(client.StoreHost, bundle_id) is not { } address)
        {
            GameLog.Warning($"Store address refused for '{bundle_id}' on '{client.StoreHost}'.");
            return;
        }
        client.Engine.Device.OpenLink(address);
    }

    public override string ToString() => $"IconAd {id} '{bundle_id}'{(ready ? " ready" : "")}";

    /// <summary>A JSON object whose values cannot all be read: that record is refused, the others are not.</summary>
    public sealed class MalformedRecordException(string message, Exception inner) : FormatException(message, inner);
}
