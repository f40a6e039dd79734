/*
 * Builds a PNG in memory from the signature and three chunks: the header, the compressed rows and
 * the end mark. Encode lays out their contents and WriteChunk frames each with its length and
 * checksum, all numbers big-endian.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.IO.Compression;

namespace OpenRange.PromoCatalogue;

/// <summary>Writes RGBA pixels as a plain PNG: 8-bit RGBA, no filtering, one zlib stream.</summary>
public static class PngWriter
{

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A buffer of the wrong size is refused before anything is written.
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected 4 bytes a pixel.", nameof(rgba));
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR"u8, header);

        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that flushes its last
        // bytes; leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Every row starts with its own filter byte, so a 128-pixel-wide row takes 513
                // bytes before compression.
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }
        WriteChunk(png, "IDAT"u8, packed.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        // The checksum covers the type and the data but not the length.
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        png.Write(word);
    }
}
