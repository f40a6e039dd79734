using OpenRange.Platform;

namespace OpenRange.Game.Promo;

/// <summary>
/// Where the promotion catalogue comes from this run, handed in by the host before the first scene
/// (<c>engine.AddSystem(new PromoSettings { CatalogueUrl = ... })</c>). Without it the client has no address.
/// </summary>
public sealed class PromoSettings : EngineSystem
{
    public string CatalogueUrl { get; init; } = "";
}
