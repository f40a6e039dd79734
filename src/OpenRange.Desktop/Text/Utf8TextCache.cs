using System.Text;

namespace OpenRange.Desktop.Text;

/// <summary>
/// NUL-terminated UTF-8 for raylib's text calls. Raylib-cs's string overloads convert on every call;
/// here a string instance is converted on its first use and its bytes kept while it is drawn, and
/// text that changes every frame is encoded into one reused buffer. The kept bytes live in a fixed
/// set of buffers handed from the longest unused string to the new one, so labels that change now and
/// then (a distance, a count, a timer) cost no garbage once the buffers have grown to their lengths.
/// </summary>
/// <remarks>
/// A buffer can be longer than its text: the text ends at the first zero. The bytes of a string stay
/// valid until <see cref="Slots"/> other strings have been asked for since it was last.
/// </remarks>
public sealed class Utf8TextCache
{
    /// <summary>Strings whose bytes are kept at once: more than any screen draws.</summary>
    public const int Slots = 256;

    // Room for any label in one go, so a buffer handed on rarely has to grow: 32 KB for all of them.
    private const int FirstLength = 128;

    private readonly Dictionary<string, int> _slotOf = new(Slots, ReferenceEqualityComparer.Instance);
    private readonly string?[] _owner = new string?[Slots];
    private readonly byte[][] _bytes = new byte[Slots][];
    private readonly long[] _lastUsed = new long[Slots];
    private long _uses;
    private byte[] _scratch = new byte[256];

    public Utf8TextCache()
    {
        // PERF: every buffer made up front: a new label in play (a distance ridden, a count) takes one
        // over instead of making the next of them.
        for (int i = 0; i < Slots; i++) _bytes[i] = new byte[FirstLength];
    }

    /// <summary>Conversions done so far; stays put while the same strings are drawn again.</summary>
    public int Conversions { get; private set; }

    /// <summary>The bytes of <paramref name="text"/>, NUL-terminated, converted on its first use.</summary>
    // PERF: a dictionary look-up per label per frame; a new string takes over the longest unused buffer.
    public byte[] Get(string text)
    {
        _uses++;
        if (_slotOf.TryGetValue(text, out int slot))
        {
            _lastUsed[slot] = _uses;
            return _bytes[slot];
        }
        slot = LongestUnused();
        if (_owner[slot] is { } previous) _slotOf.Remove(previous);
        _owner[slot] = text;
        _slotOf.Add(text, slot);
        _lastUsed[slot] = _uses;
        _bytes[slot] = Encode(text.AsSpan(), _bytes[slot]);
        return _bytes[slot];
    }

    /// <summary>
    /// The bytes of <paramref name="text"/> in a buffer shared by every call: valid until the next
    /// call. For labels formatted into a char buffer every frame.
    /// </summary>
    public byte[] EncodeTransient(ReadOnlySpan<char> text) => _scratch = Encode(text, _scratch);

    private int LongestUnused()
    {
        int best = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (_owner[i] is null) return i;
            if (_lastUsed[i] < _lastUsed[best]) best = i;
        }
        return best;
    }

    /// <summary>Into <paramref name="into"/>, or a bigger one when it is too short (which comes back).</summary>
    private byte[] Encode(ReadOnlySpan<char> text, byte[] into)
    {
        Conversions++;
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (into.Length < needed) into = new byte[Math.Max(needed, into.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, into);
        into[written] = 0;
        return into;
    }
}
