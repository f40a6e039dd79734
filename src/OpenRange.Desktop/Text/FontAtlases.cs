using Raylib_cs;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Desktop.Text;

/// <summary>
/// The UI font at a ladder of pixel sizes, each rasterised on first use. Text is drawn from the
/// smallest rung at least as big as asked, so glyphs are only ever shrunk, and hardly: every whole
/// size up to <see cref="ExactUpTo"/> px has its own rung (small text drawn 1:1 on the pixel grid),
/// larger sizes step by 1/16 of an octave (at most 4.4 % shrink). One atlas scaled from 14 to 64 px
/// would blur at one end or alias at the other. Needs an open window; dispose before it closes.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    public const int MinSize = 8;
    public const int ExactUpTo = 48;

    /// <summary>The largest rung; bigger text is scaled up from it.</summary>
    public const int MaxSize = 320;

    private const int StepsPerOctave = 16;

    private static readonly int[] Sizes = BuildSizes();

    private readonly FontAtlas?[] _rungs = new FontAtlas?[Sizes.Length];
    private readonly int[] _codepoints = FontLoader.Codepoints();
    private FontAtlas? _builtin;
    private bool _disposed;

    private FontAtlases(string? path) => Path = path;

    /// <summary>The TrueType file in use; null when raylib's built-in font stands in.</summary>
    public string? Path { get; private set; }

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

    /// <summary>The atlas to draw <paramref name="size"/>-pixel text from; rasterises it on first use.</summary>
    public FontAtlas For(float size)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Path is null) return Builtin();
        int rung = RungFor(size);
        return _rungs[rung] ?? LoadRung(rung);
    }

    /// <summary>Whether text of <paramref name="size"/> pixels would rasterise an atlas first.</summary>
    public bool NeedsRasterising(float size) => Path is not null && !_disposed && _rungs[RungFor(size)] is null;

    /// <summary>
    /// Rasterises the atlases for these sizes that are not made yet side by side on workers, and
    /// uploads them here: a first screen meets half a dozen sizes at once, each a millisecond or
    /// more of glyph rasterising one after the other.
    /// </summary>
    public void RasteriseTogether(IReadOnlyList<float> sizes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Path is null) return;
        var rungs = new List<int>();
        for (int i = 0; i < sizes.Count; i++)
        {
            int rung = RungFor(sizes[i]);
            if (_rungs[rung] is null && !rungs.Contains(rung)) rungs.Add(rung);
        }
        if (rungs.Count == 0) return;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left to the one-by-one path, which reports it.
            return;
        }
        var rasters = new FontRaster?[rungs.Count];
        Parallel.For(0, rungs.Count, i => rasters[i] = FontRaster.Rasterise(file, Sizes[rungs[i]], _codepoints));
        for (int i = 0; i < rungs.Count; i++)
        {
            if (rasters[i] is not { } raster) continue;
            var font = raster.Upload();
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0) Keep(rungs[i], font);
            else Raylib.UnloadFont(font);
        }
    }

    private FontAtlas LoadRung(int rung)
    {
        int pixels = Sizes[rung];
        var font = Raylib.LoadFontEx(Path!, pixels, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            GameLog.Warning($"Font {Path} did not load at {pixels} px; using the built-in font.");
            Path = null;
            return Builtin();
        }
        return Keep(rung, font);
    }

    private FontAtlas Keep(int rung, Font font)
    {
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FontAtlas.DropGlyphImages(font);
        var atlas = new FontAtlas(font, owned: true);
        _rungs[rung] = atlas;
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
