using OpenRange.Platform.Device;

namespace OpenRange.Platform.Ads;

/// <summary>
/// Where an ad's call to action leads when its creative names no address of its own: the store's web
/// listing of the game it advertises (<see cref="AdCreative.StoreId"/>, else <paramref name="Package"/>).
/// </summary>
/// <param name="Host">The store's web host.</param>
/// <param name="ListingPath">The listing's path and query up to the identifier ("/store/apps/details?id=").</param>
/// <param name="Package">The game's own store identifier.</param>
public sealed record StorePage(string Host, string ListingPath, string Package)
{
    /// <summary>The https listing for the creative's game, escaped and on <see cref="Host"/>, or null.</summary>
    public string? AddressFor(AdCreative creative) =>
        LinkAddress.StoreListing(Host, ListingPath, creative.StoreId is { Length: > 0 } id ? id : Package);
}
