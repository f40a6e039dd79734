/*
 * Splits a PNG held in memory into its parsed header, joined image data and optional palette and
 * transparency bytes. TryRead makes two passes over the same span: the first checks each chunk up
 * to IEND and only notes offsets and lengths, the second copies the IDAT contents. The second pass
 * and Contents reread length fields without checking them, which holds only because the first pass
 * has accepted them. The private constructor leaves TryRead as the way to get an instance.
 */
using System.Buffers.Binary;

namespace OpenRange.Platform.Net;

/// <summary>
/// The chunks of a PNG file, walked and checked before a byte of image data is inflated: every
/// chunk's length against the bytes that are really there and against <see cref="MaxChunkLength"/>,
/// its CRC, and the order the format fixes. A length field that claims gigabytes is refused here,
/// so nothing later ever sizes a buffer by it.
/// </summary>
internal sealed class PngChunks
{
    /// <summary>No chunk of a picture we take is longer; the files themselves are capped well below it.</summary>
    public const int MaxChunkLength = 8 * 1024 * 1024;

    private const int SignatureLength = 8;

    private PngChunks(PngHeader header, byte[] data, byte[]? palette, byte[]? transparency)
    {
        Header = header;
        Data = data;
        Palette = palette;
        Transparency = transparency;
    }

    public PngHeader Header { get; }

    /// <summary>The IDAT chunks' contents, end to end: one zlib stream.</summary>
    public byte[] Data { get; }

    /// <summary>PLTE: three bytes an entry.</summary>
    public byte[]? Palette { get; }

    /// <summary>tRNS: a colour key (grey, RGB) or an alpha an entry (palette).</summary>
    public byte[]? Transparency { get; }

    /// <summary>
    /// Returns false at the first broken rule, with chunks null and error giving the reason; on
    /// success error is empty. The results are copies, so they do not depend on the span
    /// afterwards.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out PngChunks? chunks, out string error)
    {
        chunks = null;
        PngHeader header = default;
        bool sawHeader = false, sawEnd = false;
        int dataChunks = 0;
        long dataLength = 0;
        int? palette = null, transparency = null;
        // The signature bytes are stepped over, not compared. A file shorter than the signature
        // leaves a negative remainder below and is refused there.
        int at = SignatureLength;
        while (!sawEnd)
        {
            if (at == file.Length)
            {
                error = "the file ends without IEND";
                return false;
            }
            // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of CRC, with the
            // contents between type and CRC.
            if (file.Length - at < 12)
            {
                error = $"the file ends inside a chunk header at byte {at}";
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = file.Slice(at + 4, 4);
            string name = Name(type);
            if (!IsChunkType(type))
            {
                error = $"a chunk type that is not four letters at byte {at}";
                return false;
            }
            long left = file.Length - at - 12L;
            // Compared before any cast: once past this, length fits an int and the slices for
            // contents and CRC stay inside the file.
            if (length > MaxChunkLength || length > left)
            {
                error = $"chunk {name} claims {length} bytes where {Math.Max(left, 0)} are left";
                return false;
            }
            var data = file.Slice(at + 8, (int)length);
            // The CRC covers the type and the contents but not the length field, hence the start
            // at +4 and the extra 4 bytes.
            if (System.IO.Hashing.Crc32.HashToUInt32(file.Slice(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]))
            {
                error = $"chunk {name} fails its CRC";
                return false;
            }
            // With IHDR forced to come first, the PLTE and tRNS cases can rely on a parsed header.
            if (!sawHeader && name != "IHDR")
            {
                error = $"the first chunk is {name}, not IHDR";
                return false;
            }
            switch (name)
            {
                case "IHDR":
                    if (sawHeader)
                    {
                        error = "a second IHDR";
                        return false;
                    }
                    if (!PngHeader.TryParse(data, out header, out error)) return false;
                    sawHeader = true;
                    break;
                case "PLTE":
                    // The shift binds before the comparison: at bit depth 2 a palette picture may
                    // have 1 << 2 = 4 entries, so a PLTE of 12 bytes passes and one of 15 fails.
                    if (palette is not null || dataChunks > 0 || length == 0 || length % 3 != 0 || length / 3 > 256 ||
                        (header.ColorType == PngHeader.Palette && length / 3 > 1 << header.BitDepth) ||
                        header.ColorType is PngHeader.Gray or PngHeader.GrayAlpha)
                    {
                        error = $"a palette of {length} bytes where it cannot be";
                        return false;
                    }
                    // Keeps the offset of the chunk's length field, not of its contents; the entry
                    // count and Contents are both read from there.
                    palette = at;
                    break;
                case "tRNS":
                    // With no PLTE seen yet the entry count is 0, which makes a palette picture's
                    // tRNS fail, so PLTE has to come first there.
                    if (transparency is not null || dataChunks > 0 || !TransparencyFits(header, (int)length, palette is { } p ? (int)BinaryPrimitives.ReadUInt32BigEndian(file[p..]) / 3 : 0))
                    {
                        error = $"a transparency chunk of {length} bytes where it cannot be";
                        return false;
                    }
                    transparency = at;
                    break;
                case "IDAT":
                    dataChunks++;
                    dataLength += length;
                    break;
                case "IEND":
                    // Ends the walk; bytes after IEND are not looked at.
                    sawEnd = true;
                    break;
                default:
                    // Upper case first: a chunk the picture cannot be read without, and we do not know it.
                    if (char.IsAsciiLetterUpper(name[0]))
                    {
                        error = $"an unknown critical chunk {name}";
                        return false;
                    }
                    break;
            }
            // Cannot pass the end of the file, as length was held to what is left. A 13-byte IHDR
            // at 8 puts the next chunk at 33.
            at += 12 + (int)length;
        }
        if (dataChunks == 0)
        {
            error = "no image data";
            return false;
        }
        if (header.ColorType == PngHeader.Palette && palette is null)
        {
            error = "a palette picture without a palette";
            return false;
        }

        // Sized by the sum of lengths already matched against real bytes, so it is smaller than
        // the file.
        var joined = new byte[dataLength];
        int filled = 0;
        // Stops once the buffer is full, so chunks after the last non-empty IDAT are not visited;
        // if the IDATs are all empty it does not run.
        for (int walk = SignatureLength; filled < joined.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file[walk..]);
            if (file.Slice(walk + 4, 4).SequenceEqual("IDAT"u8))
            {
                file.Slice(walk + 8, length).CopyTo(joined.AsSpan(filled));
                filled += length;
            }
            walk += 12 + length;
        }
        chunks = new PngChunks(header, joined, Contents(file, palette), Contents(file, transparency));
        error = "";
        return true;
    }

    /// <summary>
    /// A palette's tRNS may be shorter than the palette, even empty, but not longer. Colour types
    /// not listed here refuse the chunk.
    /// </summary>
    private static bool TransparencyFits(PngHeader header, int length, int paletteEntries) => header.ColorType switch
    {
        PngHeader.Gray => length == 2,
        PngHeader.Rgb => length == 6,
        PngHeader.Palette => paletteEntries > 0 && length <= paletteEntries,
        _ => false,
    };

    private static byte[]? Contents(ReadOnlySpan<byte> file, int? at) =>
        at is { } start ? file.Slice(start + 8, (int)BinaryPrimitives.ReadUInt32BigEndian(file[start..])).ToArray() : null;

    private static bool IsChunkType(ReadOnlySpan<byte> type)
    {
        for (int i = 0; i < type.Length; i++)
            if (!char.IsAsciiLetter((char)type[i])) return false;
        return true;
    }

    /// <summary>
    /// Called before IsChunkType, so the bytes may be anything; unprintable ones become '?' to keep
    /// error messages readable. The span is copied to an array because a span cannot be captured by
    /// a lambda or passed as this state.
    /// </summary>
    private static string Name(ReadOnlySpan<byte> type) =>
        string.Create(4, type.ToArray(), static (chars, bytes) =>
        {
            for (int i = 0; i < 4; i++) chars[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
        });
}
