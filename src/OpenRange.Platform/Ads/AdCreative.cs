using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Ads;

/// <summary>The picture a creative shows: one of the drawn mission scenes, or a served texture.</summary>
public enum CreativeArt { Race, Fight, Cart, Bottles, TimedRide, Chase, Fruit, Picture }

/// <summary>
/// One advertisement: its words, its picture and where a click goes. Built-in creatives draw a
/// mission scene; a served creative brings a <see cref="Picture"/> and a <see cref="ClickUrl"/>.
/// </summary>
public sealed record AdCreative(string Id, string Headline, string Body, string CallToAction, CreativeArt Art)
{
    /// <summary>The image of a served creative (used when <see cref="Art"/> is <see cref="CreativeArt.Picture"/>).</summary>
    public Texture? Picture { get; init; }

    /// <summary>An http or https address opened when the player clicks the ad; none keeps the player in the game.</summary>
    public string? ClickUrl { get; init; }

    /// <summary>The store identifier of the game the creative advertises; none means the game's own (<see cref="StorePage.Package"/>).</summary>
    public string? StoreId { get; init; }

    /// <summary>The colour of the call-to-action and the ad's trim.</summary>
    public Color Accent { get; init; } = HouseAdStyle.Accent;
}
