namespace OpenRange.PromoCatalogue;

/// <summary>The picture drawn on a promoted game's icon; every game of the catalogue has its own.</summary>
public enum Emblem { Horseshoe, Star, Mountain, Wheel, Sun, Diamond, Cross, Moon }

/// <summary>One of the makers' games as the catalogue lists it.</summary>
public sealed record PromoGame(int Id, string BundleId, string Title, bool Active, Emblem Emblem, float Hue);

/// <summary>The catalogue that ships with the game: what the more-games panel shows without a server of its own.</summary>
public static class BuiltInCatalogue
{
    /// <summary>This game's own package identifier; the client leaves its own record out.</summary>
    public const string OwnPackage = "com.openrange.game";

    public static IReadOnlyList<PromoGame> Games { get; } =
    [
        new(1, "com.openrange.cattledrive", "Cattle Drive", true, Emblem.Horseshoe, 0.07f),
        new(2, "com.openrange.sheriff", "Sheriff of Dry Gulch", true, Emblem.Star, 0.13f),
        new(3, "com.openrange.goldcreek", "Gold Creek", true, Emblem.Mountain, 0.33f),
        new(4, OwnPackage, "OpenRange", true, Emblem.Sun, 0.58f),
        new(5, "com.openrange.frontierrail", "Frontier Rail", true, Emblem.Wheel, 0.61f),
        new(6, "com.openrange.riverboat", "Riverboat Nights", false, Emblem.Moon, 0.72f),
        new(7, "com.openrange.canyonpost", "Canyon Trading Post", true, Emblem.Diamond, 0.83f),
        new(8, "com.openrange.prairiemedic", "Prairie Medic", true, Emblem.Cross, 0.97f),
    ];
}
