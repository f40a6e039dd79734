using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>What a person wears, and their skin: enough to tell the people of the world apart.</summary>
public sealed record CharacterOutfit(Color Shirt, Color Trousers, Color Skin, Color Hat)
{
    private static readonly Color Fair = new(226, 180, 140);
    private static readonly Color Tan = new(198, 146, 104);
    private static readonly Color Brown = new(150, 104, 72);
    private static readonly Color Dark = new(104, 70, 48);

    private static readonly Color Denim = new(62, 74, 104);
    private static readonly Color Canvas = new(132, 112, 82);
    private static readonly Color Charcoal = new(58, 56, 56);

    /// <summary>The player's rider: red shirt, blue trousers, brown hat.</summary>
    public static CharacterOutfit Player { get; } = new(new(178, 62, 44), Denim, Fair, new(96, 64, 38));

    /// <summary>The people in town, each dressed their own way.</summary>
    public static IReadOnlyList<CharacterOutfit> Townsfolk { get; } =
    [
        new(new(214, 196, 150), Charcoal, Tan, new(60, 48, 40)),
        new(new(70, 118, 160), Canvas, Fair, new(180, 160, 120)),
        new(new(150, 60, 110), new(80, 62, 50), Brown, new(40, 38, 40)),
        new(new(232, 232, 222), Denim, Dark, new(140, 96, 52)),
        new(new(96, 140, 80), Charcoal, Fair, new(200, 186, 150)),
        new(new(200, 140, 60), new(96, 70, 48), Tan, new(70, 44, 30)),
    ];

    /// <summary>Hands on the farms and riders on the roads: working clothes.</summary>
    public static IReadOnlyList<CharacterOutfit> Cowhands { get; } =
    [
        new(new(120, 84, 60), Denim, Tan, new(50, 40, 32)),
        new(new(60, 90, 120), Canvas, Brown, new(160, 130, 90)),
        new(new(170, 150, 110), Charcoal, Fair, new(90, 60, 36)),
        new(new(44, 44, 48), Denim, Dark, new(30, 28, 28)),
        new(new(150, 40, 40), Canvas, Fair, new(210, 200, 176)),
    ];

    /// <summary>The arena's outlaws: dark and dusty.</summary>
    public static CharacterOutfit Outlaw { get; } = new(new(52, 48, 46), new(70, 56, 44), Tan, new(28, 24, 22));

    /// <summary>The horse thief of the chase.</summary>
    public static CharacterOutfit Thief { get; } = new(new(120, 60, 140), new(60, 52, 70), Fair, new(40, 30, 50));

    /// <summary>The tutorial's sparring partner, in pale practice clothes.</summary>
    public static CharacterOutfit Sparring { get; } = new(new(220, 200, 150), new(110, 90, 70), Brown, new(150, 110, 70));

    /// <summary>The race's computer rider, in racing silks.</summary>
    public static CharacterOutfit Jockey { get; } = new(new(240, 196, 64), new(240, 236, 226), Fair, new(200, 40, 40));
}
