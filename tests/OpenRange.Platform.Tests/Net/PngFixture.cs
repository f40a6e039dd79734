/*
 * Builds PNG files in memory from a function that gives the samples of each pixel. Picture makes a
 * whole file: Rows walks the passes, packs each row to its bit depth and filters it, Zlib
 * compresses the result, and Chunk wraps it with length and CRC. Tests that need a broken file
 * call the smaller pieces themselves and join them with File. Arguments are not checked, so
 * illegal headers can be written as easily as legal ones.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OpenRange.Platform.Tests.Net;

/// <summary>
/// Writes PNG files for the decoder's tests, chunk by chunk, in any of the format's pixel layouts, so a
/// test can make both every legal kind of file and one broken in exactly one place.
/// </summary>
internal static class PngFixture
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7: first column, first row, column step, row step of each pass.
    private static readonly int[] Adam7 = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];

    /// <summary>Length, type, data and CRC, as <paramref name="data"/> says; <paramref name="length"/> overrides the length field.</summary>
    public static byte[] Chunk(string type, ReadOnlySpan<byte> data, uint? length = null)
    {
        // Twelve bytes besides the data: four each for length, type and CRC.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, length ?? (uint)data.Length);
        for (int i = 0; i < 4; i++) chunk[4 + i] = (byte)type[i];
        data.CopyTo(chunk.AsSpan(8));
        // The CRC covers type and data but not the length, so a chunk with an overridden length
        // still carries a matching CRC.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    public static byte[] Header(int width, int height, int depth, int colorType, bool interlaced = false)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)height);
        data[8] = (byte)depth;
        data[9] = (byte)colorType;
        data[12] = interlaced ? (byte)1 : (byte)0;
        return Chunk("IHDR", data);
    }

    public static byte[] End => Chunk("IEND", []);

    public static byte[] File(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static byte[] Zlib(ReadOnlySpan<byte> raw)
    {
        using var packed = new MemoryStream();
        // The compressor has to be disposed before ToArray, because disposing it writes the last
        // compressed bytes and the checksum.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// The image data of a picture: each row (of each interlace pass) filtered with
    /// <paramref name="filterOfRow"/>'s choice, its samples from <paramref name="samples"/> at
    /// <paramref name="depth"/> bits, most significant first.
    /// </summary>
    public static byte[] Rows(int width, int height, int depth, int channels, bool interlaced, Func<int, int, int[]> samples, Func<int, int>? filterOfRow = null)
    {
        using var raw = new MemoryStream();
        // The distance back to the byte that filters compare with. Below 8 bits a pixel it is
        // still one byte: 1-bit grey gives 1 * 1 / 8 = 0, raised to 1.
        int bytesPerPixel = Math.Max(1, channels * depth / 8);
        // Runs on across the passes, so the choice of filter does not start over with each one.
        int rowNumber = 0;
        for (int p = 0; p < (interlaced ? 7 : 1); p++)
        {
            int x0 = interlaced ? Adam7[p * 4] : 0, y0 = interlaced ? Adam7[p * 4 + 1] : 0;
            int dx = interlaced ? Adam7[p * 4 + 2] : 1, dy = interlaced ? Adam7[p * 4 + 3] : 1;
            // Rounds up to count the columns and rows this pass touches. At width 11, the second
            // pass starts at column 4 with step 8, and (11 - 4 + 7) / 8 = 1 column.
            int w = (width - x0 + dx - 1) / dx, h = (height - y0 + dy - 1) / dy;
            // An empty pass writes nothing at all, not even filter bytes. At width 3 the second
            // pass is one: (3 - 4 + 7) / 8 = 0.
            if (w <= 0 || h <= 0) continue;
            // Reset for each pass, since its first row has no row above it to be predicted from.
            byte[]? above = null;
            for (int r = 0; r < h; r++)
            {
                var row = Pack(w, depth, channels, i => samples(x0 + i * dx, y0 + r * dy));
                int filter = filterOfRow?.Invoke(rowNumber++) ?? 0;
                raw.WriteByte((byte)filter);
                raw.Write(Filter(filter, row, above, bytesPerPixel));
                // Keeps the unfiltered row, because a decoder predicts from bytes it has already
                // restored.
                above = row;
            }
        }
        return raw.ToArray();
    }

    /// <summary>A whole file: header, the optional palette and transparency, the rows in one IDAT, the end.</summary>
    public static byte[] Picture(int width, int height, int depth, int colorType, bool interlaced, Func<int, int, int[]> samples,
        byte[]? palette = null, byte[]? transparency = null, Func<int, int>? filterOfRow = null)
    {
        int channels = colorType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        // The order matters: PNG wants the palette before the transparency, and both before the
        // image data.
        var chunks = new List<byte[]> { Header(width, height, depth, colorType, interlaced) };
        if (palette is not null) chunks.Add(Chunk("PLTE", palette));
        if (transparency is not null) chunks.Add(Chunk("tRNS", transparency));
        chunks.Add(Chunk("IDAT", Zlib(Rows(width, height, depth, channels, interlaced, samples, filterOfRow))));
        chunks.Add(End);
        return File([.. chunks]);
    }

    private static byte[] Pack(int width, int depth, int channels, Func<int, int[]> pixel)
    {
        // Rounded up to whole bytes: 11 samples of 1 bit take 2 bytes, and the 5 bits left over
        // stay 0.
        var row = new byte[(width * channels * depth + 7) / 8];
        int bit = 0;
        for (int i = 0; i < width; i++)
        {
            foreach (int sample in pixel(i))
            {
                if (depth == 16)
                {
                    row[bit / 8] = (byte)(sample >> 8);
                    row[bit / 8 + 1] = (byte)sample;
                }
                else
                {
                    // Fills each byte from its high bits down. At 2 bits, the second sample is
                    // shifted by 8 - 2 - 2 = 4, so 3 becomes 0x30. A sample must fit its depth, or
                    // it would spill into its neighbours.
                    row[bit / 8] |= (byte)(sample << (8 - depth - bit % 8));
                }
                bit += depth;
            }
        }
        return row;
    }

    private static byte[] Filter(int filter, byte[] row, byte[]? above, int bpp)
    {
        var output = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // The bytes to the left, above, and above left; those outside the picture count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = above?[i] ?? 0, c = i >= bpp && above is not null ? above[i - bpp] : 0;
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // Wraps modulo 256: 5 minus a prediction of 10 is stored as 251, and adding 10 again
            // gives back 5.
            output[i] = (byte)(row[i] - predicted);
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b is chosen. A decoder has to break ties the same way to restore the
    /// bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// CRC-32 worked out bit by bit, low bit first, starting from all ones and inverted at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte x in bytes)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
