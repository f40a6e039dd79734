using System.Runtime.CompilerServices;
using System.Text;

namespace OpenRange.Desktop.Text;

/// <summary>
/// NUL-terminated UTF-8 for raylib's text calls. Raylib-cs's string overloads convert on every call;
/// here an unchanged string instance is converted once (the bytes go when the string does), and text
/// that changes every frame is encoded into one reused buffer.
/// </summary>
public sealed class Utf8TextCache
{
    private readonly ConditionalWeakTable<string, byte[]> _byString = new();
    private byte[] _scratch = new byte[256];

    /// <summary>Conversions done so far; stays put while the same strings are drawn again.</summary>
    public int Conversions { get; private set; }

    /// <summary>The bytes of <paramref name="text"/>, converted on its first use.</summary>
    public byte[] Get(string text)
    {
        if (_byString.TryGetValue(text, out var bytes)) return bytes;
        bytes = Encode(text.AsSpan(), null);
        _byString.AddOrUpdate(text, bytes);
        return bytes;
    }

    /// <summary>
    /// The bytes of <paramref name="text"/> in a buffer shared by every call: valid until the next
    /// call. For labels formatted into a char buffer every frame.
    /// </summary>
    public byte[] EncodeTransient(ReadOnlySpan<char> text) => Encode(text, _scratch);

    private byte[] Encode(ReadOnlySpan<char> text, byte[]? into)
    {
        Conversions++;
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        byte[] buffer;
        if (into is null)
        {
            buffer = new byte[needed];
        }
        else
        {
            if (into.Length < needed) _scratch = into = new byte[Math.Max(needed, into.Length * 2)];
            buffer = into;
        }
        int written = Encoding.UTF8.GetBytes(text, buffer);
        buffer[written] = 0;
        return buffer;
    }
}
