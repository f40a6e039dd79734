using System.Collections.Concurrent;

namespace OpenRange.PromoCatalogue;

/// <summary>The PNGs a server hands out, each painted once on first request and kept.</summary>
public sealed class PromoArtwork
{
    private readonly ConcurrentDictionary<int, Lazy<byte[]>> _icons = new();
    private readonly ConcurrentDictionary<int, Lazy<byte[]>> _posters = new();

    public byte[] Icon(PromoGame game) =>
        _icons.GetOrAdd(game.Id, _ => new Lazy<byte[]>(() =>
            PngWriter.Encode(EmblemPainter.IconSize, EmblemPainter.IconSize, EmblemPainter.PaintIcon(game)))).Value;

    public byte[] Poster(PromoGame game) =>
        _posters.GetOrAdd(game.Id, _ => new Lazy<byte[]>(() =>
            PngWriter.Encode(EmblemPainter.PosterWidth, EmblemPainter.PosterHeight, EmblemPainter.PaintPoster(game)))).Value;

    /// <summary>Paints every icon ahead of the first request (call it off the caller's thread).</summary>
    public void Warm(IEnumerable<PromoGame> games)
    {
        foreach (var game in games) Icon(game);
    }

    /// <summary>The game whose id is the number in "/icons/7.png"-style paths, or null.</summary>
    public static PromoGame? FromPath(IReadOnlyList<PromoGame> games, string path, string prefix, string suffix = ".png")
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var number = path.AsSpan(prefix.Length, path.Length - prefix.Length - suffix.Length);
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) return null;
        for (int i = 0; i < games.Count; i++)
            if (games[i].Id == id) return games[i];
        return null;
    }
}
