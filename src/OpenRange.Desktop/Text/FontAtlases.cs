using Raylib_cs;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Desktop.Text;

/// <summary>
/// The UI font at a ladder of pixel sizes, each rasterised on first use. Text is drawn from the
/// smallest rung at least as big as asked, so glyphs are only ever shrunk, and hardly: every whole
/// size up to <see cref="ExactUpTo"/> px has its own rung (small text drawn 1:1 on the pixel grid),
/// larger sizes step by 1/16 of an octave (at most 4.4 % shrink). One atlas scaled from 14 to 64 px
/// would blur at one end or alias at the other. Rungs from <see cref="SubsetFrom"/> px up that the
/// first screen makes (<see cref="FewGlyphs"/>) hold only the glyphs its texts use: the menu's 96 px
/// title alone cost the first frame 9 ms of rasterising and 4 ms of uploading for a 2048 × 1024 atlas
/// of every glyph, where its seven letters take a fraction of that. A text with a glyph its rung lacks
/// rasterises the rung again, before the text is measured or drawn, with every glyph; so are the big
/// rungs made after the first screen: a countdown, a typed line or a changing title would otherwise
/// rasterise its rung again at each new letter, in play. The font file is read once and kept, so a
/// rung made later reads nothing. Needs an open window; dispose before it closes.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    public const int MinSize = 8;
    public const int ExactUpTo = 48;

    /// <summary>The smallest rung that holds only the glyphs its texts use (a full one is 512 × 512 or more from here).</summary>
    public const int SubsetFrom = 40;

    /// <summary>The largest rung; bigger text is scaled up from it.</summary>
    public const int MaxSize = 320;

    private const int StepsPerOctave = 16;

    private static readonly int[] Sizes = BuildSizes();

    private readonly FontAtlas?[] _rungs = new FontAtlas?[Sizes.Length];
    // The glyphs of each big rung made so far; null for the rungs that hold every glyph.
    private readonly GlyphSet?[] _held = new GlyphSet?[Sizes.Length];
    private readonly int[] _codepoints = FontLoader.Codepoints();
    private FontAtlas? _builtin;
    // The font file's bytes, read at the first rung rasterised from memory and kept for the later ones.
    private byte[]? _file;
    private bool _disposed;

    private FontAtlases(string? path) => Path = path;

    /// <summary>The TrueType file in use; null when raylib's built-in font stands in.</summary>
    public string? Path { get; private set; }

    /// <summary>Whether a big rung made now holds only the glyphs of its texts; the host's first screen only.</summary>
    public bool FewGlyphs { get; set; } = true;

    /// <summary>Atlases rasterised so far.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>Finds the system font; without one every size uses raylib's built-in font.</summary>
    public static FontAtlases Load()
    {
        var path = FontLoader.FindFontFile();
        if (path is null) GameLog.Info("No system font found; using the built-in font.");
        else GameLog.Info($"Font: {path}");
        return new FontAtlases(path);
    }

    /// <summary>The pixel sizes of the rungs, ascending.</summary>
    public static ReadOnlySpan<int> RungSizes => Sizes;

    /// <summary>The rung for text of <paramref name="size"/> pixels: the smallest not below it (the largest for bigger text).</summary>
    public static int RungFor(float size)
    {
        // A hair of tolerance, so 24.000001 px (a scaled layout) still draws from the 24 px atlas.
        int wanted = (int)MathF.Ceiling(size - 0.01f);
        int i = Array.BinarySearch(Sizes, wanted);
        if (i < 0) i = ~i;
        return Math.Min(i, Sizes.Length - 1);
    }

    /// <summary>
    /// The atlas to draw or measure <paramref name="utf8"/> at <paramref name="size"/> pixels from;
    /// rasterises it on first use, and a big rung again when the text has a glyph it lacks.
    /// </summary>
    // PERF: per label per frame; a look-up, and at the big sizes a pass over the text.
    public FontAtlas For(float size, ReadOnlySpan<byte> utf8)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Path is null) return Builtin();
        int rung = RungFor(size);
        var atlas = _rungs[rung];
        if (atlas is not null && (_held[rung] is not { } held || held.Covers(utf8))) return atlas;
        return LoadRung(rung, utf8);
    }

    /// <summary>Whether <paramref name="utf8"/> at <paramref name="size"/> pixels would rasterise an atlas first.</summary>
    public bool NeedsRasterising(float size, ReadOnlySpan<byte> utf8)
    {
        if (Path is null || _disposed) return false;
        int rung = RungFor(size);
        return _rungs[rung] is null || (_held[rung] is { } held && !held.Covers(utf8));
    }

    /// <summary>Whether some text at <paramref name="size"/> pixels could rasterise an atlas first: none made yet, or a big rung.</summary>
    public bool MayNeedRasterising(float size)
    {
        if (Path is null || _disposed) return false;
        int rung = RungFor(size);
        return _rungs[rung] is null || _held[rung] is not null;
    }

    /// <summary>
    /// Rasterises the atlases these texts need that are not made yet (or, at the big sizes, lack one
    /// of their glyphs) side by side on workers, and uploads them here: a first screen meets half a
    /// dozen sizes at once, each a millisecond or more of glyph rasterising one after the other.
    /// </summary>
    public void RasteriseTogether(IReadOnlyList<(float Size, byte[] Utf8)> texts)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Path is null) return;
        var rungs = new List<int>();
        var sets = new List<GlyphSet?>();
        for (int i = 0; i < texts.Count; i++)
        {
            var (size, utf8) = texts[i];
            if (!NeedsRasterising(size, utf8)) continue;
            int rung = RungFor(size);
            int k = rungs.IndexOf(rung);
            if (k < 0)
            {
                k = rungs.Count;
                rungs.Add(rung);
                sets.Add(GrownSet(rung));
            }
            sets[k]?.Add(utf8);
        }
        // Unread, it is left to the one-by-one path, which reports it.
        if (rungs.Count == 0 || FontFile() is not { } file) return;
        var rasters = new FontRaster?[rungs.Count];
        Parallel.For(0, rungs.Count, i => rasters[i] = Rasterise(file, rungs[i], sets[i]));
        for (int i = 0; i < rungs.Count; i++)
        {
            if (rasters[i] is not { } raster) continue;
            var font = raster.Upload();
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0) Keep(rungs[i], font, sets[i]);
            else Raylib.UnloadFont(font);
        }
    }

    private FontRaster? Rasterise(byte[] file, int rung, GlyphSet? set) => set is null
        ? FontRaster.Rasterise(file, Sizes[rung], _codepoints)
        : FontRaster.RasteriseFew(file, Sizes[rung], set.Codepoints());

    private FontAtlas LoadRung(int rung, ReadOnlySpan<byte> utf8)
    {
        int pixels = Sizes[rung];
        var set = GrownSet(rung);
        set?.Add(utf8);
        var font = set is null ? Raylib.LoadFontEx(Path!, pixels, _codepoints, _codepoints.Length) : LoadFew(pixels, set);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            GameLog.Warning($"Font {Path} did not load at {pixels} px; using the built-in font.");
            Path = null;
            return Builtin();
        }
        return Keep(rung, font, set);
    }

    /// <summary>A big rung's glyphs, rasterised and uploaded here; an invalid font when the file cannot be read or is no font.</summary>
    private Font LoadFew(int pixels, GlyphSet set) =>
        FontFile() is { } file ? FontRaster.RasteriseFew(file, pixels, set.Codepoints())?.Upload() ?? default : default;

    private byte[]? FontFile()
    {
        if (_file is not null || Path is null) return _file;
        try
        {
            _file = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Font {Path} could not be read: {ex.Message}");
        }
        return _file;
    }

    /// <summary>
    /// The glyphs a rung is to hold, its texts' to be added: none yet for a big rung the first screen
    /// makes; null for every glyph, which every other rung holds, a big one from its second making on.
    /// </summary>
    private GlyphSet? GrownSet(int rung) =>
        !FewGlyphs || Sizes[rung] < SubsetFrom || _rungs[rung] is not null ? null : new GlyphSet(_codepoints);

    private FontAtlas Keep(int rung, Font font, GlyphSet? held)
    {
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FontAtlas.DropGlyphImages(font);
        if (_rungs[rung] is { } old)
        {
            // Text drawn from the old atlas this frame may still wait in the batch.
            Rlgl.DrawRenderBatchActive();
            old.Dispose();
        }
        var atlas = new FontAtlas(font, owned: true);
        _rungs[rung] = atlas;
        _held[rung] = held;
        LoadedCount++;
        return atlas;
    }

    private FontAtlas Builtin()
    {
        if (_builtin is null)
        {
            var font = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
            _builtin = new FontAtlas(font, owned: false);
        }
        return _builtin;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _rungs.Length; i++) _rungs[i]?.Dispose();
        _builtin?.Dispose();
    }

    private static int[] BuildSizes()
    {
        var sizes = new List<int>();
        for (int s = MinSize; s <= ExactUpTo; s++) sizes.Add(s);
        for (int k = 1; sizes[^1] < MaxSize; k++)
        {
            int s = Math.Min(MaxSize, (int)MathF.Round(ExactUpTo * MathF.Pow(2f, k / (float)StepsPerOctave)));
            if (s > sizes[^1]) sizes.Add(s);
        }
        return [.. sizes];
    }
}
