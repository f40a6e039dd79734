namespace OpenRange.Game.Ads;

/// <summary>
/// Store addresses. The game builds the store application's "market://" link as a phone would; the
/// desktop has no store application, so the link is opened as the store's web listing instead.
/// </summary>
public static class StoreLink
{
    public const string MarketDetails = "market://details?id=";
    public const string WebListingPath = "/store/apps/details?id=";

    /// <summary>The store's web host unless a scene sets its own.</summary>
    public const string DefaultHost = "store.example.com";

    /// <summary>The https listing for a "market://details?id=" link; any other link comes back as it was.</summary>
    public static string ToWebListing(string link, string host)
    {
        if (link is null || !link.StartsWith(MarketDetails, StringComparison.Ordinal)) return link ?? "";
        if (string.IsNullOrWhiteSpace(host)) host = DefaultHost;
        return "https://" + host.Trim() + WebListingPath + link[MarketDetails.Length..];
    }
}
