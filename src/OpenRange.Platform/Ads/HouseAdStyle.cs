using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.Ads;

/// <summary>
/// The look of house ads: the game's own warm palette (cream ink on dark leather, an amber accent),
/// so that an ad reads as part of the game, plus the colours of the drawn mission scenes.
/// </summary>
public static class HouseAdStyle
{
    public static readonly Color Ink = new(250, 246, 236);
    public static readonly Color Shadow = new(24, 20, 16, 150);
    // Opaque: nothing of the game's own panels may show through an ad's words.
    public static readonly Color Panel = new(34, 28, 22);
    public static readonly Color Accent = new(214, 128, 48);
    public static readonly Color AccentDark = new(120, 64, 26);
    public static readonly Color Dim = new(12, 10, 8, 215);

    /// <summary>Behind a full-window ad: the whole window, opaque.</summary>
    public static readonly Color Backdrop = new(12, 10, 8);
    public static readonly Color Muted = new(196, 184, 164);

    public static readonly Color Sky = new(150, 196, 228);
    public static readonly Color Hills = new(118, 156, 84);
    public static readonly Color Meadow = new(142, 176, 92);
    public static readonly Color Dirt = new(176, 138, 92);
    public static readonly Color Horse = new(122, 78, 46);
    public static readonly Color HorseDark = new(74, 46, 28);
    public static readonly Color RivalHorse = new(60, 56, 60);
    public static readonly Color Wood = new(140, 96, 56);
    public static readonly Color Glass = new(96, 168, 120, 220);
    public static readonly Color Steel = new(200, 204, 210);
    public static readonly Color Outlaw = new(58, 44, 40);
    public static readonly Color Skin = new(222, 176, 132);
    public static readonly Color Target = new(196, 54, 44);
    public static readonly Color Apple = new(204, 52, 40);
    public static readonly Color Pear = new(206, 196, 70);
    public static readonly Color Leaf = new(72, 132, 58);
    public static readonly Color Flag = new(236, 236, 228);

    public const float HeadlineSize = 46f;
    public const float BodySize = 26f;
    public const float ButtonSize = 28f;
    public const float SmallSize = 18f;
}
