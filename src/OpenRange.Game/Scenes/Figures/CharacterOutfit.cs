using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>The shape of a person's hat.</summary>
public enum HatStyle
{
    /// <summary>A tall dented crown and a wide brim.</summary>
    Stetson,
    /// <summary>A low flat crown and a flat brim.</summary>
    FlatBrim,
    /// <summary>A round crown and a narrow curled brim: the townsman's.</summary>
    Bowler,
    /// <summary>A close cap with a peak: the jockey's.</summary>
    Cap,
    Bare,
}

/// <summary>
/// What a person wears, and their skin: enough to tell the people of the world apart. A vest, a long
/// duster and leather chaps go over the shirt and trousers when given; the hat has its shape.
/// </summary>
public sealed record CharacterOutfit(Color Shirt, Color Trousers, Color Skin, Color Hat)
{
    public HatStyle HatStyle { get; init; } = HatStyle.Stetson;
    public Color? Vest { get; init; }
    public Color? Duster { get; init; }
    public Color? Chaps { get; init; }
    public Color Boots { get; init; } = new(52, 38, 30);
    /// <summary>A neckerchief, or none.</summary>
    public Color? Bandana { get; init; }

    private static readonly Color Fair = new(226, 180, 140);
    private static readonly Color Tan = new(198, 146, 104);
    private static readonly Color Brown = new(150, 104, 72);
    private static readonly Color Dark = new(104, 70, 48);

    private static readonly Color Denim = new(62, 74, 104);
    private static readonly Color Canvas = new(132, 112, 82);
    private static readonly Color Charcoal = new(58, 56, 56);

    /// <summary>The player's rider: red shirt, blue trousers, brown hat.</summary>
    public static CharacterOutfit Player { get; } = new(new(178, 62, 44), Denim, Fair, new(96, 64, 38)) { Vest = new(70, 52, 40), Bandana = new(220, 200, 160) };

    /// <summary>The people in town, each dressed their own way.</summary>
    public static IReadOnlyList<CharacterOutfit> Townsfolk { get; } =
    [
        new(new(214, 196, 150), Charcoal, Tan, new(60, 48, 40)) { HatStyle = HatStyle.Bowler, Vest = Charcoal },
        new(new(70, 118, 160), Canvas, Fair, new(180, 160, 120)) { HatStyle = HatStyle.FlatBrim },
        new(new(150, 60, 110), new(80, 62, 50), Brown, new(40, 38, 40)) { HatStyle = HatStyle.Bowler, Duster = new(70, 56, 50) },
        new(new(232, 232, 222), Denim, Dark, new(140, 96, 52)) { Vest = new(120, 40, 36) },
        new(new(96, 140, 80), Charcoal, Fair, new(200, 186, 150)) { HatStyle = HatStyle.FlatBrim, Vest = new(200, 186, 150) },
        new(new(200, 140, 60), new(96, 70, 48), Tan, new(70, 44, 30)) { HatStyle = HatStyle.Bare },
    ];

    /// <summary>Hands on the farms and riders on the roads: working clothes.</summary>
    public static IReadOnlyList<CharacterOutfit> Cowhands { get; } =
    [
        new(new(120, 84, 60), Denim, Tan, new(50, 40, 32)) { Chaps = new(110, 72, 40), Bandana = new(170, 40, 36) },
        new(new(60, 90, 120), Canvas, Brown, new(160, 130, 90)) { Chaps = new(130, 96, 60) },
        new(new(170, 150, 110), Charcoal, Fair, new(90, 60, 36)) { Vest = new(90, 60, 36), Bandana = new(60, 80, 140) },
        new(new(44, 44, 48), Denim, Dark, new(30, 28, 28)) { Duster = new(120, 100, 72) },
        new(new(150, 40, 40), Canvas, Fair, new(210, 200, 176)) { HatStyle = HatStyle.FlatBrim, Chaps = new(96, 60, 34) },
    ];

    /// <summary>The arena's outlaws: dark and dusty.</summary>
    public static CharacterOutfit Outlaw { get; } = new(new(52, 48, 46), new(70, 56, 44), Tan, new(28, 24, 22)) { Duster = new(96, 80, 62), Bandana = new(40, 36, 34), HatStyle = HatStyle.FlatBrim };

    /// <summary>The horse thief of the chase.</summary>
    public static CharacterOutfit Thief { get; } = new(new(120, 60, 140), new(60, 52, 70), Fair, new(40, 30, 50)) { Vest = new(36, 30, 40), Bandana = new(190, 40, 40), Chaps = new(70, 50, 40) };

    /// <summary>The tutorial's sparring partner, in pale practice clothes.</summary>
    public static CharacterOutfit Sparring { get; } = new(new(220, 200, 150), new(110, 90, 70), Brown, new(150, 110, 70)) { HatStyle = HatStyle.Bare };

    /// <summary>The race's computer rider, in racing silks.</summary>
    public static CharacterOutfit Jockey { get; } = new(new(240, 196, 64), new(240, 236, 226), Fair, new(200, 40, 40)) { HatStyle = HatStyle.Cap, Boots = new(30, 28, 28) };

    /// <summary>Every kind of person the world has, for the model sheet.</summary>
    public static IReadOnlyList<(string Name, CharacterOutfit Outfit)> Kinds { get; } =
    [
        ("Player", Player), ("Townsman", Townsfolk[0]), ("Townswoman", Townsfolk[2]), ("Cowhand", Cowhands[0]),
        ("Drover", Cowhands[3]), ("Outlaw", Outlaw), ("Thief", Thief), ("Sparring", Sparring), ("Jockey", Jockey),
    ];
}
