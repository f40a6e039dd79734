using System.Text;

namespace OpenRange.Desktop.Text;

/// <summary>
/// The part of the font's codepoint list a big atlas holds: the codepoints its texts have used, and
/// '?', which raylib draws (and measures) for a codepoint the atlas lacks. Texts are UTF-8 and end at
/// their end or at the first zero byte, as the text cache's buffers do.
/// </summary>
internal sealed class GlyphSet
{
    private const int Fallback = '?';

    private readonly int[] _all;
    private readonly Dictionary<int, int> _indexOf;
    private readonly bool[] _has;

    /// <summary>An empty set over <paramref name="all"/> (the font's codepoint list), '?' aside.</summary>
    public GlyphSet(int[] all)
        : this(all, IndexAll(all), new bool[all.Length])
    {
        Include(Fallback);
    }

    private GlyphSet(int[] all, Dictionary<int, int> indexOf, bool[] has)
    {
        _all = all;
        _indexOf = indexOf;
        _has = has;
    }

    /// <summary>Codepoints held.</summary>
    public int Count { get; private set; }

    /// <summary>Whether every codepoint of <paramref name="utf8"/> that the font list has is held.</summary>
    // PERF: per label per frame at the big sizes; a decode and a look-up per character, no allocation.
    public bool Covers(ReadOnlySpan<byte> utf8)
    {
        while (!utf8.IsEmpty && utf8[0] != 0)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int consumed);
            if (_indexOf.TryGetValue(rune.Value, out int i) && !_has[i]) return false;
            utf8 = utf8[consumed..];
        }
        return true;
    }

    /// <summary>Adds the codepoints of <paramref name="utf8"/> that the font list has.</summary>
    public void Add(ReadOnlySpan<byte> utf8)
    {
        while (!utf8.IsEmpty && utf8[0] != 0)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int consumed);
            Include(rune.Value);
            utf8 = utf8[consumed..];
        }
    }

    /// <summary>A copy to grow, this one left as it is.</summary>
    public GlyphSet Copy() => new(_all, _indexOf, (bool[])_has.Clone()) { Count = Count };

    /// <summary>The codepoints held, in the font list's order.</summary>
    public int[] Codepoints()
    {
        var held = new int[Count];
        for (int i = 0, n = 0; i < _all.Length; i++)
            if (_has[i]) held[n++] = _all[i];
        return held;
    }

    private void Include(int codepoint)
    {
        if (!_indexOf.TryGetValue(codepoint, out int i) || _has[i]) return;
        _has[i] = true;
        Count++;
    }

    private static Dictionary<int, int> IndexAll(int[] all)
    {
        var index = new Dictionary<int, int>(all.Length);
        for (int i = 0; i < all.Length; i++) index.TryAdd(all[i], i);
        return index;
    }
}
