using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>White markings on a horse, painted into its vertex colours.</summary>
[Flags]
public enum HorseMarkings
{
    None = 0,
    Star = 1,
    Blaze = 2,
    SockLeftFore = 4,
    SockRightFore = 8,
    SockLeftHind = 16,
    SockRightHind = 32,
    HindSocks = SockLeftHind | SockRightHind,
}

/// <summary>
/// A horse's colours: the body, the mane and tail, the hooves, the lower legs (black on a bay, the body's
/// colour otherwise) and its white markings. Every horse in one coat shares one set of meshes.
/// </summary>
public sealed record HorseCoat(string Name, Color Coat, Color Mane, Color Hoof, Color Points, HorseMarkings Markings)
{
    private static readonly Color DarkHoof = new(40, 36, 32);

    public static readonly Color White = new(236, 232, 222);

    /// <summary>The player's horse: copper red with a blaze and two white hind socks.</summary>
    public static HorseCoat Chestnut { get; } = new("Chestnut", new(164, 88, 42), new(120, 60, 30), DarkHoof, new(164, 88, 42), HorseMarkings.Blaze | HorseMarkings.HindSocks);

    public static HorseCoat Bay { get; } = new("Bay", new(124, 60, 32), new(30, 24, 20), DarkHoof, new(36, 28, 24), HorseMarkings.Star);
    public static HorseCoat Grey { get; } = new("Grey", new(184, 182, 176), new(118, 116, 114), new(70, 66, 62), new(146, 144, 140), HorseMarkings.None);
    public static HorseCoat Black { get; } = new("Black", new(40, 36, 36), new(22, 20, 20), new(30, 28, 26), new(40, 36, 36), HorseMarkings.Star | HorseMarkings.SockRightHind);

    public static IReadOnlyList<HorseCoat> All { get; } = [Chestnut, Bay, Grey, Black];

    /// <summary>Whether leg <paramref name="leg"/> (left fore, right fore, left hind, right hind) wears a white sock.</summary>
    public bool Sock(int leg) => (Markings & (HorseMarkings)((int)HorseMarkings.SockLeftFore << leg)) != 0;
}
